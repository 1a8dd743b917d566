using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;

namespace Dustrix.Desktop.House;

/// <summary>
/// A house on a lawn for a content author to look at, under a camera 45 degrees down over its
/// centre: "house" draws four rooms at random (the world's seed), "house:open" breaks every outer
/// wall once the house stands, and "house:ROOM" builds all four quarters from the one room ROOM.
/// </summary>
public static class HouseScene
{
    public const string Name = "house";
    public const string OpenName = "house:open";

    private static readonly Color Lawn = Color.FromHex("#8CC47A");

    /// <summary>The scene, its open variant and one per shipped room.</summary>
    public static IReadOnlyList<string> Names => [Name, OpenName, .. RoomIds().Select(id => Name + ":" + id)];

    /// <summary>Adds the scenes to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        Add(world, Name, open: false, onlyRoom: null);
        Add(world, OpenName, open: true, onlyRoom: null);
        foreach (var id in RoomIds()) Add(world, Name + ":" + id, open: false, onlyRoom: id);
    }

    private static void Add(World world, string name, bool open, string? onlyRoom)
    {
        if (!world.Scenes.Contains(name)) world.Scenes.Register(new SceneDefinition(name, scene => Build(scene.World, open, onlyRoom)));
    }

    /// <summary>Ids of the room files shipped in content/rooms, read from their names.</summary>
    private static IEnumerable<string> RoomIds()
    {
        var folder = Path.Combine(ContentLocator.Locate(), ContentCatalogue.Rooms.Path);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order() : [];
    }

    private static void Build(World world, bool open, string? onlyRoom)
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            world.Log.Error($"The house scene is empty: the content has {content.Problems.Count} problem(s); `dustrix content check` lists them.");
            return;
        }
        var rooms = RoomBuilder.BuildAll(content);
        if (onlyRoom != null) rooms = rooms.FindAll(r => r.Name == onlyRoom);
        HouseBuilder.Build(world, parent: null, rooms);
        if (open) world.CreateObject("House opener").AddComponent<HouseOpener>();

        BuildLawn(world);
        BuildCamera(world);
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.45f, 0.46f, 0.52f);
    }

    private static void BuildLawn(World world)
    {
        var lawn = world.CreateObject("Lawn");
        lawn.Transform.Position = new Vector3(0, -0.1f, 0);
        lawn.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        var renderer = lawn.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane();
        renderer.SharedMaterial = new Material("Lawn") { Color = Lawn };
        renderer.CastShadows = false;
        renderer.IsStatic = true;
        var collider = lawn.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, -0.5f, 0);
        collider.Size = new Vector3(10, 1, 10);
    }

    /// <summary>The round's view of the house: from the south, 45 degrees down, the whole house in the picture.</summary>
    private static void BuildCamera(World world)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.NearClipPlane = 0.05f;
        const float distance = 24f;
        o.Transform.Position = new Vector3(0, distance * MathF.Sin(MathF.PI / 4), -distance * MathF.Cos(MathF.PI / 4));
        o.Transform.LookAt(Vector3.Zero);
    }
}

using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Desktop.Vacuum;

/// <summary>
/// Every skin side by side for a content author to look at, "skins": the player's skins in shop
/// order, then the opponents' (the plain colour vacuums last), each on a vacuum named after it
/// with its status display, in rows on a floor seen from above at an angle. The first wears the
/// leader's crown and one wears the new-skin badge, so both can be checked on a dressed vacuum.
/// The vacuums stand still: their player components are switched off.
/// </summary>
public static class SkinsScene
{
    public const string Name = "skins";

    /// <summary>Vacuums per row, and the spacing between them across and between rows, metres.</summary>
    private const int Columns = 5;
    private const float Across = 3.6f, Between = 4.2f;

    /// <summary>The skin shown with its new-skin badge.</summary>
    private const string BadgeSkin = "Santa";

    private static readonly Color Floor = Color.FromHex("#C9D3DE");

    /// <summary>Adds the scene to <paramref name="world"/>'s catalog unless it is there.</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.Contains(Name)) world.Scenes.Register(new SceneDefinition(Name, scene => Build(scene.World)));
    }

    private static void Build(World world)
    {
        if (VacuumFactory.Of(world) is not { } factory || factory.Skins(world) is not { } skins) return;
        factory.Pools(world);
        var shown = new List<HooverCharacter>(skins.skins);
        shown.AddRange(skins.ai_skins);
        skins.unlockedSkinsShopMarkers.Add(BadgeSkin);
        int rows = (shown.Count + Columns - 1) / Columns;
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / Columns, column = i % Columns;
            var at = new Vector3((column - (Columns - 1) / 2f) * Across, 0, ((rows - 1) / 2f - row) * Between);
            Dress(factory, world, shown[i], at, crowned: i == 0);
        }
        BuildFloor(world, new Vector3(Columns * Across + 2, 1, rows * Between + 2));
        BuildLight(world);
        BuildCamera(world, new Vector3(0, 0, -0.6f));
    }

    private static void Dress(VacuumFactory factory, World world, HooverCharacter skin, Vector3 at, bool crowned)
    {
        var vacuum = factory.Builder.Build<AIPlayer>(world, null, skin.name, skin.name, skin.color);
        vacuum.Enabled = false;
        var root = vacuum.Transform;
        root.Position = at;
        // Turned three-quarters to the camera, so the head, the hose and the body's face all show.
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 240f * MathF.PI / 180f);
        vacuum.SceneObject.GetComponent<PlayerSkin>()!.SetSkin(skin.name, forceInit: true);
        VacuumBuilder.PlaceBonesAtRest(vacuum);
        var bone1 = vacuum.trailBone1!;
        bone1.LocalPosition = bone1.LocalPosition with { X = 0.35f };
        bone1.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.35f);
        vacuum.hudPlayerName!.Content = skin.name;
        vacuum.hudPlayerName.Color = skin.color;
        vacuum.hudPlayerScore!.Content = skin.unlockCode.Length > 0 ? skin.unlockCode : "—";
        vacuum.levelBar!.SceneObject.SetActive(false);
        vacuum.levelUpCircle!.Color = skin.color;
        vacuum.levelUpCircle.FillAmount = 0.65f;
        vacuum.starTemplate!.SetActive(false);
        if (crowned) vacuum.crown!.SetActive(true);
        vacuum.SceneObject.SetActive(true);
        vacuum.SceneObject.GetComponent<VacuumCords>()!.Lay();
    }

    private static void BuildFloor(World world, Vector3 size)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(size.X / 10f, 1, size.Z / 10f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane();
        renderer.SharedMaterial = new Material("Floor") { Color = Floor };
        renderer.CastShadows = false;
        renderer.IsStatic = true;
    }

    private static void BuildLight(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 200f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.48f, 0.49f, 0.55f);
    }

    /// <summary>A camera looking 50 degrees down at <paramref name="target"/> from the −Z side, wide enough across for every column on any screen shape.</summary>
    private static void BuildCamera(World world, Vector3 target)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        o.AddComponent<CameraFOV>().fov = 38f;
        const float distance = 34f, down = 42f * MathF.PI / 180f;
        o.Transform.Position = target + new Vector3(0, distance * MathF.Sin(down), -distance * MathF.Cos(down));
        o.Transform.LookAt(target);
    }
}

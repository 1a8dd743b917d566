using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Desktop.Vacuum;

/// <summary>
/// The vacuums on a floor for a content author to look at: the human vacuum and opponents in
/// their colours at scales 1, 2 and 4, their status displays filled in, trails bent as if turning,
/// the leader's crown on the biggest and a size-up burst on one. "vacuum" looks 45 degrees down
/// over them all; "vacuum:round" frames the human vacuum as the round's follow camera does at the
/// start of a round. The vacuums stand still: their player components are switched off.
/// </summary>
public static class VacuumScene
{
    public const string Name = "vacuum";
    public const string RoundName = "vacuum:round";

    /// <summary>Distance of the round's follow camera at the start, metres.</summary>
    private const float RoundCameraDistance = 20f;

    private static readonly Color Floor = Color.FromHex("#AEBCCB");

    /// <summary>Each vacuum shown: opponent seat (−1 for the human), place, heading in degrees, scale, how far its trail bends, score, growth and stars.</summary>
    private static readonly (int Seat, Vector3 At, float Heading, float Scale, float Bend, int Score, float Growth, int Stars)[] Shown =
    [
        (-1, new Vector3(-2.2f, 0, -1.2f), 200, 1, 0.5f, 42, 0.35f, 2),
        (0, new Vector3(-4.6f, 0, 1.8f), 150, 1, -0.6f, 18, 0.8f, 1),
        (1, new Vector3(0.6f, 0, 1.4f), 215, 2, 0.3f, 260, 0.55f, 3),
        (2, new Vector3(6.5f, 0, 6f), 160, 4, -0.35f, 1480, 0.2f, 5),
    ];

    public static IReadOnlyList<string> Names { get; } = [Name, RoundName];

    /// <summary>Adds the scenes to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.Contains(Name)) world.Scenes.Register(new SceneDefinition(Name, scene => Build(scene.World, round: false)));
        if (!world.Scenes.Contains(RoundName)) world.Scenes.Register(new SceneDefinition(RoundName, scene => Build(scene.World, round: true)));
    }

    private static void Build(World world, bool round)
    {
        if (VacuumFactory.Of(world) is not { } factory) return;
        var pools = factory.Pools(world);
        var look = factory.Content.look;
        BasePlayer? human = null;
        foreach (var (seat, at, heading, scale, bend, score, growth, stars) in round ? Shown[..1] : Shown)
        {
            BasePlayer vacuum = seat < 0
                ? factory.Builder.Build<Player>(world, null, "Player", "小吸", look.playerColor)
                : factory.Builder.Build<AIPlayer>(world, null, $"AI {seat + 1}", pools.uniqueRandomName, look.opponentColors[seat]);
            human ??= vacuum;
            Pose(world, vacuum, at, round ? 30f : heading, round ? 1.4f : scale, bend, score, growth, stars);
            if (scale >= 4) vacuum.crown!.SetActive(true);
            if (seat == 1) vacuum.psSizeUp!.Emit(12);
        }
        BuildFloor(world);
        BuildLight(world);
        if (round) BuildCamera(world, human!.Transform.Position, RoundCameraDistance, 40f);
        else BuildCamera(world, new Vector3(1.8f, 1.5f, 3.2f), 22f, 40f);
    }

    /// <summary>Stands <paramref name="vacuum"/> still at <paramref name="at"/> with its trail bent sideways by <paramref name="bend"/> and its display showing the given figures.</summary>
    private static void Pose(World world, BasePlayer vacuum, Vector3 at, float heading, float scale, float bend, int score, float growth, int stars)
    {
        vacuum.Enabled = false;
        var root = vacuum.Transform;
        root.Position = at;
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        root.LocalScale = new Vector3(scale);
        var bones = new[] { vacuum.trailBone1!, vacuum.trailBone2!, vacuum.trailBone3! };
        for (int i = 0; i < bones.Length; i++)
        {
            var p = bones[i].LocalPosition;
            bones[i].LocalPosition = p with { X = bend * (i + 1) * (i + 1) * 0.3f };
        }
        bones[0].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - bend * 0.6f);

        vacuum.hudPlayerScore!.Content = $"{score} 分 ({MathF.Ceiling(growth * 100)}%)";
        vacuum.levelBar!.Value = growth;
        vacuum.levelBarText!.Content = $"{MathF.Ceiling(growth * 100)}%";
        vacuum.levelUpCircle!.FillAmount = growth;
        var template = vacuum.starTemplate!;
        for (int i = 0; i < stars; i++) world.Instantiate(template, template.Transform.Parent);
        template.SetActive(false);
        vacuum.SceneObject.SetActive(true);
        vacuum.SceneObject.GetComponent<VacuumCords>()!.Lay();
    }

    private static void BuildFloor(World world)
    {
        var floor = world.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(8, 1, 8);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane();
        renderer.SharedMaterial = new Material("Floor") { Color = Floor };
        renderer.CastShadows = false;
        renderer.IsStatic = true;
        var collider = floor.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, -0.5f, 0);
        collider.Size = new Vector3(10, 1, 10);
    }

    private static void BuildLight(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 200f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.AmbientColor = new Color(0.45f, 0.46f, 0.52f);
    }

    /// <summary>A camera <paramref name="distance"/> metres from <paramref name="target"/>, 45 degrees down from the −Z side.</summary>
    private static void BuildCamera(World world, Vector3 target, float distance, float fieldOfView)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 500f;
        o.Transform.Position = target + new Vector3(0, distance * MathF.Sin(MathF.PI / 4), -distance * MathF.Cos(MathF.PI / 4));
        o.Transform.LookAt(target);
    }
}

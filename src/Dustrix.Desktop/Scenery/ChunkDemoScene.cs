using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Desktop.Scenery;

/// <summary>
/// "chunk-demo": a runner drives north along a track that a chunk spawner lays piece by piece
/// ahead of it; each time it passes the spawner's trigger box a piece appears at the far end and
/// the oldest behind it goes. The camera follows the runner; the trigger box shows as a faint gate.
/// </summary>
public static class ChunkDemoScene
{
    public const string Name = "chunk-demo";

    /// <summary>Length of a track piece, metres.</summary>
    public const float PieceLength = 16f;

    /// <summary>Runner speed, metres per second.</summary>
    public const float RunnerSpeed = 9f;

    private static readonly Color Asphalt = Color.FromHex("#5A5F6B");
    private static readonly Color Kerb = Color.FromHex("#E8563F");
    private static readonly Color KerbLight = Color.FromHex("#F7F7F2");
    private static readonly Color Verge = Color.FromHex("#8CC46A");

    public static IReadOnlyList<string> Names { get; } = [Name];

    /// <summary>Adds the scene to <paramref name="world"/>'s catalog unless it has it.</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.Contains(Name)) world.Scenes.Register(new SceneDefinition(Name, scene => Build(scene.World)));
    }

    private static void Build(World world)
    {
        var track = world.CreateObject("Track");
        var holder = world.CreateObject("Chunk spawner");
        holder.SetActive(false);
        var spawner = holder.AddComponent<ChunkSpawnManager>();
        spawner.repeatingPiece = Piece(world);
        spawner.worldParent = track;
        spawner.spawnTrackPieceCount = 7;
        spawner.spawnTesterAt = 3;
        holder.SetActive(true);
        Gate(world, spawner);

        var runner = world.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 0.6f, 2);
        Box(runner, "Body", Vector3.Zero, new Vector3(1.2f, 1.2f, 1.8f), Color.FromHex("#2659F2"));
        runner.AddComponent<SphereCollider>().Radius = 0.6f;
        var body = runner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        runner.AddComponent<MovingPlatform>().movement = new Vector3(0, 0, RunnerSpeed);

        DemoStage.Light(world);
        var camera = DemoStage.Camera(world, runner.Transform.Position + new Vector3(0, 0, 14), 40f);
        var follow = camera.SceneObject.AddComponent<FollowAlong>();
        follow.target = runner.Transform;
        DemoStage.Caption(world, "ChunkDemoCanvas", "赛道拼块 · 边跑边铺");
    }

    /// <summary>A hidden piece template: a strip of road with kerbs striped in two colours and verges, so every joint shows.</summary>
    private static Chunk Piece(World world)
    {
        var o = world.CreateObject("Track piece");
        o.SetActive(false);
        float half = PieceLength / 2;
        Box(o, "Road", new Vector3(0, -0.1f, half), new Vector3(8, 0.2f, PieceLength), Asphalt);
        for (int side = -1; side <= 1; side += 2)
        {
            Box(o, $"Verge {side}", new Vector3(side * 10, -0.12f, half), new Vector3(10.8f, 0.2f, PieceLength), Verge);
            for (int k = 0; k < 4; k++)
                Box(o, $"Kerb {side} {k}", new Vector3(side * 4.3f, 0, PieceLength / 8 * (2 * k + 1)), new Vector3(0.6f, 0.25f, PieceLength / 4), k % 2 == 0 ? Kerb : KerbLight);
        }
        Box(o, "Line", new Vector3(0, 0.005f, half), new Vector3(0.25f, 0.02f, PieceLength * 0.45f), KerbLight);
        var chunk = o.AddComponent<Chunk>();
        chunk.length = PieceLength;
        chunk.chunkType = "straight";
        return chunk;
    }

    /// <summary>A faint frame where the trigger box stands, moving with it.</summary>
    private static void Gate(World world, ChunkSpawnManager spawner)
    {
        var gate = world.CreateObject("Gate");
        gate.AddComponent<TesterGate>().spawner = spawner;
        var renderer = gate.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box();
        renderer.SharedMaterial = new Material("Gate", Material.TransparentShader) { Color = new Color(1f, 0.85f, 0.2f, 0.18f) };
        renderer.CastShadows = false;
        gate.Transform.LocalScale = new Vector3(8f, 3f, 0.25f);
    }

    private static void Box(SceneObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var world = parent.World!;
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box();
        renderer.SharedMaterial = new Material(name) { Color = color };
    }
}

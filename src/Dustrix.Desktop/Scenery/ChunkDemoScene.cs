using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;

namespace Dustrix.Desktop.Scenery;

/// <summary>
/// "chunk-demo": a runner drives north along a track that a chunk spawner lays piece by piece
/// ahead of it; each time it passes the spawner's trigger box a piece appears at the far end and
/// the oldest behind it goes. The camera follows the runner; the trigger box shows as a faint gate.
/// Lengths, counts, speed and colours are the content's <see cref="ChunkDemoSettings"/>.
/// </summary>
public static class ChunkDemoScene
{
    public const string Name = "chunk-demo";

    public static IReadOnlyList<string> Names { get; } = [Name];

    /// <summary>Adds the scene to <paramref name="world"/>'s catalog unless it has it.</summary>
    public static void Register(World world)
    {
        if (world.Scenes.Contains(Name) || DemoContent.Settings(world, Name) is not { } settings) return;
        world.Scenes.Register(new SceneDefinition(Name, scene => Build(scene.World, settings.chunk)));
    }

    private static void Build(World world, ChunkDemoSettings settings)
    {
        var track = world.CreateObject("Track");
        var holder = world.CreateObject("Chunk spawner");
        holder.SetActive(false);
        var spawner = holder.AddComponent<ChunkSpawnManager>();
        spawner.repeatingPiece = Piece(world, settings);
        spawner.worldParent = track;
        spawner.spawnTrackPieceCount = settings.pieces;
        spawner.spawnTesterAt = settings.testerAt;
        holder.SetActive(true);
        Gate(world, spawner);

        var runner = world.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 0.6f, 2);
        Box(runner, "Body", Vector3.Zero, new Vector3(1.2f, 1.2f, 1.8f), Color.FromHex("#2659F2"));
        runner.AddComponent<SphereCollider>().Radius = 0.6f;
        var body = runner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        runner.AddComponent<MovingPlatform>().movement = new Vector3(0, 0, settings.runnerSpeed);

        DemoStage.Light(world);
        var camera = DemoStage.Camera(world, runner.Transform.Position + new Vector3(0, 0, 14), settings.cameraDistance);
        var follow = camera.SceneObject.AddComponent<FollowAlong>();
        follow.target = runner.Transform;
        DemoStage.Caption(world, "ChunkDemoCanvas", "赛道拼块 · 边跑边铺");
    }

    /// <summary>A hidden piece template: a strip of road with kerbs striped in two colours and verges, so every joint shows.</summary>
    private static Chunk Piece(World world, ChunkDemoSettings settings)
    {
        var o = world.CreateObject("Track piece");
        o.SetActive(false);
        float length = settings.pieceLength, half = length / 2;
        Box(o, "Road", new Vector3(0, -0.1f, half), new Vector3(8, 0.2f, length), settings.asphalt);
        for (int side = -1; side <= 1; side += 2)
        {
            Box(o, $"Verge {side}", new Vector3(side * 10, -0.12f, half), new Vector3(10.8f, 0.2f, length), settings.verge);
            for (int k = 0; k < 4; k++)
                Box(o, $"Kerb {side} {k}", new Vector3(side * 4.3f, 0, length / 8 * (2 * k + 1)), new Vector3(0.6f, 0.25f, length / 4), k % 2 == 0 ? settings.kerb : settings.kerbLight);
        }
        Box(o, "Line", new Vector3(0, 0.005f, half), new Vector3(0.25f, 0.02f, length * 0.45f), settings.kerbLight);
        var chunk = o.AddComponent<Chunk>();
        chunk.length = length;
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

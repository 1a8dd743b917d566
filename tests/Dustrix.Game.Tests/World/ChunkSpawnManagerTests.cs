/*
 * Runs a ChunkSpawnManager in a headless world and checks how it extends a track along z: which
 * pieces stand, where they start and where the trigger box waits. The constructor builds a
 * switched-off template piece 12 m long and the track object that pieces are put under; xUnit
 * makes a new instance per test, so host, template and track are not shared. Spawner wakes a
 * manager and runs its first frame. After that a test passes the box, by physics or by calling
 * OnHitTester, and steps frames before looking.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

public class ChunkSpawnManagerTests
{
    private const float Frame = 0.02f;
    private const float Length = 12f;

    private readonly HeadlessHost host = new(seed: 9);
    private readonly Chunk piece;
    private readonly SceneObject track;

    public ChunkSpawnManagerTests()
    {
        piece = Template("Road piece", Length);
        track = host.World.CreateObject("Track");
    }

    private World World => host.World;

    private Chunk Template(string name, float length)
    {
        var o = World.CreateObject(name);
        var model = World.CreateObject("Model");
        model.Transform.SetParent(o.Transform, keepWorldPlacement: false);
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material(name + " paint");
        var chunk = o.AddComponent<Chunk>();
        chunk.length = length;
        o.SetActive(false);
        return chunk;
    }

    private ChunkSpawnManager Spawner(int kept = 2, int testerAt = 2)
    {
        var o = World.CreateObject("Spawner");
        // The object stays off until the fields are filled in, because the manager wakes when it
        // is switched on and would otherwise do so without a piece or a track.
        o.SetActive(false);
        var spawner = o.AddComponent<ChunkSpawnManager>();
        spawner.repeatingPiece = piece;
        spawner.worldParent = track;
        spawner.spawnTrackPieceCount = kept;
        spawner.spawnTesterAt = testerAt;
        o.SetActive(true);
        host.Frame(Frame);
        return spawner;
    }

    private static float[] Starts(ChunkSpawnManager spawner) => [.. spawner.SpawnedChunks.Select(c => c.Transform.LocalPosition.Z)];

    [Fact]
    public void Waking_makes_the_trigger_box_and_the_first_frame_lays_the_track()
    {
        var spawner = Spawner();

        var tester = Assert.IsType<SceneObject>(spawner.Tester);
        Assert.Equal(ChunkSpawnManager.TesterName, tester.Name);
        Assert.Equal(ChunkSpawnManager.TesterLayer, tester.Layer);
        Assert.Equal(new Vector3(64, 32, 4), tester.Transform.LocalScale);
        Assert.True(tester.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(spawner, tester.GetComponent<ChunkTester>()!.spawn);
        Assert.Same(spawner, ChunkSpawnManager.instance);

        Assert.Equal([0f, Length], Starts(spawner));
        Assert.All(spawner.SpawnedChunks, c => Assert.Same(track.Transform, c.Transform.Parent));
        Assert.All(spawner.SpawnedChunks, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        // The box's place is counted from 1, so 2 means the second piece, which starts at 12 m.
        Assert.Equal(new Vector3(0, 0, Length), tester.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 2 * Length), spawner.CurPos);
    }

    [Fact]
    public void Something_passing_the_trigger_box_adds_a_piece_at_the_far_end_a_frame_later_and_drops_the_oldest()
    {
        var spawner = Spawner();
        var oldest = spawner.SpawnedChunks[0];
        var runner = World.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 0, -20);
        runner.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = runner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        host.Frame(Frame);

        runner.Transform.Position = new Vector3(0, 0, Length);
        // Three frames leave room for the hit and the later laying. The box has moved on to 24 by
        // then, so the runner, still at 12, does not set it off twice.
        host.Frames(3, Frame);

        Assert.Equal([Length, 2 * Length], Starts(spawner));
        Assert.False(oldest.Exists());
        Assert.Equal(new Vector3(0, 0, 2 * Length), spawner.Tester!.Transform.Position);
    }

    /// <summary>Pieces kept, the piece the box stands on, how many times it is passed; then where the kept pieces start and where the box stands.</summary>
    [Theory]
    [InlineData(2, 2, 1, new[] { 1f, 2f }, 2f)]
    [InlineData(2, 2, 4, new[] { 4f, 5f }, 5f)]
    [InlineData(3, 1, 2, new[] { 2f, 3f, 4f }, 2f)]
    [InlineData(3, 2, 0, new[] { 0f, 1f, 2f }, 1f)]
    [InlineData(1, 1, 3, new[] { 3f }, 3f)]
    [InlineData(2, 3, 2, new[] { 2f, 3f }, 1f)] // the box never reaches a third piece and stays on the last one it stood on
    public void Each_pass_lays_one_piece_on_the_end_and_the_box_follows_its_piece(int kept, int testerAt, int passes, float[] pieceStarts, float testerAtPiece)
    {
        var spawner = Spawner(kept, testerAt);
        for (int i = 0; i < passes; i++)
        {
            // Called directly, without a runner. The frame after it lets this pass be dealt with
            // before the next one comes.
            spawner.OnHitTester();
            host.Frame(Frame);
        }
        host.Frame(Frame);

        // Starts are counted in pieces: after 4 passes with 2 kept, pieces 4 and 5 remain, at 48 m
        // and 60 m.
        Assert.Equal(pieceStarts.Select(s => s * Length), Starts(spawner));
        // A box meant for a place beyond the kept pieces is expected at TesterStart, and the row's
        // testerAtPiece is not used in that case.
        float expectedTester = testerAt > kept ? ChunkSpawnManager.TesterStart.Z : testerAtPiece * Length;
        Assert.Equal(expectedTester, spawner.Tester!.Transform.Position.Z);
    }

    [Fact]
    public void Reset_lays_a_fresh_track_that_carries_on_where_the_old_one_ended()
    {
        var spawner = Spawner();
        spawner.OnHitTester();
        host.Frames(2, Frame);
        var before = spawner.SpawnedChunks.ToList();

        spawner.Reset();
        host.Frame(Frame);

        Assert.All(before, c => Assert.False(c.Exists()));
        // One pass left pieces at 12 and 24 with the end at 36, and the new track goes on from
        // there, not from 0.
        Assert.Equal([3 * Length, 4 * Length], Starts(spawner));
        Assert.Equal(0, spawner.ObstaclesSpawned);
    }

    [Fact]
    public void A_piece_asked_for_once_replaces_the_next_one_only_and_its_length_moves_the_end()
    {
        var spawner = Spawner();
        var bridge = Template("Bridge", 30);
        spawner.SetNextPiece(bridge);

        // MakeNextPiece lays a piece within the call, so no frame is needed. The bridge takes 24
        // to 54, and the piece after it starts at 54.
        var first = spawner.MakeNextPiece(null)!;
        var second = spawner.MakeNextPiece(null)!;

        Assert.Equal(30, first.GetComponent<Chunk>()!.length);
        Assert.Equal(2 * Length, first.Transform.LocalPosition.Z);
        Assert.Equal(Length, second.GetComponent<Chunk>()!.length);
        Assert.Equal(2 * Length + 30, second.Transform.LocalPosition.Z);
        Assert.Same(piece.SceneObject, spawner.SelectNextPiece());
    }

    [Fact]
    public void The_track_colour_tints_placed_pieces_and_those_laid_after()
    {
        var spawner = Spawner();
        var red = new Color(1, 0, 0);

        spawner.SetColor(red);
        var later = spawner.MakeNextPiece(null)!;

        Assert.All(spawner.SpawnedChunks, c => Assert.Equal(red, c.GetComponentInChildren<MeshRenderer>()!.Material.GetColor(ChunkSpawnManager.ColorProperty)));
        Assert.Equal(red, later.GetComponentInChildren<MeshRenderer>()!.Material.GetColor(ChunkSpawnManager.ColorProperty));
        // The template keeps its shared material, so a tint does not reach it through the copies.
        // It is switched off, hence includeInactive.
        Assert.False(piece.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.HasMaterialInstance);
    }
}

/*
 * Builds a headless match scene, lets it run until the JIT is quiet, then times five rounds of
 * frames on the same world. Run creates the match, camera, human, objects, waypoints and
 * opponents, with Vacuum supplying the shared body and collider to which a Player or AIPlayer is
 * added. One frame passes before the players get their bodies and are set to PLAYING. The world is
 * not rebuilt between rounds, so each carries on from the state the last one left.
 */
using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Input;
using Dustrix.Engine.Physics;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Bench;

/// <summary>
/// The steering and AI's own cost: a human vacuum steered by a held key and its follow camera,
/// seven opponents playing (searching, chasing, hovering, cheat steps) among 400 objects, and 60
/// city waypoints looking around themselves. Prints bytes allocated per steady-state frame
/// (goal 0) and the time per frame.
/// </summary>
internal static class OpponentBench
{
    public static void Run()
    {
        var host = new HeadlessHost(seed: 7);
        var world = host.World;
        var match = world.CreateObject("Match").AddComponent<GameManager>();
        world.CreateObject("Main Camera").AddComponent<Dustrix.Engine.Rendering.Camera>();
        var human = Vacuum(host, new Vector3(0, 0.5f, 0)).AddComponent<Player>();
        // A fixed seed gives the same object layout and sizes in every run.
        var random = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            var o = world.CreateObject("Object");
            o.Transform.Position = new Vector3(random.Next(-60, 60), 0.5f, random.Next(-60, 60));
            o.AddComponent<SphereCollider>();
            var pickup = o.AddComponent<Pickup>();
            pickup.startStatic = true;
            // The upper bound of Next is exclusive, so the values cast are 1 to 6.
            pickup.size = (Pickup.SizeClass)random.Next(1, 7);
        }
        for (int i = 0; i < 60; i++)
        {
            var w = world.CreateObject("Waypoint");
            // Lays out ten columns 12 apart and six rows 20 apart, centred on the origin. For i =
            // 23, column 3 and row 2 give x = -18 and z = -10.
            w.Transform.Position = new Vector3(i % 10 * 12 - 54, 0, i / 10 * 20 - 50);
            var node = w.AddComponent<AINode>();
            node.scanRadius = 24;
            // The mask holds one bit per layer, so the layer index has to be shifted into place.
            node.scanLayerMask = 1 << Pickup.PickupsLayer;
            (i % 2 == 0 ? match.aiNodesOutside : match.aiNodesInside).Add(w);
        }
        var opponents = new List<AIPlayer>();
        for (int i = 0; i < 7; i++)
        {
            var ai = Vacuum(host, new Vector3(i * 8 - 24, 0.5f, 20)).AddComponent<AIPlayer>();
            // The two thresholds differ on purpose of coverage: opponents 0 and 1 are massive with
            // intelligence 1, opponent 2 is massive with 0.3, and the other four are medium with
            // 0.3.
            ai.sizeClass = i < 3 ? Pickup.SizeClass.MASSIVE : Pickup.SizeClass.MEDIUM;
            ai.intelligence = i < 2 ? 1 : 0.3f;
            opponents.Add(ai);
        }
        host.Frame();
        // Assigned after the first frame, so these values replace whatever that frame left in the
        // two fields. GetComponent finds the body because Vacuum added it.
        human.body = human.GetComponent<RigidBody>();
        human.playerState = BasePlayer.State.PLAYING;
        foreach (var ai in opponents)
        {
            ai.body = ai.GetComponent<RigidBody>();
            ai.playerState = BasePlayer.State.PLAYING;
        }
        // Both keys stay held through the warm-up and all rounds, as nothing here releases them.
        host.Input.HoldKey(Key.W).HoldKey(Key.D);

        var warmup = JitWarmup.Run(() => host.Frames(300));
        const int rounds = 5;
        const int framesPerRound = 1500;
        var perFrame = new double[rounds];
        long bytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            // Keep everyone inside the field: a vacuum that wandered off is put back in the middle.
            foreach (var ai in opponents)
                if (ai.Transform.Position.LengthSquared() > 80 * 80) ai.Transform.Position = new Vector3(0, 0.5f, 0);
            // Compares squared distances from the origin, height included: (70, 0.5, 50) gives
            // 7400.25, above 6400, and is moved back. This happens once a round, before the
            // counters are read, so its cost is not measured.
            if (human.Transform.Position.LengthSquared() > 80 * 80) human.Transform.Position = new Vector3(0, 0.5f, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frames(framesPerRound);
            perFrame[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerRound;
            // Counts this thread's allocations only; whatever other threads allocate is not in the
            // figure.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorting puts the fastest round at index 0 and the median at index 2, where the report
        // reads them.
        Array.Sort(perFrame);

        Console.WriteLine("opponents: a steered human vacuum and its camera, 7 opponents among 400 objects, 60 waypoints looking around");
        Console.WriteLine(JitWarmup.Describe(warmup));
        Console.WriteLine($"  bytes allocated per steady-state frame: {bytes / (double)(rounds * framesPerRound):0.###} (goal 0)");
        Console.WriteLine($"  time per frame: {perFrame[rounds / 2]:0.0} µs (median of {rounds} rounds of {framesPerRound} frames; fastest {perFrame[0]:0.0} µs)");
    }

    /// <summary>
    /// Returns the object without a player component; callers add Player or AIPlayer afterwards, so
    /// the body and collider already exist by then.
    /// </summary>
    private static Dustrix.Engine.Scenes.SceneObject Vacuum(HeadlessHost host, Vector3 at)
    {
        var o = host.World.CreateObject("Vacuum");
        o.Layer = 10;
        o.Transform.Position = at;
        var body = o.AddComponent<RigidBody>();
        body.Mass = 10;
        body.LinearDrag = 4;
        body.SetPlanarLock();
        o.AddComponent<SphereCollider>();
        return o;
    }
}

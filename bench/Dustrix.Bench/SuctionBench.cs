/*
 * Times the same crowded scene in three phases and reports what suction adds to a fixed step. Run
 * builds the ground, the grid of objects and the vacuums, then hands Measure a way of advancing
 * the host: Drive for moving vacuums, plain frames for standing ones. All phases share one world
 * and one running step counter, so each begins with the objects and vacuums where the phase before
 * left them. Their order therefore matters: the standing phase needs the piles that driving has
 * gathered.
 */
using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Bench;

/// <summary>
/// Eight vacuums driving slow circles through 2,000 small objects with their nozzles pulling
/// (the mouths switched off, so the pulled objects pile up and stay in the boxes): the cost of
/// suction per fixed step against the same scene with suction off, and the bytes allocated per
/// step with suction on (goal 0).
/// </summary>
internal static class SuctionBench
{
    private sealed class BenchVacuum : BasePlayer
    {
    }

    private const int Vacuums = 8, Columns = 50, Rows = 40, Rounds = 5, StepsPerRound = 1000;

    public static void Run()
    {
        var host = new HeadlessHost(seed: 3);
        host.World.MakeCurrent();
        host.World.CreateObject("Match").AddComponent<GameManager>();
        var ground = host.World.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, where the objects rest.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++) Thing(host.World, new Vector3(x * 1.2f, 0, z * 1.2f));
        var vacuums = new List<BenchVacuum>();
        for (int i = 0; i < Vacuums; i++) vacuums.Add(Vacuum(host.World, i));
        host.Frame();
        foreach (var v in vacuums)
        {
            v.Reset();
            v.sizeClass = Pickup.SizeClass.HUGE;
            v.playerState = BasePlayer.State.PLAYING;
        }
        var nozzles = new List<HooverSuck>();
        host.World.FindObjectsOfType(nozzles);

        int step = 0;
        void Drive(int steps)
        {
            // The counter outlives each call, so the next round carries on round the circle
            // instead of jumping back to its start.
            for (int s = 0; s < steps; s++, step++)
            {
                for (int i = 0; i < vacuums.Count; i++)
                {
                    // At radius 8, 0.003 radians a step moves a vacuum 0.024 units, or 1.2 units a
                    // second; a full circle takes about 2,094 steps. Adding i keeps the vacuums
                    // out of phase.
                    float angle = step * 0.003f + i;
                    // Two rows of four centres: vacuum 5 circles (25, 0, 36).
                    var centre = new Vector3(15 + i % 4 * 10, 0, 12 + i / 4 * 24);
                    vacuums[i].body!.MovePosition(centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 8);
                }
                host.Frame(0.02);
            }
        }

        double on = Measure(nozzles, suction: true, Drive, out long bytes);
        // Standing still, each nozzle keeps pulling the pile at its mouth: no new contacts, only suction's own work.
        double standing = Measure(nozzles, suction: true, steps => host.Frames(steps, 0.02), out long standingBytes);
        double off = Measure(nozzles, suction: false, Drive, out long offBytes);
        int pulled = 0;
        foreach (var n in nozzles) pulled += n.numPolledItems;
        Console.WriteLine($"suction: {Vacuums} vacuums through {Columns * Rows} objects, {pulled} in their boxes at the end (goal: 0 B a step)");
        Console.WriteLine($"  per fixed step: {on:0.0} µs with suction, {off:0.0} µs without, suction {on - off:0.0} µs ({(on - off) / Vacuums:0.00} µs a vacuum); {(double)bytes / (Rounds * StepsPerRound):0.0} B allocated a step (without suction {(double)offBytes / (Rounds * StepsPerRound):0.0} B)");
        Console.WriteLine($"  standing, pulling the piles at their mouths: {standing:0.0} µs a step; {(double)standingBytes / (Rounds * StepsPerRound):0.0} B allocated a step");
    }

    private static double Measure(List<HooverSuck> nozzles, bool suction, Action<int> drive, out long bytes)
    {
        // Set before the warm-up, so the code paths being timed are the ones that get warmed; the
        // setting stays after the return.
        foreach (var n in nozzles) n.Enabled = suction;
        JitWarmup.Run(() => drive(200));
        var perStep = new double[Rounds];
        bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            drive(StepsPerRound);
            perStep[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerRound;
            // Bytes add up over all rounds, so callers divide by Rounds * StepsPerRound, here
            // 5,000; only this thread's allocations count.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The median, index 2 of 5, keeps one disturbed round from shifting the result.
        Array.Sort(perStep);
        return perStep[Rounds / 2];
    }

    private static void Thing(World world, Vector3 position)
    {
        var o = world.CreateObject("Thing");
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (new Vector3(0.3f), new Vector3(0, 0.15f, 0));
        o.AddComponent<Pickup>();
    }

    private static BenchVacuum Vacuum(World world, int i)
    {
        var o = world.CreateObject("Vacuum " + i);
        // Must come before the Child calls, which copy the parent's layer.
        o.Layer = HooverSuck.PlayersLayer;
        // Uses the same centre formula as Drive, plus the radius of 8; change the two together.
        o.Transform.Position = new Vector3(15 + i % 4 * 10 + 8, 0, 12 + i / 4 * 24);
        o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        o.AddComponent<RigidBody>().IsKinematic = true;
        var nozzle = Child(o, "Nozzle", new Vector3(0, 0.3f, 1));
        // With the nozzle at z = 1, this trigger covers 1 to 4 units ahead of the vacuum's origin,
        // 2 wide.
        var box = nozzle.AddComponent<BoxCollider>();
        (box.Center, box.Size, box.IsTrigger) = (new Vector3(0, 0, 1.5f), new Vector3(2, 1, 3), true);
        nozzle.AddComponent<HooverSuck>();
        var vacuum = o.AddComponent<BenchVacuum>();
        vacuum.isAI = true;
        vacuum.trailBone1 = Child(o, "Body", new Vector3(0, 0, -1)).Transform;
        vacuum.trailBone2 = Child(o, "Wire", new Vector3(0, 0, -2)).Transform;
        vacuum.trailBone3 = Child(o, "Plug", new Vector3(0, 0, -2.5f)).Transform;
        return vacuum;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent.World!) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = local;
        return o;
    }
}

using System.Collections;
using System.Diagnostics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Bench;

/// <summary>
/// The frame loop's own cost: 500 components with frame handlers and 50 routines waiting in
/// loops (game seconds, real seconds, next frame, a condition). Prints bytes allocated per
/// steady-state frame (goal 0) and the time per frame, once the JIT has settled; then the
/// scene housekeeping figures of <see cref="SceneBench"/>.
/// </summary>
internal static class HostLoopBench
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void OnFrame() => Angle += Clock.DeltaTime;

        protected override void OnLateFrame() => Angle *= 0.999f;
    }

    private sealed class Waiter : Component
    {
        private readonly WaitForGameSeconds gameWait = new(0.05f);
        private readonly WaitForRealSeconds realWait = new(0.03f);
        private WaitUntil? until;
        public int Laps;

        public IEnumerator Loop(int kind)
        {
            until ??= new WaitUntil(() => Laps % 2 == 0 || Clock.FrameCount % 3 == 0);
            while (true)
            {
                Laps++;
                switch (kind % 4)
                {
                    case 0: yield return gameWait; break;
                    case 1: yield return realWait; break;
                    case 2: yield return null; break;
                    default: yield return until; break;
                }
            }
        }
    }

    public static void Run()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 500; i++) host.World.CreateObject($"spinner{i}").AddComponent<Spinner>();
        for (int i = 0; i < 50; i++)
        {
            var w = host.World.CreateObject($"waiter{i}").AddComponent<Waiter>();
            w.StartRoutine(w.Loop(i));
        }

        // First frames and list growth, then until tiered compilation has nothing left to do.
        var warmup = JitWarmup.Run(() => host.Frames(300));
        const int rounds = 5;
        const int framesPerRound = 3000;
        var perFrame = new double[rounds];
        long bytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frames(framesPerRound);
            perFrame[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(perFrame);

        Console.WriteLine("host loop: 500 components with frame handlers, 50 routines waiting in loops");
        Console.WriteLine(JitWarmup.Describe(warmup));
        Console.WriteLine($"  bytes allocated per steady-state frame: {bytes / (double)(rounds * framesPerRound):0.###} (goal 0)");
        Console.WriteLine($"  time per frame: {perFrame[rounds / 2]:0.0} µs (median of {rounds} rounds of {framesPerRound} frames; fastest {perFrame[0]:0.0} µs)");
        SceneBench.Run();
    }
}

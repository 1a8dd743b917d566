using System.Diagnostics;
using System.Reflection;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Bench;

/// <summary>
/// Whole simulated rounds. "round": a competitive round of 8 vacuums on the largest map, single
/// threaded, after a warm-up round; prints how much faster than real time it plays (goal ≥ 200×),
/// the whole frame against the physics engine's own step, the fixed step (fixed-step handlers,
/// physics step, contact callbacks) against the physics engine's step in a probed round (goal ≤ 1.5×)
/// and the bytes allocated per fixed step once play has settled (goal 0). "soak": 100 rounds one
/// after another; prints the first and last round's scene objects and managed memory (goal
/// flat), and the error lines and failures (goal none).
/// </summary>
internal static class RoundBench
{
    private const double RealTimeGoal = 200;
    private const double StepRatioGoal = 1.5;
    private const int TimedRounds = 3;
    private const int WarmUpRounds = 2;

    /// <summary>A host with the round scene and a store in a fresh folder, or null (with the reason printed) when this build cannot play rounds.</summary>
    private static (HeadlessHost Host, KeyValueStore Store, string Folder, string Map)? Open(string name, int seed, GameLog log)
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            Console.Error.WriteLine($"{name}: the content has {content.Problems.Count} problem(s); run `dustrix content check`.");
            return null;
        }
        var host = new HeadlessHost(log, seed);
        SimulationScenes.Register(host.World, content);
        if (!host.World.Scenes.Contains(RoundSimulator.RoundScene))
        {
            Console.Error.WriteLine($"{name}: this build registers no scene \"{RoundSimulator.RoundScene}\"; nothing to play.");
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("dustrix-bench-round-").FullName;
        var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), log);
        host.World.Store = store;
        return (host, store, folder, SimulationScenes.LargestMapId(content));
    }

    private static void Close(KeyValueStore store, string folder)
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public static void Run()
    {
        var log = new GameLog(LogLevel.Warning);
        if (Open("round", 2024, log) is not { } opened) return;
        var (host, store, folder, map) = opened;
        var simulator = new RoundSimulator(host, SimulationMode.Competitive, map, 2024);
        // The first round compiles the round's code and builds the templates; the JIT then settles on a second.
        if (Enumerable.Range(0, WarmUpRounds).Any(_ => simulator.PlayRound() == null))
        {
            Console.Error.WriteLine($"round: {simulator.Failure}");
            Close(store, folder);
            return;
        }

        // Timed without the per-handler probe, whose stopwatch reads and look-ups around every
        // handler would be counted as the frame's own; a further round is played with it for the breakdown.
        // Rounds differ (a big vacuum eating a city costs more than a round of small ones), so several are
        // timed and the slowest is printed beside the mean: the goal holds only if it holds for each.
        var timed = new List<(StepTimer Timer, SimulationRecord Record, double Game, double Wall)>();
        using var allocations = new AllocListener { Counting = true };
        for (int i = 0; i < TimedRounds; i++)
        {
            var timer = StepTimer.Attach(host.World, withProbe: false);
            long start = Stopwatch.GetTimestamp();
            double gameStart = host.World.Clock.TimeAsDouble;
            if (simulator.PlayRound() is not { } played)
            {
                Console.Error.WriteLine($"round: {simulator.Failure}");
                Close(store, folder);
                return;
            }
            timed.Add((timer, played, host.World.Clock.TimeAsDouble - gameStart, Stopwatch.GetElapsedTime(start).TotalSeconds));
        }
        allocations.Counting = false;

        var record = timed[0].Record;
        double game = timed.Sum(r => r.Game), wall = timed.Sum(r => r.Wall);
        double playGame = timed.Sum(r => r.Timer.PlayGameSeconds), playWall = timed.Sum(r => r.Timer.PlayWallSeconds);
        var slowest = timed.MaxBy(r => r.Timer.PlayWallSeconds / Math.Max(1, r.Timer.PlayGameSeconds));
        double frames = timed.Sum(r => r.Timer.Frames), frameUs = playWall * 1e6 / Math.Max(1, frames);
        double physicsUs = timed.Sum(r => r.Timer.MeanPhysicsMicroseconds * r.Timer.Frames) / Math.Max(1, frames);
        long steadyBytes = timed.Sum(r => r.Timer.SteadyBytes);
        int steadySteps = timed.Sum(r => r.Timer.SteadySteps), allocatingSteps = timed.Sum(r => r.Timer.SteadyStepsWithAllocation);
        Console.WriteLine($"round: competitive, {record.Vacuums.Count} vacuums on {map} (the largest map), one thread; {TimedRounds} rounds timed one after another");
        foreach (var (timer, played, _, _) in timed)
            Console.WriteLine($"  {SimulationRecordWriter.ToText(played)}\n    play {timer.PlayGameSeconds:0} s in {timer.PlayWallSeconds:0.000} s: {timer.PlayGameSeconds / timer.PlayWallSeconds:0}× real time, {timer.MeanFrameMicroseconds:0} µs a frame, {timer.MeanPhysicsMicroseconds:0} µs of it in the physics engine's step");
        Console.WriteLine($"  whole rounds with loading: {game:0} s of game time in {wall:0.000} s: {game / wall:0}× real time (goal ≥ {RealTimeGoal:0}×)");
        Console.WriteLine($"  play only: {playGame:0} s in {playWall:0.000} s: {playGame / playWall:0}× real time, a 120 s round in {playWall * 120 / Math.Max(1, playGame):0.000} s; the slowest round {slowest.Timer.PlayGameSeconds / slowest.Timer.PlayWallSeconds:0}×, {slowest.Timer.PlayWallSeconds * 120 / Math.Max(1, slowest.Timer.PlayGameSeconds):0.000} s per 120 s (goal ≥ {RealTimeGoal:0}×, ≤ {120 / RealTimeGoal:0.0} s, each round)");
        Console.WriteLine($"  whole frame (one fixed step a frame headless): {frameUs:0} µs, {physicsUs:0} µs of it in the physics engine's step: {frameUs / physicsUs:0.00}× (the fixed step's own ratio is below, from the probed round)");
        Console.WriteLine($"  bytes allocated per fixed step in steady play (after the first 10 s of each round): {steadyBytes / (double)Math.Max(1, steadySteps):0.###} (goal 0); {allocatingSteps} of {steadySteps} steps allocated");
        Console.WriteLine("  allocations sampled by type over the timed rounds, loading included (one sample per ~100 KB):");
        foreach (var (type, samples) in allocations.Top(12)) Console.WriteLine($"    {samples,6} {type}");

        Close(store, folder);
        ProbeAgain(log, timed.IndexOf(slowest));
    }

    /// <summary>
    /// Plays the same rounds again in a fresh world with the same seed, up to the slowest timed
    /// one, and plays that one with every stage and handler timed: the breakdown is of the round
    /// that decides the goal, not of whichever round comes next.
    /// </summary>
    private static void ProbeAgain(GameLog log, int slowestTimed)
    {
        if (Open("round", 2024, log) is not { } opened) return;
        var (host, store, folder, map) = opened;
        var simulator = new RoundSimulator(host, SimulationMode.Competitive, map, 2024);
        for (int i = 0; i < WarmUpRounds + slowestTimed; i++)
            if (simulator.PlayRound() == null)
            {
                Console.Error.WriteLine($"round: {simulator.Failure}");
                Close(store, folder);
                return;
            }
        var probed = StepTimer.Attach(host.World, withProbe: true);
        if (simulator.PlayRound() is not { } record) Console.Error.WriteLine($"round: {simulator.Failure}");
        else
        {
            Console.WriteLine($"  round {record.Round} (won by {record.Winner}) again with every stage and handler timed (the probe itself adds to these): {probed.MeanFrameMicroseconds:0} µs a frame, {probed.MeanPhysicsMicroseconds:0} µs in the physics engine's step");
            probed.PrintBreakdown();
            PrintFixedStage(probed);
        }
        Close(store, folder);
    }

    /// <summary>
    /// The fixed step as the frame runs it (fixed-step handlers, the physics step with its sync in
    /// and out, the contact callbacks) against the physics engine's own step, from the probed round:
    /// the frame handlers, routines and late handlers run once per frame, not once per fixed step,
    /// so in a window at twice the step rate they are no part of it. The probe's own cost around
    /// each handler only makes the ratio larger.
    /// </summary>
    private static void PrintFixedStage(StepTimer probed)
    {
        double fixedStage = probed.StageMicroseconds(FrameStage.FixedHandlers, FrameStage.PhysicsSyncBefore, FrameStage.PhysicsSimulation,
            FrameStage.PhysicsSyncAfter, FrameStage.CollisionCallbacks, FrameStage.TriggerCallbacks);
        double engine = probed.StageMicroseconds(FrameStage.PhysicsSimulation);
        double physicsStep = probed.StageMicroseconds(FrameStage.PhysicsSyncBefore, FrameStage.PhysicsSimulation, FrameStage.PhysicsSyncAfter);
        Console.WriteLine($"  the fixed step as the frame runs it (fixed-step handlers, physics step, contact callbacks): {fixedStage:0} µs against {engine:0} µs in the physics engine's step: {fixedStage / engine:0.00}× (goal ≤ {StepRatioGoal}×); against the whole physics step with its sync ({physicsStep:0} µs): {fixedStage / physicsStep:0.00}×");
    }

    public static void Soak()
    {
        const int rounds = 100;
        var capture = new CapturingLogSink();
        var log = new GameLog(LogLevel.Info);
        log.AddSink(capture);
        if (Open("soak", 7, log) is not { } opened) return;
        var (host, store, folder, _) = opened;
        var simulator = new RoundSimulator(host, SimulationMode.Competitive, null, 7);
        var maps = new string[rounds];
        var objects = new int[rounds];
        var memory = new long[rounds];
        int played = 0;
        string? failure = null;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            if (simulator.PlayRound() is not { } record)
            {
                failure = simulator.Failure;
                break;
            }
            maps[i] = record.Map;
            objects[i] = CountObjects(host.World);
            memory[i] = GC.GetTotalMemory(forceFullCollection: true);
            played++;
        }
        Console.WriteLine($"soak: {played} competitive rounds on drawn maps in {watch.Elapsed.TotalSeconds:0} s");
        if (played > 0)
        {
            Console.WriteLine($"  scene objects after round 1: {objects[0]:N0}, after round {played}: {objects[played - 1]:N0} (goal flat)");
            Console.WriteLine($"  managed memory after round 1: {memory[0] / 1048576.0:0.0} MB, after round {played}: {memory[played - 1] / 1048576.0:0.0} MB, most {Max(memory, played) / 1048576.0:0.0} MB (goal flat)");
            // Maps differ in size, so like is compared with like: each map's first and last round.
            foreach (var map in maps.Take(played).Distinct().Order())
            {
                int first = Array.IndexOf(maps, map), last = Array.LastIndexOf(maps, map, played - 1);
                Console.WriteLine($"    {map}: round {first + 1} {objects[first]:N0} objects, {memory[first] / 1048576.0:0.0} MB; round {last + 1} {objects[last]:N0} objects, {memory[last] / 1048576.0:0.0} MB");
            }
        }
        var errors = capture.Messages(LogLevel.Error);
        var warnings = capture.Messages(LogLevel.Warning);
        Console.WriteLine($"  failed rounds: {(failure == null ? 0 : 1)}{(failure != null ? $" ({failure})" : "")}; error lines in the log: {errors.Count} (goal 0){(errors.Count > 0 ? $"; first: {errors[0]}" : "")}; warnings: {warnings.Count}{(warnings.Count > 0 ? $"; first: {warnings[0]}" : "")}");
        Close(store, folder);
    }

    private static long Max(long[] values, int count)
    {
        long most = 0;
        for (int i = 0; i < count; i++) most = Math.Max(most, values[i]);
        return most;
    }

    private static int CountObjects(World world)
    {
        int n = 0;
        foreach (var scene in world.LoadedScenes)
            foreach (var root in scene.RootList) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    /// <summary>
    /// Times each fixed step from inside the run: one step per frame, so the time between two of
    /// its fixed-step calls is a whole frame; the physics engine reports its own step's stages,
    /// read in the same call. Counts only frames while the human seat plays.
    /// </summary>
    private sealed class StepTimer : Component
    {
        private const double SteadyAfter = 10;
        private static readonly FieldInfo JitterField = typeof(Engine.Physics.PhysicsWorld).GetField("jitter", BindingFlags.NonPublic | BindingFlags.Instance)!;
        private Jitter2.World? jitter;
        private long last;
        private long lastBytes;
        private double playStart = -1;
        private long frameTicks;
        private double physicsMs;
        private int frames;
        private readonly FrameProbe probe = new();
        private readonly double[] jitterStageMs = new double[(int)Jitter2.World.Timings.Last];
        private readonly double[] treeStageMs = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
        private long activeBodies, bodies, pairSlots, pairCount, ccdBodies;

        public int Frames => frames;
        public double PlayGameSeconds { get; private set; }
        public double PlayWallSeconds => frameTicks / (double)Stopwatch.Frequency;
        public double MeanFrameMicroseconds => frames == 0 ? 0 : PlayWallSeconds * 1e6 / frames;
        public double MeanPhysicsMicroseconds => frames == 0 ? 0 : physicsMs * 1000 / frames;
        public long SteadyBytes { get; private set; }
        public int SteadySteps { get; private set; }
        public int SteadyStepsWithAllocation { get; private set; }
        public double SteadyBytesPerStep => SteadySteps == 0 ? 0 : SteadyBytes / (double)SteadySteps;

        /// <summary>A timer for the coming round, in place of any earlier one; <paramref name="withProbe"/> also times every stage and handler.</summary>
        public static StepTimer Attach(World world, bool withProbe)
        {
            if (world.FindObjectOfType<StepTimer>() is { } earlier) world.DestroyNow(earlier.SceneObject);
            world.Probe = null;
            var o = world.CreateObject("StepTimer");
            world.KeepAcrossSceneLoads(o);
            var timer = o.AddComponent<StepTimer>();
            timer.jitter = (Jitter2.World)JitterField.GetValue(world.Physics)!;
            if (withProbe) world.Probe = timer.probe;
            return timer;
        }

        /// <summary>Mean µs per steady frame spent in <paramref name="stages"/> together.</summary>
        public double StageMicroseconds(params FrameStage[] stages)
        {
            long ticks = 0;
            foreach (var stage in stages) ticks += probe.Ticks(stage);
            return ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, SteadySteps);
        }

        /// <summary>Where the steady frames' time and allocations went: the frame's stages, the busiest component types, the physics engine's own stages.</summary>
        public void PrintBreakdown()
        {
            int n = Math.Max(1, SteadySteps);
            double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / n;
            Console.WriteLine($"  breakdown of the {SteadySteps} steady frames (µs and bytes per frame); {bodies / (double)n:0} bodies, {activeBodies / (double)n:0} awake, {ccdBodies / (double)n:0.0} swept; {pairCount / (double)n:0} broad-phase pairs in {pairSlots / (double)n:0} slots:");
            for (var stage = (FrameStage)0; stage < FrameStage.Count; stage++)
                Console.WriteLine($"    {stage,-20} {us(probe.Ticks(stage)),8:0.0} µs {probe.Bytes(stage) / (double)n,9:0.#} B");
            Console.WriteLine("    busiest handlers:");
            foreach (var (key, sum) in probe.Handlers.OrderByDescending(h => h.Value.Ticks).Take(14))
                Console.WriteLine($"      {key.Type.Name + " " + key.Set,-32} {us(sum.Ticks),8:0.0} µs {sum.Bytes / (double)n,9:0.#} B");
            Console.WriteLine("    handlers that allocate, most bytes first:");
            foreach (var (key, sum) in probe.Handlers.Where(h => h.Value.Bytes > 0).OrderByDescending(h => h.Value.Bytes).Take(10))
                Console.WriteLine($"      {key.Type.Name + " " + key.Set,-32} {us(sum.Ticks),8:0.0} µs {sum.Bytes / (double)n,9:0.#} B");
            Console.WriteLine("    routines that allocate, most bytes first:");
            foreach (var (body, sum) in probe.Routines.Where(r => r.Value.Bytes > 0).OrderByDescending(r => r.Value.Bytes).Take(8))
                Console.WriteLine($"      {body.Name,-32} {us(sum.Ticks),8:0.0} µs {sum.Bytes / (double)n,9:0.#} B");
            Console.WriteLine("    physics engine's stages:");
            for (int i = 0; i < jitterStageMs.Length; i++)
                Console.WriteLine($"      {(Jitter2.World.Timings)i,-20} {jitterStageMs[i] * 1000 / n,8:0.0} µs");
            for (int i = 0; i < treeStageMs.Length; i++)
                Console.WriteLine($"      tree {(Jitter2.Collision.DynamicTree.Timings)i,-15} {treeStageMs[i] * 1000 / n,8:0.0} µs");
        }

        protected override void OnFixedStep()
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            bool playing = Player.instance is { playerState: BasePlayer.State.PLAYING } && GameManager.instance is { state: not GameManager.State.END_LEADERBOARD };
            if (playing && last != 0)
            {
                if (playStart < 0) playStart = Clock.TimeAsDouble;
                frames++;
                frameTicks += now - last;
                var timings = jitter!.DebugTimings;
                for (int i = 0; i < timings.Length; i++) physicsMs += timings[i];
                PlayGameSeconds = Clock.TimeAsDouble - playStart;
                if (PlayGameSeconds > SteadyAfter)
                {
                    if (probe.Recording)
                    {
                        for (int i = 0; i < timings.Length; i++) jitterStageMs[i] += timings[i];
                        var tree = jitter!.DynamicTree.DebugTimings;
                        for (int i = 0; i < tree.Length; i++) treeStageMs[i] += tree[i];
                        bodies += jitter.RigidBodies.Count;
                        activeBodies += jitter.RigidBodies.ActiveCount;
                        var (slots, pairs) = jitter.DynamicTree.HashSetInfo;
                        pairSlots += slots;
                        pairCount += pairs;
                        foreach (var b in jitter.RigidBodies.Active) if (b.EnableCcd) ccdBodies++;
                    }
                    probe.Recording = true;
                    SteadySteps++;
                    long step = bytes - lastBytes;
                    SteadyBytes += step;
                    if (step > 0) SteadyStepsWithAllocation++;
                }
            }
            if (!playing) probe.Recording = false;
            last = now;
            lastBytes = bytes;
        }
    }
}

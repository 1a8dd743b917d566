using System.Reflection;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Bench;

/// <summary>
/// The physics engine's step over several competitive rounds on the largest map, each on its own
/// seed, after a warm-up round: one round's figures swing with what happens in it (a heap pushed
/// about, a big vacuum eating a street), so a change to how play runs, such as when bodies fall
/// asleep, is judged over many. Prints per round and overall the mean µs of the engine's step and
/// of its narrow phase and solving, and the bodies awake.
/// </summary>
internal static class PhysicsRoundsBench
{
    private const int Rounds = 6;

    public static void Run()
    {
        var log = new GameLog(LogLevel.Warning);
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            Console.Error.WriteLine($"physics-rounds: the content has {content.Problems.Count} problem(s); run `dustrix content check`.");
            return;
        }
        string map = SimulationScenes.LargestMapId(content);
        var folder = Directory.CreateTempSubdirectory("dustrix-bench-physics-rounds-").FullName;
        Console.WriteLine($"physics-rounds: {Rounds} competitive rounds on {map}, one thread, seeds 1..{Rounds} after a warm-up round");
        var total = new Sums();
        for (int seed = 0; seed <= Rounds; seed++)
        {
            var host = new HeadlessHost(log, seed);
            SimulationScenes.Register(host.World, content);
            using var store = new KeyValueStore(Path.Combine(folder, $"{seed}.db"), log);
            host.World.Store = store;
            var simulator = new RoundSimulator(host, SimulationMode.Competitive, map, seed);
            var o = host.World.CreateObject("PhysicsRoundsSampler");
            host.World.KeepAcrossSceneLoads(o);
            var sampler = o.AddComponent<Sampler>();
            sampler.Jitter = (Jitter2.World)typeof(PhysicsWorld).GetField("jitter", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(host.World.Physics)!;
            if (simulator.PlayRound() == null)
            {
                Console.Error.WriteLine($"physics-rounds: seed {seed}: {simulator.Failure}");
                continue;
            }
            if (seed == 0) continue;
            Console.WriteLine($"  seed {seed}: {sampler.Figures.Describe()}");
            total.Add(sampler.Figures);
        }
        Console.WriteLine($"  all rounds: {total.Describe()}");
        Directory.Delete(folder, recursive: true);
    }

    private sealed class Sums
    {
        public long Steps, Awake;
        public double EngineMs, NarrowMs, SolveMs;

        public void Add(Sums other)
        {
            Steps += other.Steps;
            Awake += other.Awake;
            EngineMs += other.EngineMs;
            NarrowMs += other.NarrowMs;
            SolveMs += other.SolveMs;
        }

        public string Describe()
        {
            double n = Math.Max(1, Steps);
            return $"engine step {EngineMs * 1000 / n:0.0} µs (narrow phase {NarrowMs * 1000 / n:0.0}, solve {SolveMs * 1000 / n:0.0}), {Awake / n:0} awake, {Steps} steps";
        }
    }

    private sealed class Sampler : Component
    {
        private const double SteadyAfter = 10;
        private double playStart = -1;
        public Jitter2.World? Jitter;
        public readonly Sums Figures = new();

        protected override void OnFixedStep()
        {
            bool playing = Player.instance is { playerState: BasePlayer.State.PLAYING } && GameManager.instance is { state: not GameManager.State.END_LEADERBOARD };
            if (!playing) return;
            if (playStart < 0) playStart = Clock.TimeAsDouble;
            if (Clock.TimeAsDouble - playStart < SteadyAfter) return;
            // The timings are the last step's: this runs before the coming one.
            var t = Jitter!.DebugTimings;
            Figures.Steps++;
            for (int i = 0; i < t.Length; i++) Figures.EngineMs += t[i];
            Figures.NarrowMs += t[(int)Jitter2.World.Timings.NarrowPhase];
            Figures.SolveMs += t[(int)Jitter2.World.Timings.Solve];
            Figures.Awake += Jitter.RigidBodies.ActiveCount;
        }
    }
}

using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using MotionAxes = Jitter2.Dynamics.MotionAxes;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Dustrix.Bench;

/// <summary>
/// The physics facade against Jitter2 driven directly, on the same scenes in the same run:
/// 2,000 boxes on the ground, 8 bodies steered by a continuous force under the planar lock, and
/// every 0.2 s 8 box queries and 8 ray casts. In the resting scene the movers drive beside the
/// boxes, which sleep once settled; in the plough scene heavy movers circle through the grid and
/// keep boxes awake. Each side is warmed up until the tiered JIT has settled, then the best of
/// several rounds counts. Prints the time per fixed step of each, their ratio (goal: facade ≤
/// 1.25 × direct) and the facade's bytes allocated per step (goal 0); then what unloading
/// colliders costs per collider at two scene sizes (goal: the same).
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Columns = 50;
    private const int Rows = 40;
    private const int Movers = 8;
    private const int StepsPerQueryRound = 10; // 0.2 s
    private const int SettleSteps = 300;
    private const int MeasuredSteps = 2000;
    private const int Rounds = 5;
    private const double MinimumWarmUpSeconds = 3;
    private const float PloughMass = 20;

    private static readonly Vector3 QueryHalfExtents = new(3, 1, 3);

    /// <summary>
    /// Where mover <paramref name="i"/> starts: resting, a lane beside the grid of boxes, far
    /// enough apart that they never meet; ploughing, spread over the grid.
    /// </summary>
    private static Vector3 MoverStart(int i, bool plough) =>
        plough ? new Vector3(12 + i % 4 * 20, 0.5f, 15 + i / 4 * 40) : new Vector3(-80 + i * 20, 0.5f, -30);

    private static float MoverMass(bool plough) => plough ? PloughMass : 1;

    /// <summary>Ploughing movers are 3 m wide blades; the others 1 m cubes.</summary>
    private static Vector3 MoverSize(bool plough) => plough ? new Vector3(3, 1, 3) : Vector3.One;

    /// <summary>The steering force of mover <paramref name="i"/> at step <paramref name="step"/>: circles of about 8 m at 4 m/s.</summary>
    private static Vector3 Steering(int i, int step, bool plough)
    {
        // Ploughing, wide slow circles keep reaching boxes that have not been pushed yet.
        float angle = step * (plough ? 0.004f : 0.01f) + i;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (8 * MoverMass(plough));
    }

    /// <summary>Centre of box query <paramref name="i"/> of query round <paramref name="round"/>: somewhere over the grid.</summary>
    private static Vector3 QueryCenter(int round, int i) => BoxPosition((round * 37 + i * 251) % (Columns * Rows));

    /// <summary>Start of ray <paramref name="i"/> of query round <paramref name="round"/>: before a row of the grid, cast along it.</summary>
    private static Vector3 RayStart(int round, int i) => new(-5, 0.5f, (round + i * 5) % Rows * 2f);

    private static Vector3 BoxPosition(int index) => new(index % Columns * 2f, 0.5f, index / Columns * 2f);

    public static void Run()
    {
        Console.WriteLine($"physics: {Columns * Rows} boxes, {Movers} bodies under a continuous force, {Movers} box queries and {Movers} rays per 0.2 s");
        RunScene(plough: false);
        RunScene(plough: true);
        UnloadColliders();
    }

    /// <summary>
    /// Unloads scenes of 6,000 and 12,000 colliders, half of them triggers each touched by a
    /// small body, and prints the cost per collider of each (goal: no higher for the larger).
    /// </summary>
    private static void UnloadColliders()
    {
        Console.WriteLine("  unloading colliders (half triggers, each touched by a small body):");
        foreach (int count in (ReadOnlySpan<int>)[6000, 12000])
        {
            double best = double.MaxValue;
            for (int round = 0; round < 3; round++) best = Math.Min(best, UnloadCost(count));
            Console.WriteLine($"    {count,6} colliders: {best:0.00} µs per collider");
        }
    }

    private static double UnloadCost(int colliders)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var scene = world.CreateObject("scene");
        for (int i = 0; i < colliders / 2; i++)
        {
            var at = new Vector3(i % 100 * 3f, 0, i / 100 * 3f);
            var zone = world.CreateObject("zone");
            zone.Transform.SetParent(scene.Transform, false);
            zone.Transform.Position = at;
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            var pebble = world.CreateObject("pebble");
            pebble.Transform.SetParent(scene.Transform, false);
            pebble.Transform.Position = at;
            pebble.AddComponent<SphereCollider>().Radius = 0.2f;
            pebble.AddComponent<RigidBody>().UseGravity = false;
        }
        host.Frames(2, Dt);
        var watch = Stopwatch.StartNew();
        world.Destroy(scene);
        host.Frame(Dt);
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds * 1000 / colliders;
    }

    private static void RunScene(bool plough)
    {
        var facade = new FacadeScene(plough);
        var direct = new DirectScene(plough);
        facade.Run(SettleSteps);
        direct.Run(SettleSteps);
        // One delegate each, made before measuring, so the figures count only the steps' own allocations.
        Action<int> runDirect = direct.Run, runFacade = facade.Run;
        WarmUp(runDirect);
        WarmUp(runFacade);

        double bestFacade = double.MaxValue, bestDirect = double.MaxValue;
        long facadeBytes = 0, directBytes = 0;
        int awakeFacade = 0, awakeDirect = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bestDirect = Math.Min(bestDirect, Time(runDirect));
            directBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            bestFacade = Math.Min(bestFacade, Time(runFacade));
            facadeBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            awakeFacade += facade.AwakeBoxes;
            awakeDirect += direct.AwakeBoxes;
        }

        Console.WriteLine(plough ? "  plough scene (movers drive through the boxes):" : "  resting scene (movers drive beside the boxes):");
        Console.WriteLine($"    awake boxes after a round, on average: facade {awakeFacade / Rounds}, direct {awakeDirect / Rounds}; query hits per round: facade {facade.LastHits}, direct {direct.LastHits}");
        Console.WriteLine($"    Jitter2 directly: {bestDirect:0.000} ms per fixed step");
        Console.WriteLine($"    facade:           {bestFacade:0.000} ms per fixed step (whole frame, one fixed step each)");
        Console.WriteLine($"    ratio facade/direct: {bestFacade / bestDirect:0.00} (goal ≤ 1.25)");
        // Jitter2 itself allocates while new contacts grow its pools; the facade adds nothing to that.
        Console.WriteLine($"    bytes allocated per step in the last round: facade {facadeBytes / (double)MeasuredSteps:0.###} (goal 0 beyond Jitter2's own), direct {directBytes / (double)MeasuredSteps:0.###}");
    }

    /// <summary>
    /// Runs rounds until at least <see cref="MinimumWarmUpSeconds"/> have passed and a round is
    /// no faster than the one before by more than 2 %: by then the tiered JIT has compiled the
    /// step's hot methods at their final tier.
    /// </summary>
    private static void WarmUp(Action<int> run)
    {
        var clock = Stopwatch.StartNew();
        double previous = double.MaxValue;
        while (true)
        {
            double time = Time(run);
            bool settled = time > previous * 0.98;
            previous = time;
            if (settled && clock.Elapsed.TotalSeconds >= MinimumWarmUpSeconds) return;
        }
    }

    private static double Time(Action<int> run)
    {
        long start = Stopwatch.GetTimestamp();
        run(MeasuredSteps);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / MeasuredSteps;
    }

    /// <summary>The scene through the engine: components, colliders and rigid bodies on a headless host.</summary>
    private sealed class FacadeScene
    {
        private readonly HeadlessHost host = new();
        private readonly RigidBody[] boxes = new RigidBody[Columns * Rows];

        public FacadeScene(bool plough)
        {
            var world = host.World;
            var ground = world.CreateObject("ground");
            ground.Transform.Position = new Vector3(40, -0.5f, 40);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

            for (int i = 0; i < boxes.Length; i++)
            {
                var box = world.CreateObject("box");
                box.Layer = 13;
                box.Transform.Position = BoxPosition(i);
                box.AddComponent<BoxCollider>();
                boxes[i] = box.AddComponent<RigidBody>();
            }

            var driver = world.CreateObject("driver").AddComponent<Driver>();
            driver.Plough = plough;
            for (int i = 0; i < Movers; i++)
            {
                var mover = world.CreateObject("mover");
                mover.Layer = 10;
                mover.Transform.Position = MoverStart(i, plough);
                mover.AddComponent<BoxCollider>().Size = MoverSize(plough);
                var body = mover.AddComponent<RigidBody>();
                body.Mass = MoverMass(plough);
                body.LinearDrag = 2;
                body.SetPlanarLock();
                driver.Movers[i] = body;
            }
        }

        public int AwakeBoxes => boxes.Count(b => !b.IsSleeping);

        public int LastHits => host.World.FindObjectOfType<Driver>()!.LastHits;

        public void Run(int steps) => host.Frames(steps, Dt);

        private sealed class Driver : Component
        {
            public readonly RigidBody[] Movers = new RigidBody[PhysicsBench.Movers];
            private readonly Collider[] hits = new Collider[32];
            private int step;
            public int LastHits;
            public bool Plough;

            protected override void OnFixedStep()
            {
                for (int i = 0; i < Movers.Length; i++) Movers[i].AddForce(Steering(i, step, Plough));
                if (step % StepsPerQueryRound == 0)
                {
                    int total = 0, round = step / StepsPerQueryRound;
                    for (int i = 0; i < Movers.Length; i++)
                    {
                        total += Physics.OverlapBox(QueryCenter(round, i), QueryHalfExtents, hits, 1 << 13);
                        if (Physics.Raycast(RayStart(round, i), Vector3.UnitX, 100, out _, 1 << 13)) total++;
                    }
                    LastHits = total;
                }
                step++;
            }
        }
    }

    /// <summary>The same scene built on Jitter2 alone, with the same exact query tests.</summary>
    private sealed class DirectScene
    {
        private readonly JitterWorld world = new() { SolveMode = Jitter2.SolveMode.Deterministic };
        private readonly JitterBody[] boxes = new JitterBody[Columns * Rows];
        private readonly JitterBody[] movers = new JitterBody[Movers];
        private readonly BoxQuery query = new();
        private readonly bool plough;
        private int step;

        public DirectScene(bool plough)
        {
            this.plough = plough;
            var ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(400, 1, 400));
            ground.Position = new JVector(40, -0.5f, 40);
            ground.MotionType = MotionType.Static;

            for (int i = 0; i < boxes.Length; i++)
            {
                var box = world.CreateRigidBody();
                box.AddShape(new BoxShape(1));
                box.Position = ToJ(BoxPosition(i));
                box.Damping = (0, 1 - 1 / (1 + 0.05f * Dt));
                box.Tag = BoxQuery.BoxTag;
                boxes[i] = box;
            }
            for (int i = 0; i < Movers; i++)
            {
                var mover = world.CreateRigidBody();
                mover.AddShape(new BoxShape(ToJ(MoverSize(plough))));
                mover.SetMassInertia(MoverMass(plough));
                mover.Position = ToJ(MoverStart(i, plough));
                mover.AffectedByGravity = false;
                mover.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ;
                mover.Damping = (1 - 1 / (1 + 2 * Dt), 1 - 1 / (1 + 0.05f * Dt));
                movers[i] = mover;
            }
        }

        public int AwakeBoxes => boxes.Count(b => b.IsActive);

        public int LastHits { get; private set; }

        public void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < movers.Length; i++)
                {
                    var force = ToJ(Steering(i, step, plough) * Dt / movers[i].Mass);
                    movers[i].Velocity += force;
                }
                if (step % StepsPerQueryRound == 0)
                {
                    int total = 0, round = step / StepsPerQueryRound;
                    for (int i = 0; i < movers.Length; i++)
                    {
                        total += query.Run(world.DynamicTree, ToJ(QueryCenter(round, i)), ToJ(QueryHalfExtents));
                        if (world.DynamicTree.RayCast(ToJ(RayStart(round, i)), JVector.UnitX, 100, query.RayFilter, null, out _, out _, out _)) total++;
                    }
                    LastHits = total;
                }
                world.Step(Dt, multiThread: false);
                step++;
            }
        }

        private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

        /// <summary>A box overlap into a fixed buffer with the exact shape test, as a game would write it by hand.</summary>
        private sealed class BoxQuery
        {
            /// <summary>Marks the boxes' bodies, standing in for the layer mask.</summary>
            public static readonly object BoxTag = new();
            public readonly DynamicTree.RayCastFilterPre RayFilter;
            private readonly IDynamicTreeProxy[] hits = new IDynamicTreeProxy[32];
            private JVector center;
            private JVector half;
            private int count;

            public BoxQuery() => RayFilter = proxy => proxy is RigidBodyShape s && s.RigidBody.Tag == BoxTag;

            public int Run(DynamicTree tree, JVector at, JVector halfExtents)
            {
                center = at;
                half = halfExtents;
                count = 0;
                var sink = new Sink(this);
                var box = new JBoundingBox(at - halfExtents, at + halfExtents);
                tree.Query(ref sink, box);
                return count;
            }

            private void Consider(IDynamicTreeProxy proxy)
            {
                if (count >= hits.Length || proxy is not RigidBodyShape shape || shape.RigidBody.Tag != BoxTag) return;
                var body = shape.RigidBody;
                var box = new SupportPrimitives.Box(half);
                if (NarrowPhase.Overlap(box, shape, JQuaternion.Identity, body.Orientation, center, body.Position)) hits[count++] = proxy;
            }

            private readonly struct Sink(BoxQuery owner) : ISink<IDynamicTreeProxy>
            {
                public void Add(in IDynamicTreeProxy item) => owner.Consider(item);
            }
        }
    }
}

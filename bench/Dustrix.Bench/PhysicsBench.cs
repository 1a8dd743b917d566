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
/// The physics facade against Jitter2 driven directly, on the same scene in the same run:
/// 2,000 boxes resting on the ground (asleep once settled), 8 bodies steered by a continuous
/// force under the planar lock, and every 0.2 s 8 box queries and 8 ray casts. Prints the time
/// per fixed step of each, their ratio (goal: facade ≤ 1.25 × direct) and the facade's bytes
/// allocated per step (goal 0).
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Columns = 50;
    private const int Rows = 40;
    private const int Movers = 8;
    private const int StepsPerQueryRound = 10; // 0.2 s
    private const int SettleSteps = 300;
    private const int MeasuredSteps = 5000;
    private const int Rounds = 3;

    private static readonly Vector3 QueryHalfExtents = new(3, 1, 3);

    /// <summary>Where mover <paramref name="i"/> starts: a lane beside the grid of boxes, far enough apart that they never meet.</summary>
    private static Vector3 MoverStart(int i) => new(-80 + i * 20, 0.5f, -30);

    /// <summary>The steering force of mover <paramref name="i"/> at step <paramref name="step"/>: circles of about 8 m at 4 m/s.</summary>
    private static Vector3 Steering(int i, int step)
    {
        float angle = step * 0.01f + i;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 8;
    }

    /// <summary>Centre of box query <paramref name="i"/> of query round <paramref name="round"/>: somewhere over the grid.</summary>
    private static Vector3 QueryCenter(int round, int i) => BoxPosition((round * 37 + i * 251) % (Columns * Rows));

    /// <summary>Start of ray <paramref name="i"/> of query round <paramref name="round"/>: before a row of the grid, cast along it.</summary>
    private static Vector3 RayStart(int round, int i) => new(-5, 0.5f, (round + i * 5) % Rows * 2f);

    private static Vector3 BoxPosition(int index) => new(index % Columns * 2f, 0.5f, index / Columns * 2f);

    public static void Run()
    {
        var facade = new FacadeScene();
        var direct = new DirectScene();
        facade.Run(SettleSteps);
        direct.Run(SettleSteps);

        double bestFacade = double.MaxValue, bestDirect = double.MaxValue;
        long facadeBytes = 0, directBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bestDirect = Math.Min(bestDirect, Time(() => direct.Run(MeasuredSteps)));
            directBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            bestFacade = Math.Min(bestFacade, Time(() => facade.Run(MeasuredSteps)));
            facadeBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Console.WriteLine($"physics: {Columns * Rows} resting boxes, {Movers} bodies under a continuous force, {Movers} box queries and {Movers} rays per 0.2 s");
        Console.WriteLine($"  sleeping boxes: facade {facade.SleepingBoxes}, direct {direct.SleepingBoxes}; query hits per round: facade {facade.LastHits}, direct {direct.LastHits}");
        Console.WriteLine($"  Jitter2 directly: {bestDirect:0.000} ms per fixed step");
        Console.WriteLine($"  facade:           {bestFacade:0.000} ms per fixed step (whole frame, one fixed step each)");
        Console.WriteLine($"  ratio facade/direct: {bestFacade / bestDirect:0.00} (goal ≤ 1.25)");
        Console.WriteLine($"  bytes allocated per step in the last round: facade {facadeBytes / (double)MeasuredSteps:0.###} (goal 0), direct {directBytes / (double)MeasuredSteps:0.###}");
    }

    private static double Time(Action run)
    {
        var watch = Stopwatch.StartNew();
        run();
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds / MeasuredSteps;
    }

    /// <summary>The scene through the engine: components, colliders and rigid bodies on a headless host.</summary>
    private sealed class FacadeScene
    {
        private readonly HeadlessHost host = new();
        private readonly RigidBody[] boxes = new RigidBody[Columns * Rows];

        public FacadeScene()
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
            for (int i = 0; i < Movers; i++)
            {
                var mover = world.CreateObject("mover");
                mover.Layer = 10;
                mover.Transform.Position = MoverStart(i);
                mover.AddComponent<BoxCollider>();
                var body = mover.AddComponent<RigidBody>();
                body.LinearDrag = 2;
                body.SetPlanarLock();
                driver.Movers[i] = body;
            }
        }

        public int SleepingBoxes => boxes.Count(b => b.IsSleeping);

        public int LastHits => host.World.FindObjectOfType<Driver>()!.LastHits;

        public void Run(int steps) => host.Frames(steps, Dt);

        private sealed class Driver : Component
        {
            public readonly RigidBody[] Movers = new RigidBody[PhysicsBench.Movers];
            private readonly Collider[] hits = new Collider[32];
            private int step;
            public int LastHits;

            protected override void OnFixedStep()
            {
                for (int i = 0; i < Movers.Length; i++) Movers[i].AddForce(Steering(i, step));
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
        private int step;

        public DirectScene()
        {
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
                mover.AddShape(new BoxShape(1));
                mover.Position = ToJ(MoverStart(i));
                mover.AffectedByGravity = false;
                mover.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ;
                mover.Damping = (1 - 1 / (1 + 2 * Dt), 1 - 1 / (1 + 0.05f * Dt));
                movers[i] = mover;
            }
        }

        public int SleepingBoxes => boxes.Count(b => !b.IsActive);

        public int LastHits { get; private set; }

        public void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < movers.Length; i++)
                {
                    var force = ToJ(Steering(i, step) * Dt / movers[i].Mass);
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

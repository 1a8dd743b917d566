using System.Numerics;
using Dustrix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Rigid-body physics of a world, over Jitter2: the bodies of enabled <see cref="RigidBody"/>
/// and <see cref="Collider"/> components, a 32×32 layer collision matrix, trigger contacts, and
/// box, sphere and ray queries. Metres, kilograms, seconds. The world steps it once per fixed
/// step, single-threaded, so runs with the same inputs give the same results. Neither a step
/// nor a query allocates once the scene has settled.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly JitterWorld jitter;
    private readonly TriggerContacts triggers;
    private readonly CollisionContacts collisions;
    private readonly uint[] layerMasks = new uint[32];

    // Static colliders' bodies and rigid bodies' bodies, kept apart so the step only does
    // per-body work for the few that move.
    private readonly List<PhysicsBody> staticBodies = new(256);
    private readonly List<PhysicsBody> movingBodies = new(64);
    // Bodies whose transforms the game changed since the last step.
    private readonly List<PhysicsBody> toRefresh = new(64);
    // Rigid bodies whose transforms show poses interpolated between steps.
    private readonly List<PhysicsBody> interpolated = new(16);
    private PhysicsBody? writingBack;

    // Rigid bodies with pushes, kinematic moves or new drags for the next step.
    private readonly List<RigidBody> queued = new(64);

    private readonly List<Collider> scratchColliders = new(16);
    private readonly List<Arbiter> scratchArbiters = new(16);
    // Colliders switched on just before the kept rigid body on their object, waiting for it.
    private readonly List<Collider> awaitingBody = new(16);
    private readonly List<Collider> movedColliders = new(4);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly SightRays sightRays;
    private int nextColliderId;
    // Changes to the set of sleeping shapes (see NoteSleepersChanged); with them, the bodies
    // awake after the last step, to tell when and where one fell asleep.
    private readonly SleeperChanges sleeperChanges = new();
    private int awakeAfterLastStep;
    private readonly List<PhysicsBody> awakeBodies = new(AwakeBodiesAhead);

    /// <summary>Room for bodies awake at once, made with the world: a heap of crates swept up at once stays well below it.</summary>
    private const int AwakeBodiesAhead = 1024;
    // Sleeper records for the next bodies the game moves, made with the world and given back by
    // bodies that leave, so a car or a trail bone first moved in play allocates nothing.
    private readonly Stack<NearbySleepers> spareSleepers = new(SleeperRecordsAhead);

    /// <summary>Sleeper records made with the world: a city's cars (about 50) and every vacuum's trail bones (about 25), with room to spare.</summary>
    private const int SleeperRecordsAhead = 128;

    // The sleepers around a body moved once, gathered and dropped at once.
    private readonly NearbySleepers oneOffSleepers = new();
    private int stepIndex;
    private float stepLength = GameClockStep;

    // Current query, read by the tree callbacks (one thread, no nesting).
    private Collider[] queryResults = [];
    private RigidBody[]? queryBodies;
    private int queryStamp;
    private int queryCount;
    private int queryCapacity;
    private int queryMask;
    private bool queryTriggers;
    private bool queryIsSphere;
    private JVector queryCenter;
    private JVector queryHalfExtents;
    private float queryRadius;

    // The nearest hits of the current query so far, in order, at most as many as the caller's
    // buffer holds. The tree hands hits over in an order that depends on its shape, which does not
    // replay from one run to the next; kept in order, the same world always answers the same.
    private Collider[] hitColliders = new Collider[64];
    private RigidBody[] hitBodies = new RigidBody[64];
    private long[] hitKeys = new long[64];
    private int hitCount;

    private readonly CollisionFilters filters;
    private readonly PairTableFit pairTable;

    private const float GameClockStep = Dustrix.Engine.Timing.GameClock.FixedDeltaTime;

    // Five passes over the contacts and three to take out the speed the position fixes added hold
    // stacks and heaps as well as the simulation's six and four, for four fifths of the solving
    // time of a crowded step; four and two already let a tower of small crates lean twice as far.
    private const int SolverIterations = 5;
    private const int RelaxationIterations = 3;

    /// <summary>Touching shape pairs the simulation has room for from the start: the city's resting objects and a few heaps.</summary>
    private const int ReservedContacts = 4096;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMasks, uint.MaxValue);
        // Regular solving orders contacts by hash codes that change from run to run; a seeded replay must not.
        jitter = new JitterWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        jitter.SolverIterations = (SolverIterations, RelaxationIterations);
        SimulationReserve.ReserveWorld(jitter, ReservedContacts);
        for (int i = 0; i < SleeperRecordsAhead; i++) spareSleepers.Push(new NearbySleepers());
        triggers = new TriggerContacts(world, this);
        collisions = new CollisionContacts(world, jitter);
        BeginCollideHandler = ApplyMaterials;
        filters = new CollisionFilters(this, jitter);
        jitter.BroadPhaseFilter = filters;
        jitter.NarrowPhaseFilter = filters;
        pairTable = new PairTableFit(jitter.DynamicTree);
        jitter.PreStep += _ => pairTable.Fit();
        rayFilter = AcceptsRayCandidate;
        sightRays = new SightRays(jitter.DynamicTree, this);
        Gravity = new Vector3(0, -9.81f, 0);
    }

    /// <summary>Acceleration of gravity in m/s²; (0, −9.81, 0) unless set.</summary>
    public Vector3 Gravity
    {
        get => jitter.Gravity.ToNumerics();
        set => jitter.Gravity = value.ToJitter();
    }

    /// <summary>Number of bodies in the simulation: one per enabled rigid body, one per object with static colliders.</summary>
    public int BodyCount => staticBodies.Count + movingBodies.Count;

    /// <summary>Number of Jitter2 bodies, those kept for switched-off rigid bodies included.</summary>
    internal int SimulationBodyCount => jitter.RigidBodies.Count;

    /// <summary>Number of trigger pairs currently touching.</summary>
    public int TriggerContactCount => triggers.Count;

    /// <summary>Number of solid pairs with a listener currently touching.</summary>
    public int CollisionContactCount => collisions.Count;

    /// <summary>Set on every body: gives a new contact the friction and bounciness of its two colliders.</summary>
    internal Action<Arbiter> BeginCollideHandler { get; }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide (and trigger); all pairs do unless set.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (GetLayerCollision(a, b) == collide) return;
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
            // Contacts already made between the two layers would otherwise go on pushing.
            ClearContactsOnLayers(a, b);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>
    /// Finds the colliders that overlap the axis-aligned box at <paramref name="center"/> with
    /// <paramref name="halfExtents"/>, on layers in <paramref name="layerMask"/>, and writes them
    /// to <paramref name="results"/>, nearest first (by the distance of their body's position, then
    /// in the order they were made). Returns how many were written; when there are more hits than
    /// the buffer holds, the farthest are dropped.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        BeginQuery(results, null, results.Length, layerMask, includeTriggers, center);
        return RunBoxQuery(center, halfExtents);
    }

    /// <summary>Like <see cref="OverlapBox"/>, for the sphere at <paramref name="center"/> with <paramref name="radius"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        BeginQuery(results, null, results.Length, layerMask, includeTriggers, center);
        return RunSphereQuery(center, radius);
    }

    /// <summary>
    /// Like <see cref="OverlapBox(Vector3, Vector3, Collider[], int, bool)"/>, but writes each
    /// rigid body with a collider in the box once, however many of its colliders overlap; static
    /// colliders are left out.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, RigidBody[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        BeginQuery([], results, results.Length, layerMask, includeTriggers, center);
        return RunBoxQuery(center, halfExtents);
    }

    /// <summary>Like <see cref="OverlapBox(Vector3, Vector3, RigidBody[], int, bool)"/>, for the sphere at <paramref name="center"/> with <paramref name="radius"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, RigidBody[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        BeginQuery([], results, results.Length, layerMask, includeTriggers, center);
        return RunSphereQuery(center, radius);
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length
    /// but zero) up to <paramref name="maxDistance"/> metres and reports the nearest collider hit
    /// on a layer in <paramref name="layerMask"/>. Triggers are skipped unless
    /// <paramref name="includeTriggers"/>. A ray that starts inside a shape hits it at distance 0
    /// with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return false;
        var unit = direction / length;
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        if (!jitter.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        var collider = proxy == null ? null : ColliderOf(proxy);
        if (collider == null) return false;
        var point = origin + unit * lambda;
        hit = new RaycastHit(lambda, point, normal.ToNumerics(), collider) { TextureCoord = MeshTextureCoords.At(proxy, point) };
        return true;
    }

    /// <summary>Overload without a distance limit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit, layerMask, includeTriggers);

    /// <summary>
    /// Whether nothing is in the way: a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets no collider on <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/> metres; the same answer as finding no hit with
    /// <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, int, bool)"/>, for less: the
    /// first collider met ends it. A zero direction or distance is clear.
    /// </summary>
    public bool IsPathClear(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0, bool includeTriggers = false)
    {
        float length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return true;
        return sightRays.IsClear(origin.ToJitter(), (direction / length).ToJitter(), maxDistance, layerMask, includeTriggers);
    }

    /// <summary>
    /// Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> reaches
    /// <paramref name="target"/> with nothing on <paramref name="layerMask"/> in the way within
    /// <paramref name="maxDistance"/> metres: it meets no collider at all, or the nearest collider
    /// it meets is on <paramref name="target"/>'s object (or, with <paramref name="orBelow"/>, on
    /// an object below it). The same answer as reading the nearest hit of
    /// <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, int, bool)"/>, for less. A zero
    /// direction or distance reaches it.
    /// </summary>
    public bool RayReaches(Vector3 origin, Vector3 direction, float maxDistance, Transform target, bool orBelow = false, int layerMask = ~0, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        float length = direction.Length();
        if (!(length > 0) || !(maxDistance > 0)) return true;
        return sightRays.Reaches(origin.ToJitter(), (direction / length).ToJitter(), maxDistance, target, orBelow, layerMask, includeTriggers);
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds, then the collision callbacks it caused.</summary>
    internal void Step(float dt)
    {
        stepIndex++;
        var probe = world.Probe;
        var t = probe?.Mark() ?? default;
        SyncBeforeStep(dt);
        probe?.Add(FrameStage.PhysicsSyncBefore, t);
        t = probe?.Mark() ?? default;
        jitter.Step(dt, multiThread: false);
        probe?.Add(FrameStage.PhysicsSimulation, t);
        t = probe?.Mark() ?? default;
        SyncAfterStep();
        probe?.Add(FrameStage.PhysicsSyncAfter, t);
        t = probe?.Mark() ?? default;
        collisions.Dispatch(stepIndex);
        probe?.Add(FrameStage.CollisionCallbacks, t);
    }

    internal void DispatchTriggerEvents() => triggers.Dispatch(stepIndex);

    /// <summary>Puts the simulated poses back on the transforms of interpolated bodies; the world calls it before the frame's fixed steps.</summary>
    internal void RestoreSimulatedPoses()
    {
        for (int i = 0; i < interpolated.Count; i++) interpolated[i].RestoreSimulatedPose();
    }

    /// <summary>
    /// Shows interpolated bodies at the pose between their last two steps that matches the game
    /// clock (one step behind the simulation); the world calls it after the frame's fixed steps.
    /// </summary>
    internal void ShowInterpolatedPoses()
    {
        if (interpolated.Count == 0) return;
        var clock = world.Clock;
        float alpha = (float)Math.Clamp((clock.TimeAsDouble - clock.FixedTime) / stepLength, 0, 1);
        for (int i = 0; i < interpolated.Count; i++) interpolated[i].ShowInterpolatedPose(alpha);
    }

    /// <summary>Adds the body to, or takes it off, the interpolated bodies after its rigid body's setting changed.</summary>
    internal void UpdateInterpolation(PhysicsBody body) =>
        SetInterpolated(body, body.Owner is { Interpolation: RigidBodyInterpolation.Interpolate });

    private void SetInterpolated(PhysicsBody body, bool wanted)
    {
        if (wanted == body.InterpolationSlot >= 0) return;
        if (wanted)
        {
            body.InterpolationSlot = interpolated.Count;
            interpolated.Add(body);
            return;
        }
        body.RestoreSimulatedPose();
        int last = interpolated.Count - 1;
        var moved = interpolated[last];
        interpolated[body.InterpolationSlot] = moved;
        moved.InterpolationSlot = body.InterpolationSlot;
        interpolated.RemoveAt(last);
        body.InterpolationSlot = -1;
    }

    internal void OnColliderDisabled(Collider collider)
    {
        // Ending a pair takes it out of the collider's chain.
        while (collider.firstPair is { } pair) pair.Table.End(pair);
        Unregister(collider);
    }

    internal void Register(Collider collider)
    {
        if (collider.body != null) return;
        if (collider.id == 0) collider.id = ++nextColliderId;
        collider.layerHandler ??= LayerHandlerFor(collider);
        collider.SceneObject.LayerChanged += collider.layerHandler;
        if (FindRigidBody(collider) == null && KeptBodyAboutToRun(collider) != null)
        {
            // Its rigid body comes on later in this same switch-on and takes the collider then;
            // attached now, it would get a static body of its own for a moment.
            awaitingBody.Add(collider);
            return;
        }
        Attach(collider);
    }

    // Made in a method of its own: a lambda in Register would have its captures allocated on every call.
    private Action<SceneObject> LayerHandlerFor(Collider collider) => o => OnLayerChanged(collider, o);

    /// <summary>
    /// Builds the body of a rigid body whose object is switched off, with its colliders' shapes,
    /// and keeps it out of the simulation, so switching the object on later only puts them in.
    /// Does nothing when the rigid body already has a body, running or kept.
    /// </summary>
    internal void Prepare(RigidBody rigidBody)
    {
        if (rigidBody.body != null || rigidBody.kept != null || rigidBody.running) return;
        var body = new PhysicsBody(jitter.CreateRigidBody(), rigidBody.Transform, rigidBody, this);
        scratchColliders.Clear();
        rigidBody.SceneObject.GetComponentsInChildren(scratchColliders, includeInactive: true);
        foreach (var c in scratchColliders)
        {
            if (c.body != null || !ReferenceEquals(NearestRigidBody(c, runningOnly: false), rigidBody)) continue;
            if (c.id == 0) c.id = ++nextColliderId;
            c.layerHandler ??= LayerHandlerFor(c);
            body.Attach(c);
            body.Detach(c);
        }
        scratchColliders.Clear();
        body.StopWatching();
        Keep(body);
    }

    /// <summary>Takes a kept body out of the world for good, when its rigid body is destroyed.</summary>
    internal void Release(RigidBody rigidBody)
    {
        var body = rigidBody.kept;
        if (body == null) return;
        rigidBody.kept = null;
        jitter.Remove(body.Handle);
    }

    internal void Register(RigidBody rigidBody)
    {
        if (rigidBody.body != null) return;

        // Colliders below that were static (or on an outer body) move with this body from now on;
        // they leave their old bodies first, which may follow the same transforms.
        scratchColliders.Clear();
        rigidBody.SceneObject.GetComponentsInChildren(scratchColliders);
        int moving = 0;
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.body == null || !c.running || !ReferenceEquals(FindRigidBody(c), rigidBody)) continue;
            Detach(c);
            scratchColliders[moving++] = c;
        }
        scratchColliders.RemoveRange(moving, scratchColliders.Count - moving);

        var body = rigidBody.kept;
        if (body != null)
        {
            rigidBody.kept = null;
            body.ResumeWatching();
        }
        else body = new PhysicsBody(jitter.CreateRigidBody(), rigidBody.Transform, rigidBody, this);
        var handle = body.Handle;
        rigidBody.body = body;
        handle.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        handle.AffectedByGravity = rigidBody.UseGravity;
        handle.EnableCcd = rigidBody.CollisionDetection == CollisionDetectionMode.Continuous;
        body.ApplyConstraints();
        body.UpdateDamping(stepLength);
        body.UpdateMass();
        body.PullPose();
        rigidBody.TakePendingVelocities(out var velocity, out var angular);
        body.SetVelocity(velocity);
        body.SetAngularVelocity(angular);
        AddBody(body);
        UpdateInterpolation(body);
        foreach (var c in scratchColliders) body.Attach(c);
        scratchColliders.Clear();
        TakeAwaitingColliders(rigidBody);
    }

    private void TakeAwaitingColliders(RigidBody rigidBody)
    {
        for (int i = awaitingBody.Count - 1; i >= 0; i--)
        {
            var c = awaitingBody[i];
            if (!ReferenceEquals(FindRigidBody(c), rigidBody)) continue;
            awaitingBody.RemoveAt(i);
            if (c.running && c.body == null) rigidBody.body!.Attach(c);
        }
    }

    /// <summary>Colliders whose rigid body did not come on after all join the simulation as they would have alone.</summary>
    private void AttachAwaitingColliders()
    {
        for (int i = 0; i < awaitingBody.Count; i++)
        {
            var c = awaitingBody[i];
            if (c.running && c.body == null) Attach(c);
        }
        awaitingBody.Clear();
    }

    /// <summary>
    /// A kept rigid body later on the collider's own object that this switch-on is about to
    /// start (enabled, not running yet, its object live); null when there is none.
    /// </summary>
    private static RigidBody? KeptBodyAboutToRun(Collider collider)
    {
        var list = collider.SceneObject.ComponentList;
        for (int i = list.IndexOf(collider) + 1; i < list.Count; i++)
        {
            if (list[i] is RigidBody { kept: not null, running: false, Enabled: true } rigidBody && collider.SceneObject.live) return rigidBody;
        }
        return null;
    }

    /// <summary>Notes a body whose transforms the game changed, for the next step to take in.</summary>
    internal void QueueRefresh(PhysicsBody body) => toRefresh.Add(body);

    internal bool IsWritingBack(PhysicsBody body) => ReferenceEquals(writingBack, body);

    internal void BeginWriteBack(PhysicsBody body) => writingBack = body;

    internal void EndWriteBack() => writingBack = null;

    internal void QueueForStep(RigidBody rigidBody) => queued.Add(rigidBody);

    internal void Unregister(RigidBody rigidBody)
    {
        var body = rigidBody.body;
        if (body == null) return;
        rigidBody.KeepVelocitiesWhileRemoved(body.Handle.Velocity.ToNumerics(), body.Handle.AngularVelocity.ToNumerics());
        rigidBody.ClearAccumulated();
        rigidBody.hasMoveTarget = rigidBody.hasRotateTarget = false;
        body.RestoreSimulatedPose();
        scratchColliders.Clear();
        scratchColliders.AddRange(body.Colliders);
        foreach (var c in scratchColliders) body.Detach(c);
        rigidBody.body = null;
        TakeOut(body);
        Keep(body);
        // Colliders still in play fall back to an outer rigid body or become static; those on
        // objects being switched off are finished by their own disable.
        foreach (var c in scratchColliders)
        {
            if (c.running && c.SceneObject.ComputeLive()) Attach(c);
        }
        scratchColliders.Clear();
    }

    /// <summary>Whether two colliders of a recorded trigger pair still touch, tested exactly on their current shapes.</summary>
    internal bool StillTouching(Collider a, Collider b)
    {
        if (a.body == null || b.body == null || ReferenceEquals(a.body, b.body)) return false;
        // Two static colliders are never tested by the simulation, so they could not have met either.
        if (a.body.Owner == null && b.body.Owner == null) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (!Collides(a, b)) return false;
        var sa = a.shapes;
        var sb = b.shapes;
        if (sa == null || sb == null) return false;
        for (int i = 0; i < sa.Count; i++)
        {
            for (int j = 0; j < sb.Count; j++)
            {
                if (Overlap(sa[i], sb[j])) return true;
            }
        }
        return false;
    }

    /// <summary>Whether two shapes on bodies overlap, tested exactly at the bodies' current poses.</summary>
    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) return false;
        var ha = a.RigidBody;
        var hb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ha.Orientation, hb.Orientation, ha.Position, hb.Position);
    }

    /// <summary>The broad-phase rule: the two colliders' layers collide in the matrix.</summary>
    internal bool Collides(Collider a, Collider b) => (layerMasks[a.layer] & (1u << b.layer)) != 0;

    internal void RecordTriggerPair(Collider a, Collider b) => triggers.Record(a, b, stepIndex);

    internal void RecordCollision(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB, JVector point, JVector normal, float depth) =>
        collisions.Record(a, b, shapeA.ShapeId, shapeB.ShapeId, point.ToNumerics(), normal.ToNumerics(), depth, stepIndex);

    /// <summary>Gives a new contact the combined friction and restitution of the two colliders whose shapes met.</summary>
    private static void ApplyMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // The simulation puts the shape with the smaller id, and its body, first.
        var a = (arbiter.Body1.Tag as PhysicsBody)?.ColliderWithShape(data.Key.Key1);
        var b = (arbiter.Body2.Tag as PhysicsBody)?.ColliderWithShape(data.Key.Key2);
        if (a == null || b == null) return;
        var ma = a.Material;
        var mb = b.Material;
        data.Friction = PhysicsMaterial.CombinedFriction(ma, mb);
        data.Restitution = PhysicsMaterial.CombinedRestitution(ma, mb);
    }


    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Collider,
        MeshTriangleShape t => t.Collider,
        _ => null,
    };

    private void Attach(Collider collider)
    {
        var rigidBody = FindRigidBody(collider);
        if (rigidBody != null)
        {
            Register(rigidBody); // a no-op when it is already in; it may have been enabled later than this collider
            if (rigidBody.body != null && collider.body == null) rigidBody.body.Attach(collider);
            return;
        }
        // Static colliders on one object share its static body.
        if (TransformWatch.Of(collider.Transform) is { IsAnchor: true, Body: { Owner: null } shared })
        {
            shared.Attach(collider);
            return;
        }
        var handle = jitter.CreateRigidBody();
        handle.MotionType = MotionType.Static;
        var body = new PhysicsBody(handle, collider.Transform, null, this);
        body.PullPose();
        AddBody(body);
        body.Attach(collider);
    }

    private void Detach(Collider collider)
    {
        var body = collider.body;
        if (body == null) return;
        body.Detach(collider);
        if (body.Owner == null && body.Colliders.Count == 0) RemoveBody(body);
    }

    private void Unregister(Collider collider)
    {
        if (collider.layerHandler != null && collider.owner != null) collider.owner.LayerChanged -= collider.layerHandler;
        awaitingBody.Remove(collider);
        Detach(collider);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or its parents.</summary>
    private static RigidBody? FindRigidBody(Collider collider) => NearestRigidBody(collider, runningOnly: true);

    private static RigidBody? NearestRigidBody(Collider collider, bool runningOnly)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody rigidBody && (rigidBody.running || !runningOnly)) return rigidBody;
            }
        }
        return null;
    }

    /// <summary>
    /// Keeps a rigid body's body, without colliders, out of the simulation until the rigid body
    /// runs again: no contacts, static so it never wakes, nothing in the tree.
    /// </summary>
    private void Keep(PhysicsBody body)
    {
        var handle = body.Handle;
        scratchArbiters.Clear();
        foreach (var arbiter in handle.Contacts) scratchArbiters.Add(arbiter);
        foreach (var arbiter in scratchArbiters) jitter.Remove(arbiter);
        scratchArbiters.Clear();
        handle.MotionType = MotionType.Static;
        ReturnSleepers(body);
        body.Owner!.kept = body;
    }

    private void AddBody(PhysicsBody body)
    {
        var list = body.Owner == null ? staticBodies : movingBodies;
        body.Slot = list.Count;
        list.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        TakeOut(body);
        jitter.Remove(body.Handle);
    }

    /// <summary>Takes the body off the world's lists and stops following its anchor; the Jitter2 body is the caller's.</summary>
    private void TakeOut(PhysicsBody body)
    {
        SetInterpolated(body, false);
        var list = body.Owner == null ? staticBodies : movingBodies;
        int last = list.Count - 1;
        var moved = list[last];
        list[body.Slot] = moved;
        moved.Slot = body.Slot;
        list.RemoveAt(last);
        body.Slot = -1;
        body.StopWatching();
        ReturnSleepers(body);
    }

    private void OnLayerChanged(Collider collider, SceneObject o)
    {
        collider.layer = o.Layer;
        collider.body?.ForgetContacts();
    }

    private void ClearContactsOnLayers(int a, int b)
    {
        ClearContacts(staticBodies, a, b);
        ClearContacts(movingBodies, a, b);
    }

    private static void ClearContacts(List<PhysicsBody> bodies, int a, int b)
    {
        foreach (var body in bodies)
        {
            foreach (var c in body.Colliders)
            {
                if (c.layer != a && c.layer != b) continue;
                body.ForgetContacts();
                break;
            }
        }
    }

    private void SyncBeforeStep(float dt)
    {
        if (awaitingBody.Count > 0) AttachAwaitingColliders();
        if (dt != stepLength)
        {
            stepLength = dt;
            foreach (var body in movingBodies) body.UpdateDamping(dt);
        }

        // Take in moves, scale changes and shape edits made by the game; bodies nobody touched cost nothing.
        for (int i = 0; i < toRefresh.Count; i++)
        {
            var body = toRefresh[i];
            body.QueuedForRefresh = false;
            if (body.Slot >= 0) RefreshBody(body);
        }
        toRefresh.Clear();

        for (int i = 0; i < queued.Count; i++)
        {
            var rigidBody = queued[i];
            var body = rigidBody.body;
            if (body == null) continue;
            if (rigidBody.dragChanged)
            {
                rigidBody.dragChanged = false;
                body.UpdateDamping(dt);
            }
            if (rigidBody.IsKinematic) PrepareKinematicMove(body, rigidBody, dt);
            else ApplyAccumulatedPushes(body, rigidBody, dt);
        }

        if (movedColliders.Count > 0)
        {
            // Colliders moved to another part of the scene belong to another body now.
            scratchColliders.Clear();
            scratchColliders.AddRange(movedColliders);
            movedColliders.Clear();
            foreach (var c in scratchColliders)
            {
                Detach(c);
                if (c.running) Attach(c);
            }
            scratchColliders.Clear();
        }

        for (int i = 0; i < interpolated.Count; i++) interpolated[i].KeepPreviousPose();
        GuardFastBodies(dt);
    }

    /// <summary>
    /// Turns continuous detection on for the coming step on automatic bodies that would travel
    /// more than a quarter of their depth along their motion in it, and off again once they slow
    /// down, so a small fast body cannot jump over a thin wall between two steps.
    /// </summary>
    private void GuardFastBodies(float dt)
    {
        filters.StepSeconds = dt;
        var active = jitter.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            var handle = active[i];
            if (handle.Tag is not PhysicsBody { Owner: { CollisionDetection: CollisionDetectionMode.Automatic } } body) continue;
            bool fast = PhysicsBody.OutrunsItsDepth(body.Size, handle.Orientation, handle.Velocity, handle.AngularVelocity, dt);
            if (handle.EnableCcd != fast) handle.EnableCcd = fast;
        }
    }

    private void RefreshBody(PhysicsBody body)
    {
        // A kinematic move under way owns the pose until the step ends.
        bool takePose = body.AnchorMoved && body.Owner is not { hasMoveTarget: true } and not { hasRotateTarget: true };
        body.AnchorMoved = false;
        if (takePose) body.PullPose();
        body.RefreshColliders(movedColliders);
        if (takePose && !body.IsDynamic) WakeOverlapping(body);
    }

    /// <summary>
    /// Wakes sleeping bodies where a static or kinematic body was put: the simulation does not
    /// test sleeping bodies against bodies that do not move by themselves, so a wall or a trigger
    /// placed over a resting crate would otherwise go unnoticed. Only bodies whose own box meets
    /// the placed shape's are woken: the tree's boxes have room around them, and a car driving
    /// past resting pickups every frame would otherwise keep every one near the road awake. A
    /// body moved step after step (a car, a trail bone) keeps the sleepers it found around itself
    /// and, moved again within their reach, tests only those; a body moved now and then looks
    /// afresh each time and keeps nothing, so only the bodies moving right now hold records.
    /// </summary>
    private void WakeOverlapping(PhysicsBody body)
    {
        bool everyStep = body.PlacedAtStep == stepIndex - 1;
        body.PlacedAtStep = stepIndex;
        var shapes = body.Handle.Shapes;
        if (shapes.Count == 0) return;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) box = JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox);
        if (!everyStep)
        {
            ReturnSleepers(body);
            oneOffSleepers.Gather(jitter.DynamicTree, box, shapes, sleeperChanges);
            oneOffSleepers.Forget();
            return;
        }
        var sleepers = body.Sleepers ??= spareSleepers.TryPop(out var spare) ? spare : new NearbySleepers();
        if (sleepers.Covers(box, sleeperChanges)) sleepers.WakeTouching(shapes);
        else sleepers.Gather(jitter.DynamicTree, box, shapes, sleeperChanges);
    }

    private void ReturnSleepers(PhysicsBody body)
    {
        if (body.Sleepers is not { } sleepers) return;
        sleepers.Forget();
        spareSleepers.Push(sleepers);
        body.Sleepers = null;
    }

    /// <summary>
    /// A body may have fallen asleep, or a sleeping body changed shape or left: what moved bodies
    /// gathered of the sleepers around them no longer holds.
    /// </summary>
    internal void NoteSleepersChanged() => sleeperChanges.NoteAnywhere();

    /// <summary>Notes where the bodies awake after the step before fell asleep; one that left the simulation could have been anywhere.</summary>
    private void NoteFallenAsleep()
    {
        for (int i = 0; i < awakeBodies.Count; i++)
        {
            var body = awakeBodies[i];
            if (body.AwakeAfterStep == stepIndex) continue;
            if (body.Slot < 0 || body.Handle.Shapes is not { Count: > 0 } shapes)
            {
                sleeperChanges.NoteAnywhere();
                continue;
            }
            var box = shapes[0].WorldBoundingBox;
            for (int j = 1; j < shapes.Count; j++) box = JBoundingBox.CreateMerged(box, shapes[j].WorldBoundingBox);
            sleeperChanges.Note(box);
        }
    }

    private static void ApplyAccumulatedPushes(PhysicsBody body, RigidBody rigidBody, float dt)
    {
        var change = (rigidBody.accumulatedForce / rigidBody.Mass + rigidBody.accumulatedAcceleration) * dt + rigidBody.accumulatedVelocityChange;
        var turn = rigidBody.accumulatedTorque * dt + rigidBody.accumulatedAngularImpulse;
        var spin = rigidBody.accumulatedAngularAcceleration * dt + rigidBody.accumulatedAngularVelocityChange;
        rigidBody.ClearAccumulated();
        var handle = body.Handle;
        if (turn != Vector3.Zero)
        {
            // The world-space inverse inertia already has the rotation locks in it.
            spin += JVector.Transform(turn.ToJitter(), handle.Data.InverseInertiaWorld).ToNumerics();
        }
        if (change == Vector3.Zero && spin == Vector3.Zero) return;
        if (change != Vector3.Zero) handle.Velocity = handle.Velocity + change.ToJitter();
        if (spin != Vector3.Zero) handle.AngularVelocity = handle.AngularVelocity + spin.ToJitter();
        if (!handle.IsActive) handle.SetActivationState(true);
    }

    private static void PrepareKinematicMove(PhysicsBody body, RigidBody rigidBody, float dt)
    {
        rigidBody.ClearAccumulated();
        if (!rigidBody.hasMoveTarget && !rigidBody.hasRotateTarget) return;
        var handle = body.Handle;
        if (rigidBody.hasMoveTarget)
            handle.Velocity = ((rigidBody.movePosition - handle.Position.ToNumerics()) / dt).ToJitter();
        if (rigidBody.hasRotateTarget)
        {
            var current = handle.Orientation.ToNumerics();
            var delta = rigidBody.moveRotation * Quaternion.Conjugate(current);
            if (delta.W < 0) delta = -delta; // the short way round
            float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            var spin = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2 * MathF.Atan2(sinHalf, delta.W);
                spin = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
            handle.AngularVelocity = spin.ToJitter();
        }
        handle.SetActivationState(true);
    }

    private void SyncAfterStep()
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var rigidBody = queued[i];
            rigidBody.queued = false;
            var body = rigidBody.body;
            if (body != null && (rigidBody.hasMoveTarget || rigidBody.hasRotateTarget)) FinishKinematicMove(body, rigidBody);
        }
        queued.Clear();

        // Only bodies the simulation kept awake can have moved. Fewer of them still awake than
        // were awake after the last step: one fell asleep (or left).
        var active = jitter.RigidBodies.Active;
        int awake = 0, stillAwake = 0;
        for (int i = 0; i < active.Length; i++)
        {
            var handle = active[i];
            if (handle.Tag is not PhysicsBody body) continue;
            awake++;
            if (body.AwakeAfterStep == stepIndex - 1) stillAwake++;
            body.AwakeAfterStep = stepIndex;
            if (body.Owner == null) continue;
            if (handle.MotionType == MotionType.Kinematic && handle.Velocity == JVector.Zero && handle.AngularVelocity == JVector.Zero) continue;
            body.PushPose();
        }
        if (stillAwake < awakeAfterLastStep) NoteFallenAsleep();
        awakeAfterLastStep = awake;
        awakeBodies.Clear();
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody body) awakeBodies.Add(body);
        }
    }

    private static void FinishKinematicMove(PhysicsBody body, RigidBody rigidBody)
    {
        var handle = body.Handle;
        if (rigidBody.hasMoveTarget)
        {
            handle.Position = rigidBody.movePosition.ToJitter();
            handle.Velocity = JVector.Zero;
        }
        if (rigidBody.hasRotateTarget)
        {
            handle.Orientation = rigidBody.moveRotation.ToJitter();
            handle.AngularVelocity = JVector.Zero;
        }
        rigidBody.hasMoveTarget = rigidBody.hasRotateTarget = false;
        body.PushPose();
    }

    private void BeginQuery(Collider[] colliders, RigidBody[]? bodies, int capacity, int layerMask, bool includeTriggers, Vector3 center)
    {
        queryResults = colliders;
        queryBodies = bodies;
        queryCapacity = capacity;
        // The kept hits never outnumber the caller's buffer: room for them is made here, once per
        // larger buffer than any before, never in the middle of a walk.
        if (hitKeys.Length < capacity)
        {
            Array.Resize(ref hitKeys, capacity);
            Array.Resize(ref hitColliders, capacity);
            Array.Resize(ref hitBodies, capacity);
        }
        queryStamp++;
        queryCount = 0;
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        queryCenter = center.ToJitter();
    }

    private int RunBoxQuery(Vector3 center, Vector3 halfExtents)
    {
        var half = Vector3.Abs(halfExtents);
        queryIsSphere = false;
        queryHalfExtents = half.ToJitter();
        return RunQuery(new JBoundingBox((center - half).ToJitter(), (center + half).ToJitter()));
    }

    private int RunSphereQuery(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        queryIsSphere = true;
        queryRadius = radius;
        var r = new Vector3(radius);
        return RunQuery(new JBoundingBox((center - r).ToJitter(), (center + r).ToJitter()));
    }

    private int RunQuery(in JBoundingBox box)
    {
        hitCount = 0;
        var sink = new QuerySink(this);
        jitter.DynamicTree.Query(ref sink, box);
        int count = hitCount;
        if (queryBodies == null) Array.Copy(hitColliders, queryResults, count);
        else Array.Copy(hitBodies, queryBodies, count);
        Array.Clear(hitColliders, 0, hitCount);
        Array.Clear(hitBodies, 0, hitCount);
        queryCount = count;
        queryResults = [];
        queryBodies = null;
        return count;
    }

    /// <summary>Sort key of a hit: its squared distance from the query's centre (a non-negative float's bits order as the float does), then <paramref name="order"/>.</summary>
    private long HitKey(in JVector position, uint order)
    {
        float d2 = (position - queryCenter).LengthSquared();
        return ((long)BitConverter.SingleToInt32Bits(d2) << 32) | order;
    }

    /// <summary>
    /// Whether a hit with <paramref name="key"/> would be dropped: the buffer is full of nearer
    /// hits. Keys never repeat (the order part is unique per collider or body), so it would sort
    /// after every kept one.
    /// </summary>
    private bool FallsOffTheEnd(long key) => hitCount == queryCapacity && key > hitKeys[hitCount - 1];

    /// <summary>Puts a hit in its place among the kept ones, nearest first, dropping the farthest when the buffer is full.</summary>
    private void AddHit(Collider? collider, RigidBody? body, long key)
    {
        int slot = hitCount < queryCapacity ? hitCount++ : hitCount - 1;
        while (slot > 0 && hitKeys[slot - 1] > key)
        {
            hitKeys[slot] = hitKeys[slot - 1];
            hitColliders[slot] = hitColliders[slot - 1];
            hitBodies[slot] = hitBodies[slot - 1];
            slot--;
        }
        hitKeys[slot] = key;
        hitColliders[slot] = collider!;
        hitBodies[slot] = body!;
    }

    internal bool Accepts(Collider collider, int mask, bool triggers) =>
        (mask & (1 << collider.layer)) != 0 && (triggers || !collider.IsTrigger);

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy)
    {
        var collider = ColliderOf(proxy);
        return collider != null && Accepts(collider, queryMask, queryTriggers);
    }

    private void ConsiderQueryHit(IDynamicTreeProxy proxy)
    {
        if (queryCapacity == 0) return;
        if (proxy is not RigidBodyShape shape) return;
        var collider = ColliderOf(proxy);
        if (collider == null || !Accepts(collider, queryMask, queryTriggers)) return;
        var rigidBody = collider.body?.Owner;
        var handle = shape.RigidBody;
        var position = handle.Position;
        long key;
        if (queryBodies != null)
        {
            // Each rigid body once, however many of its shapes lie in the query.
            if (rigidBody == null || collider.body!.QueryStamp == queryStamp) return;
            key = HitKey(position, (uint)handle.RigidBodyId);
        }
        else
        {
            key = HitKey(position, (uint)collider.id);
        }
        // Farther than every hit a full buffer holds: not worth the exact test. Most of a wide
        // search's candidates end here.
        if (FallsOffTheEnd(key)) return;
        if (queryBodies == null && shape is MeshTriangleShape && Array.IndexOf(hitColliders, collider, 0, hitCount) >= 0)
            return; // a mesh collider has a shape per triangle; report it once

        var orientation = handle.Orientation;
        var identity = JQuaternion.Identity;
        bool overlaps;
        if (queryIsSphere)
        {
            var quick = SphereOverlap.Test(queryCenter, queryRadius, shape, orientation, position);
            if (quick == SphereOverlap.Answer.Apart) return;
            var sphere = new SupportPrimitives.Sphere(queryRadius);
            overlaps = quick == SphereOverlap.Answer.Overlapping || NarrowPhase.Overlap(sphere, shape, identity, orientation, queryCenter, position);
        }
        else
        {
            var box = new SupportPrimitives.Box(queryHalfExtents);
            overlaps = NarrowPhase.Overlap(box, shape, identity, orientation, queryCenter, position);
        }
        if (!overlaps) return;
        if (queryBodies == null)
        {
            AddHit(collider, null, key);
            return;
        }
        collider.body!.QueryStamp = queryStamp;
        AddHit(null, rigidBody, key);
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }

    private readonly struct QuerySink(PhysicsWorld physics) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => physics.ConsiderQueryHit(item);
    }
}

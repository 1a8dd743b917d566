using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The two hooks into Jitter2's collision pipeline: the broad phase drops pairs whose layers do
/// not collide, and tests, records and drops pairs that involve a trigger, so triggers report
/// contacts without pushing. Other pairs go through Jitter2's own edge filter, which keeps
/// bodies from snagging on the inner edges of triangle meshes, and are recorded for collision callbacks when a side listens.
/// Sphere and box pairs are detected right in the broad phase, through the same narrow-phase rules.
/// The sweep pass asks again about the pairs a swept body may reach; only those worth a sweep get through.
/// </summary>
internal sealed class CollisionFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld physics;
    private readonly Jitter2.World simulation;
    private readonly TriangleEdgeCollisionFilter edges = new();
    private readonly PrimitivePairDetection primitives;

    public CollisionFilters(PhysicsWorld physics, Jitter2.World simulation)
    {
        this.physics = physics;
        this.simulation = simulation;
        primitives = new PrimitivePairDetection(simulation, this);
    }

    /// <summary>Length in seconds of the step about to be simulated; set before each step.</summary>
    public float StepSeconds { get; set; } = Dustrix.Engine.Timing.GameClock.FixedDeltaTime;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.ColliderOf(proxyA);
        var b = PhysicsWorld.ColliderOf(proxyB);
        if (a == null || b == null) return true;
        bool solid = !a.IsTrigger && !b.IsTrigger;
        if (solid && SimulationSkips((RigidBodyShape)proxyA, (RigidBodyShape)proxyB)) return false;
        if (!physics.Collides(a, b)) return false;
        if (solid && SweepPass.IsRunning(simulation)) return WorthSweeping(a, b, proxyA, proxyB);
        if (solid)
        {
            if (RestsFlatOn(a, b, proxyA, proxyB)) return false;
            return proxyA is not ColliderShape shapeA || proxyB is not ColliderShape shapeB || !primitives.TryDetect(shapeA, shapeB);
        }
        // A trigger pair only needs to know whether it overlaps, which is far cheaper to answer
        // here than with the narrow phase's search for depth and contact points it would throw
        // away. Two static colliders never meet: a trigger pair needs a rigid body on one side.
        // The simulation would skip a pair whose bodies sleep; so does this, and the dispatch
        // checks such a pair exactly before ending it. Pairs without a dynamic body are tested
        // awake or not: the simulation never tests those, so a kinematic body passing a static
        // or kinematic trigger is only noticed here.
        bool anyDynamic = IsDynamic(a) || IsDynamic(b);
        if (anyDynamic ? !IsAwake(a) && !IsAwake(b) : a.body?.Owner == null && b.body?.Owner == null) return false;
        if (PhysicsWorld.Overlap((RigidBodyShape)proxyA, (RigidBodyShape)proxyB)) physics.RecordTriggerPair(a, b);
        return false;
    }

    /// <summary>
    /// The simulation never tests a solid pair whose bodies both sleep or neither of which is
    /// dynamic (a car on its street, a resting heap); answering that first spares such pairs,
    /// most of the table in a city, every other test here.
    /// </summary>
    private static bool SimulationSkips(RigidBodyShape a, RigidBodyShape b)
    {
        ref var x = ref a.RigidBody.Data;
        ref var y = ref b.RigidBody.Data;
        if (!x.IsActive && !y.IsActive) return true;
        return x.MotionType != MotionType.Dynamic && y.MotionType != MotionType.Dynamic;
    }

    /// <summary>
    /// Whether the sweep pass should sweep a pair whose touching contact, if any, is already made.
    /// Bodies riding flat over a floor never need it. Two moving bodies are swept only when they
    /// could pass right through each other within the step: short of that the next step's contact
    /// pushes them apart, and a vacuum nudging into a pickup a little deeper than it would have is
    /// not something a player sees, while sweeping every vacuum against every pickup near it costs
    /// more than the rest of its contacts together. Static and kinematic bodies are always swept
    /// against: a thin wall is what a small fast body must never jump.
    /// </summary>
    private bool WorthSweeping(Collider a, Collider b, IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (RestsFlatOn(a, b, proxyA, proxyB)) return false;
        if (a.body is not { IsDynamic: true } x || b.body is not { IsDynamic: true } y) return true;
        return CouldPassThrough(x, y, StepSeconds);
    }

    /// <summary>
    /// Whether two moving bodies come near enough in <paramref name="dt"/> seconds to pass through
    /// each other: their relative motion, the sweep of their spinning ends included, against their
    /// thinnest edges together, the least either must travel to come out on the other's far side.
    /// </summary>
    private static bool CouldPassThrough(PhysicsBody x, PhysicsBody y, float dt)
    {
        var hx = x.Handle;
        var hy = y.Handle;
        float reach = (hy.Velocity - hx.Velocity).Length()
            + hx.AngularVelocity.Length() * Longest(x.Size) * 0.5f
            + hy.AngularVelocity.Length() * Longest(y.Size) * 0.5f;
        return reach * dt > Thinnest(x.Size) + Thinnest(y.Size);
    }

    private static float Longest(in JVector size) => MathF.Max(size.X, MathF.Max(size.Y, size.Z));

    private static float Thinnest(in JVector size) => MathF.Min(size.X, MathF.Min(size.Y, size.Z));

    /// <summary>
    /// Whether the pair is a body held at its height over (or under) a level box that cannot give
    /// way vertically, well inside the box's footprint: the only way out is straight up or down,
    /// so the contact would be mostly vertical and <see cref="KeepInPlane"/> would drop it. Held
    /// vacuums ride over floors all round, and settling this from the bounding boxes spares the
    /// narrow phase's depth search and the swept bodies' sweeps on every one of those pairs.
    /// </summary>
    private static bool RestsFlatOn(Collider a, Collider b, IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool heldA = IsHeldAtHeight(a);
        if (!heldA && !IsHeldAtHeight(b)) return false;
        var (held, floor) = heldA ? (proxyA, proxyB) : (proxyB, proxyA);
        if (CanMoveVertically(heldA ? b : a) || !IsLevelBox(floor)) return false;
        var h = held.WorldBoundingBox;
        var f = floor.WorldBoundingBox;
        float margin = MathF.Min(MathF.Min(f.Max.X - h.Max.X, h.Min.X - f.Min.X), MathF.Min(f.Max.Z - h.Max.Z, h.Min.Z - f.Min.Z));
        if (margin <= 0) return false;
        // The held body's box is at least as large as the body, so this overestimates how far it
        // sinks in and underestimates how far it would have to go sideways.
        float sunk = MathF.Min(f.Max.Y - h.Min.Y, h.Max.Y - f.Min.Y);
        return sunk < margin;
    }

    /// <summary>A box collider whose faces line up with the world's axes, so its bounding box is the box itself.</summary>
    private static bool IsLevelBox(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { OriginalShape: BoxShape } shape) return false;
        var rotation = JMatrix.CreateFromQuaternion(shape.RigidBody.Orientation) * shape.Transformation;
        return IsAxis(rotation.M11, rotation.M21, rotation.M31) && IsAxis(rotation.M12, rotation.M22, rotation.M32) && IsAxis(rotation.M13, rotation.M23, rotation.M33);
    }

    private static bool IsAxis(float x, float y, float z) => MathF.Max(MathF.Abs(x), MathF.Max(MathF.Abs(y), MathF.Abs(z))) > 1 - 1e-5f;

    private static bool IsAwake(Collider c) => c.body is { } body && body.Handle.IsActive;

    private static bool IsDynamic(Collider c) => c.body is { IsDynamic: true };

    /// <summary>Steepest contact, as the vertical part of its unit normal, that a body held at its height still takes (turned flat).</summary>
    internal const float SteepestPlanarContact = 0.7f;

    /// <summary>
    /// A body held at its height (its vertical motion frozen) against something that cannot give
    /// way vertically either (static, kinematic or held too) cannot answer the vertical part of a
    /// contact: the solver's effective mass along it is near zero and it pours ever larger impulses
    /// into the free axes, flinging the body thousands of metres in a step. Such contacts are
    /// turned flat (a floor's slight tilt, a kerb's edge), and dropped when mostly vertical (lying on
    /// a floor, riding over a crate): a held body neither stands on nor climbs anything.
    /// Pairs with a body that can be pushed up or down are left as they are.
    /// </summary>
    private static bool KeepInPlane(Collider a, Collider b, ref JVector normal, ref float penetration)
    {
        bool heldA = IsHeldAtHeight(a), heldB = IsHeldAtHeight(b);
        if (!heldA && !heldB) return true;
        if (heldA ? CanMoveVertically(b) : CanMoveVertically(a)) return true;
        float vertical = MathF.Abs(normal.Y);
        if (vertical > SteepestPlanarContact) return false;
        float flat = MathF.Sqrt(normal.X * normal.X + normal.Z * normal.Z);
        if (flat <= 1e-6f) return false;
        normal = new JVector(normal.X / flat, 0, normal.Z / flat);
        penetration *= flat;
        return true;
    }

    private static bool IsHeldAtHeight(Collider c) =>
        c.body?.Owner is { IsKinematic: false } owner && (owner.Constraints & RigidBodyConstraints.FreezePositionY) != 0;

    private static bool CanMoveVertically(Collider c) => IsDynamic(c) && !IsHeldAtHeight(c);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = PhysicsWorld.ColliderOf(shapeA);
        var b = PhysicsWorld.ColliderOf(shapeB);
        if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
        {
            // Trigger pairs are settled in the broad phase; one only gets here from a swept body's
            // predicted contact.
            return false;
        }
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (a != null && b != null && !KeepInPlane(a, b, ref normal, ref penetration)) return false;
        if (a != null && b != null && (a.HasCollisionReceiver() || b.HasCollisionReceiver()))
            physics.RecordCollision(a, b, shapeA, shapeB, (pointA + pointB) * 0.5f, normal, penetration);
        return true;
    }
}

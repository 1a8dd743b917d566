using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The two hooks into Jitter2's collision pipeline: the broad phase drops pairs whose layers do
/// not collide; the narrow phase records pairs that involve a trigger and drops them, so triggers
/// report contacts without pushing (pairs with no dynamic body never reach the narrow phase, so
/// the broad phase tests and records those itself). Other pairs go through Jitter2's own edge filter, which keeps
/// bodies from snagging on the inner edges of triangle meshes, and are recorded for collision callbacks when a side listens.
/// </summary>
internal sealed class CollisionFilters(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.ColliderOf(proxyA);
        var b = PhysicsWorld.ColliderOf(proxyB);
        if (a == null || b == null) return true;
        if (!physics.Collides(a, b)) return false;
        if ((a.IsTrigger || b.IsTrigger) && !IsDynamic(a) && !IsDynamic(b))
        {
            // The simulation never tests a pair without a dynamic body, so a kinematic body
            // passing a static or kinematic trigger is tested here. Two static colliders never
            // meet: a trigger pair needs a rigid body on one side.
            bool anyBody = a.body?.Owner != null || b.body?.Owner != null;
            if (anyBody && PhysicsWorld.Overlap((RigidBodyShape)proxyA, (RigidBodyShape)proxyB)) physics.RecordTriggerPair(a, b);
            return false;
        }
        return true;
    }

    private static bool IsDynamic(Collider c) => c.body is { IsDynamic: true };

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = PhysicsWorld.ColliderOf(shapeA);
        var b = PhysicsWorld.ColliderOf(shapeB);
        if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
        {
            if (penetration >= 0) physics.RecordTriggerPair(a, b);
            return false;
        }
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        if (a != null && b != null && (a.HasCollisionReceiver() || b.HasCollisionReceiver()))
            physics.RecordCollision(a, b, shapeA, shapeB, (pointA + pointB) * 0.5f, normal, penetration);
        return true;
    }
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Detects sphere and box pairs in the broad phase and hands their contacts to the simulation,
/// doing for them what the simulation's own detection does for any pair: the shape with the smaller
/// id and its body come first, the deepest point goes through the narrow-phase filter, and every
/// point of the contact is registered with the normal pointing from the first shape to the second.
/// Pairs the simulation would skip (both asleep, neither dynamic) never get here: the broad-phase
/// filter answers those first.
/// </summary>
internal sealed class PrimitivePairDetection(JitterWorld simulation, INarrowPhaseFilter narrowPhase)
{
    /// <summary>
    /// Settles the pair and true when both shapes are boxes or spheres; false leaves the pair to the
    /// simulation. Pairs with a swept body too: their touching contact is made here like any other,
    /// and the sweep pass, which asks the broad phase about them again, is answered apart.
    /// </summary>
    public bool TryDetect(ColliderShape first, ColliderShape second)
    {
        if (!IsPrimitive(first.OriginalShape) || !IsPrimitive(second.OriginalShape)) return false;
        var (a, b) = second.ShapeId < first.ShapeId ? (second, first) : (first, second);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (!Touch(a, b, out var contact)) return true;

        int deepest = contact.Deepest();
        var pointA = contact.PointA(deepest);
        var pointB = contact.PointB(deepest);
        var normal = contact.Normal;
        float depth = contact.Depth(deepest);
        if (!narrowPhase.Filter(a, b, ref pointA, ref pointB, ref normal, ref depth)) return true;

        simulation.GetOrCreateArbiter(a.ShapeId, b.ShapeId, bodyA, bodyB, out var arbiter);
        // The simulation's own registration takes two locks around every point, against other
        // threads registering into the same pair; the step runs on one thread, so the pair's
        // manifold is written directly, as that registration writes it for a world that keeps its
        // manifolds from step to step (the default, never changed here).
        ref var manifold = ref arbiter.Handle.Data;
        manifold.ResetMode();
        if (normal != contact.Normal)
        {
            // The filter turned the contact; its other points no longer fit the new normal.
            manifold.AddContact(pointA, pointB, normal);
            return true;
        }
        for (int i = 0; i < contact.Count; i++)
        {
            var onA = i == deepest ? pointA : contact.PointA(i);
            var onB = i == deepest ? pointB : contact.PointB(i);
            manifold.AddContact(onA, onB, normal);
        }
        return true;
    }

    private static bool IsPrimitive(RigidBodyShape shape) => shape is BoxShape or SphereShape;

    /// <summary>The contact between two sphere or box collider shapes at their bodies' current poses, the normal from <paramref name="a"/> to <paramref name="b"/>.</summary>
    internal static bool Touch(ColliderShape a, ColliderShape b, out PrimitiveContact contact)
    {
        switch (a.OriginalShape, b.OriginalShape)
        {
            case (BoxShape boxA, BoxShape boxB):
                return PrimitiveContacts.BoxBox(OrientedBox.Of(a, boxA), OrientedBox.Of(b, boxB), out contact);
            case (BoxShape box, SphereShape sphere):
                return PrimitiveContacts.BoxSphere(OrientedBox.Of(a, box), CentreOf(b), sphere.Radius, out contact);
            case (SphereShape sphere, BoxShape box):
                contact = default;
                if (!PrimitiveContacts.BoxSphere(OrientedBox.Of(b, box), CentreOf(a), sphere.Radius, out var flipped)) return false;
                contact.Normal = -flipped.Normal;
                contact.Add(flipped.PointB(0), flipped.PointA(0));
                return true;
            case (SphereShape sphereA, SphereShape sphereB):
                return PrimitiveContacts.SphereSphere(CentreOf(a), sphereA.Radius, CentreOf(b), sphereB.Radius, out contact);
            default:
                contact = default;
                return false;
        }
    }

    private static JVector CentreOf(ColliderShape shape) =>
        shape.RigidBody.Position + JVector.Transform(shape.Translation, shape.RigidBody.Orientation);
}

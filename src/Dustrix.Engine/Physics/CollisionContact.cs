using System.Numerics;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A touch between two solid colliders as one side sees it, handed to the collision handlers.
/// Units: metres, newton-seconds.
/// </summary>
public readonly struct CollisionContact
{
    internal CollisionContact(Collider self, Collider other, Vector3 point, Vector3 normal, float impulse)
    {
        ThisCollider = self;
        Collider = other;
        Point = point;
        Normal = normal;
        Impulse = normal * impulse;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>This side's collider (on the handler's object, or on a child of its rigid body).</summary>
    public Collider ThisCollider { get; }

    /// <summary>The rigid body the other collider moves with; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>World position of the deepest touching point, midway between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at <see cref="Point"/>, pointing from the other collider toward this one: the way the contact pushes this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// Push along <see cref="Normal"/> that the other side gave this one during the last physics
    /// step, in N·s (divide by the step for a force); zero for an exit and for a touch that took no push.
    /// </summary>
    public Vector3 Impulse { get; }
}

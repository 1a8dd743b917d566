using Dustrix.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/>
/// on its object or a parent (several colliders under one body make a compound body); without
/// one it is a static collider that follows its transform. The object's layer decides, through
/// the world's collision matrix, what it collides with. The transform's world scale applies.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    /// <summary>Body the shapes sit on while the collider is enabled.</summary>
    [RuntimeState] internal PhysicsBody? body;

    /// <summary>The Jitter2 shapes built from this collider: on <see cref="body"/>, or kept off any body while the collider is switched off, to be put back when it comes on again.</summary>
    [RuntimeState] internal List<RigidBodyShape>? shapes;

    /// <summary>Stable identity for trigger pairs; assigned on first registration.</summary>
    [RuntimeState] internal int id;

    /// <summary>Layer cached for the broad-phase filter, which runs for every candidate pair.</summary>
    [RuntimeState] internal int layer;

    /// <summary>Placement in the body's frame the current shapes were built for.</summary>
    [RuntimeState] internal ColliderPlacement builtPlacement;

    /// <summary>Set when a shape setting changed, so the next step rebuilds the shapes.</summary>
    [RuntimeState] internal bool shapeDirty;

    [RuntimeState] internal Action<SceneObject>? layerHandler;

    /// <summary>The transforms from this collider's own up to its body's anchor (not included) whose watches tell the body of their changes.</summary>
    [RuntimeState] internal List<Transform>? watchedChain;

    /// <summary>Position in its body's collider list, for removal without a search.</summary>
    [RuntimeState] internal int bodySlot = -1;

    /// <summary>
    /// The latest of the trigger and collision pairs this collider is part of, so switching it off
    /// ends just those; the others follow through <see cref="ContactPair.NextOf"/>. Linked through
    /// the pairs themselves, a collider that touches many at once never grows a list in the step.
    /// </summary>
    [RuntimeState] internal ContactPair? firstPair;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger never pushes anything; it reports contacts instead. When a trigger and another
    /// collider (a trigger too, or not) start touching, the running components of each
    /// collider's object, and of the object of the rigid body it moves with when that is another
    /// object, get OnTriggerEnter with the other side's collider; when they part, or either side
    /// is disabled or destroyed, they get OnTriggerExit once. One side needs a rigid body: two
    /// static colliders never meet.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Contacts Jitter2 kept as solid must go, or the pair would never be seen as a trigger pair.
            body?.ForgetContacts();
        }
    }

    /// <summary>
    /// Friction and bounciness of this collider's surface; <see cref="PhysicsMaterial.Default"/>
    /// unless set. A change applies to contacts from the next step on. A rigid body with several
    /// colliders bounces, when it first meets something, with the largest restitution among them.
    /// </summary>
    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            body?.OnMaterialChanged();
        }
    }

    /// <summary>The rigid body this collider moves with; null for a static collider or while disabled.</summary>
    public RigidBody? AttachedRigidBody => body?.Owner;

    protected override void OnEnabled() => Physics.Register(this);

    /// <summary>The object of the rigid body this collider moves with, when that is not the collider's own object.</summary>
    internal SceneObject? BodyObjectBesidesOwn => body?.Owner?.owner is { } o && !ReferenceEquals(o, owner) ? o : null;

    /// <summary>Whether a running component on this collider's object, or on its rigid body's object, has collision handlers.</summary>
    internal bool HasCollisionReceiver() =>
        owner != null && (HasCollisionReceiver(owner) || (BodyObjectBesidesOwn is { } o && HasCollisionReceiver(o)));

    private static bool HasCollisionReceiver(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if ((list[i].handlers & HandlerSet.Collision) != 0 && list[i].running) return true;
        }
        return false;
    }

    // Disabling is reported by the lifecycle itself (PhysicsWorld.OnColliderDisabled), after the
    // disable handlers, so a contact ends exactly once however the collider stopped.

    /// <summary>
    /// Builds this collider's Jitter2 shapes for <paramref name="placement"/>, the collider's
    /// placement in its body's frame, and appends them to <paramref name="into"/>.
    /// </summary>
    internal abstract void BuildShapes(in ColliderPlacement placement, List<RigidBodyShape> into);

    /// <summary>
    /// Fits the shapes built before to a new <paramref name="placement"/> in place, so a collider
    /// that grows or slides along its body (a vacuum easing to its next size) keeps its shapes, its
    /// contacts and its place in the tree and allocates nothing. False when this kind of collider
    /// cannot, and the shapes are built anew.
    /// </summary>
    internal virtual bool TryReshape(in ColliderPlacement placement, List<RigidBodyShape> shapes) => false;

    /// <summary>Sets a shape setting (centre, size, radius) and has the shapes rebuilt when it changed.</summary>
    private protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        OnShapeChanged();
    }

    /// <summary>Subclasses call this when a shape setting (centre, size, radius, mesh) changes.</summary>
    private protected void OnShapeChanged()
    {
        if (body == null)
        {
            shapes?.Clear(); // shapes kept while switched off no longer fit
            return;
        }
        shapeDirty = true;
        body.MarkShapesDirty();
    }
}

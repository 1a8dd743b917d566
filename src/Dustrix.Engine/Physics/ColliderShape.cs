using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A convex Jitter2 shape placed in its body's frame, carrying the collider it was built from so
/// filters, queries and ray casts can go from a tree proxy back to the scene.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>
    /// Metres added on every side of the boxes this shape reports while it is put back into the
    /// broad phase's tree, so the tree holds a box with room to move in; 0 otherwise.
    /// </summary>
    public float TreeMargin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (TreeMargin <= 0) return;
        var margin = new JVector(TreeMargin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
    }

    /// <summary>Moves the shape within its body's frame; its world bounding box follows. The body's tree entry is the caller's to refresh.</summary>
    public void Place(JVector translation, JMatrix rotation)
    {
        Translation = translation;
        Transformation = rotation;
    }
}

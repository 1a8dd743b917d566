using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A convex Jitter2 shape placed in its body's frame, carrying the collider it was built from so
/// filters, queries and ray casts can go from a tree proxy back to the scene.
/// </summary>
/// <remarks>
/// The shape keeps the last box it worked out and the body pose it was for. The sync, the
/// broad phase's tree and the step each ask for the box of a car or a trail bone that has not
/// moved since, up to four times a step; they get the kept box, the same to the bit as working
/// it out again. A new placement, a new size of the wrapped shape (<see cref="Place"/> is called
/// after every reshape) or another pose works it out afresh.
/// </remarks>
internal sealed class ColliderShape : TransformedShape
{
    // The wrapped shape's turn in the body's frame, as the base class would build it for every box;
    // only for a pure rotation: a matrix with scale or shear takes the base class's support sweep.
    private JQuaternion turn;
    private bool turnIsRotation;
    private bool placed;

    private bool boxKnown;
    private JQuaternion boxOrientation;
    private JVector boxPosition;
    private JBoundingBox box;

    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation)
    {
        Collider = collider;
        NoteRotation(rotation);
        placed = true;
        UpdateWorldBoundingBox();
    }

    public Collider Collider { get; }

    /// <summary>Whether the shape's turn in its body's frame is a pure rotation, with no scale or shear.</summary>
    public bool TurnIsRotation => turnIsRotation;

    /// <summary>
    /// Metres added on every side of the boxes this shape reports while it is put back into the
    /// broad phase's tree, so the tree holds a box with room to move in; 0 otherwise.
    /// </summary>
    public float TreeMargin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (!placed || !turnIsRotation) base.CalculateBoundingBox(orientation, position, out box);
        else
        {
            if (!boxKnown || !SameBits(orientation, boxOrientation) || !SameBits(position, boxPosition))
            {
                // What the base class does for a rotated shape, without turning the matrix back into a quaternion each time.
                OriginalShape.CalculateBoundingBox(orientation * turn, JVector.Transform(Translation, orientation) + position, out this.box);
                boxOrientation = orientation;
                boxPosition = position;
                boxKnown = true;
            }
            box = this.box;
        }
        if (TreeMargin <= 0) return;
        var margin = new JVector(TreeMargin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
    }

    /// <summary>
    /// Moves the shape within its body's frame, after any change of the wrapped shape's size. The
    /// world bounding box and the body's tree entry are the caller's to refresh.
    /// </summary>
    public void Place(JVector translation, JMatrix rotation)
    {
        boxKnown = false;
        // Each setter works the world box out again (the rotation's also checks the matrix); an
        // unchanged part of a vacuum easing to its next size is left as it is.
        if (!SameBits(translation, Translation)) Translation = translation;
        if (SameBits(rotation, Transformation)) return;
        Transformation = rotation;
        NoteRotation(rotation);
    }

    // Bit for bit, so a zero's sign is not lost: the box worked out from it could carry it.
    private static bool SameBits<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

    private void NoteRotation(in JMatrix rotation)
    {
        turnIsRotation = MathHelper.IsRotationMatrix(rotation);
        if (turnIsRotation) turn = JQuaternion.CreateFromMatrix(rotation);
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>A box in its object's local space: <see cref="Center"/> and <see cref="Size"/> are scaled by the transform's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's local space; zero unless set.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Full edge lengths in the object's local space; (1, 1, 1) unless set. Negative lengths count as their size.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    internal override void BuildShapes(in ColliderPlacement placement, List<RigidBodyShape> into)
    {
        var box = new BoxShape(Edges(placement).ToJitter());
        into.Add(new ColliderShape(this, box, placement.ToBody(center).ToJitter(), placement.Rotation.ToJitterMatrix()));
    }

    internal override bool TryReshape(in ColliderPlacement placement, List<RigidBodyShape> shapes)
    {
        if (shapes.Count != 1 || shapes[0] is not ColliderShape { OriginalShape: BoxShape box } placed) return false;
        box.Size = Edges(placement).ToJitter();
        placed.Place(placement.ToBody(center).ToJitter(), placement.Rotation.ToJitterMatrix());
        return true;
    }

    private Vector3 Edges(in ColliderPlacement placement) =>
        Vector3.Max(Vector3.Abs(size * placement.Scale), new Vector3(ShapeLimits.MinimumExtent));
}

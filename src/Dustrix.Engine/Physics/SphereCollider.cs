using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A sphere in its object's local space. The radius is scaled by the largest component of the
/// transform's world scale, so the shape stays a sphere under an uneven scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space; zero unless set.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Radius in the object's local space, zero or more; 0.5 unless set.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be zero or more.");
            SetShape(ref radius, value);
        }
    }

    internal override void BuildShapes(in ColliderPlacement placement, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(WorldRadius(placement));
        into.Add(new ColliderShape(this, sphere, placement.ToBody(center).ToJitter(), Jitter2.LinearMath.JMatrix.Identity));
    }

    internal override bool TryReshape(in ColliderPlacement placement, List<RigidBodyShape> shapes)
    {
        if (shapes.Count != 1 || shapes[0] is not ColliderShape { OriginalShape: SphereShape sphere } placed) return false;
        sphere.Radius = WorldRadius(placement);
        placed.Place(placement.ToBody(center).ToJitter(), Jitter2.LinearMath.JMatrix.Identity);
        return true;
    }

    private float WorldRadius(in ColliderPlacement placement)
    {
        var scale = Vector3.Abs(placement.Scale);
        return MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), ShapeLimits.MinimumExtent / 2);
    }
}

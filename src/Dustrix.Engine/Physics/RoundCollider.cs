using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// What capsule and cylinder colliders share: a centre, a radius and a height along a local axis.
/// The height is scaled by the transform's world scale along the axis, the radius by the larger
/// of the two scales across it, so the shape stays round under an uneven scale.
/// </summary>
public abstract class RoundCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    private protected RoundCollider()
    {
    }

    /// <summary>Centre of the shape in the object's local space; zero unless set.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>Radius in the object's local space, zero or more; 0.5 unless set.</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, CheckLength(value, "radius"));
    }

    /// <summary>Full length along <see cref="Direction"/> in the object's local space, zero or more; 2 unless set.</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, CheckLength(value, "height"));
    }

    /// <summary>The local axis the shape runs along; Y (upright) unless set.</summary>
    public ColliderAxis Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            OnShapeChanged();
        }
    }

    internal sealed override void BuildShapes(in ColliderPlacement placement, List<RigidBodyShape> into)
    {
        var (along, across) = ColliderAxes.Split(placement.Scale, direction);
        float worldRadius = MathF.Max(radius * across, ShapeLimits.MinimumExtent / 2);
        float worldHeight = MathF.Max(height * along, ShapeLimits.MinimumExtent);
        var rotation = placement.Rotation * ColliderAxes.FromUpright(direction);
        into.Add(new ColliderShape(this, CreateShape(worldRadius, worldHeight), placement.ToBody(center).ToJitter(), rotation.ToJitterMatrix()));
    }

    /// <summary>The upright shape with the given world radius and full height, both in metres and above zero.</summary>
    private protected abstract RigidBodyShape CreateShape(float radius, float height);

    private float CheckLength(float value, string what)
    {
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} of a {GetType().Name} must be zero or more.");
        return value;
    }
}

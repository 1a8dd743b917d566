using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// A quick answer to whether a query sphere overlaps a box or sphere collider's shape, measured
/// in closed form. Within a hair of touching it gives no answer, and the general shape test
/// decides as before, so a search finds exactly what it found with the general test alone.
/// </summary>
internal static class SphereOverlap
{
    public enum Answer { Unsure, Apart, Overlapping }

    // The general test works to a tolerance of its own; answers this close to touching are left to it.
    private const float AbsoluteBand = 2e-3f;
    private const float RelativeBand = 1e-4f;

    /// <summary>The answer for the sphere at <paramref name="center"/> with <paramref name="radius"/> and <paramref name="shape"/> on a body at <paramref name="position"/> turned by <paramref name="orientation"/>.</summary>
    public static Answer Test(in JVector center, float radius, RigidBodyShape shape, in JQuaternion orientation, in JVector position)
    {
        if (shape is not ColliderShape { TurnIsRotation: true } placed) return Answer.Unsure;
        // The query centre in the body's frame, then in the shape's own.
        var inBody = JVector.ConjugatedTransform(center - position, orientation) - placed.Translation;
        float gap;
        float size;
        switch (placed.OriginalShape)
        {
            case SphereShape sphere:
                gap = inBody.Length() - sphere.Radius;
                size = sphere.Radius;
                break;
            case BoxShape box:
            {
                var local = JVector.TransposedTransform(inBody, placed.Transformation);
                var half = box.Size * 0.5f;
                float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0);
                float dy = MathF.Max(MathF.Abs(local.Y) - half.Y, 0);
                float dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0);
                gap = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                size = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
                break;
            }
            default:
                return Answer.Unsure;
        }
        float band = AbsoluteBand + RelativeBand * (radius + size + MathF.Abs(center.X) + MathF.Abs(center.Y) + MathF.Abs(center.Z));
        if (gap < radius - band) return Answer.Overlapping;
        if (gap > radius + band) return Answer.Apart;
        return Answer.Unsure;
    }
}

using System.Numerics;

namespace Dustrix.Engine.Physics;

internal static class ColliderAxes
{
    /// <summary>The rotation that turns the simulation's upright (Y) shapes to lie along <paramref name="axis"/>.</summary>
    public static Quaternion FromUpright(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>The world scale along <paramref name="axis"/> and the larger of the two across it.</summary>
    public static (float Along, float Across) Split(Vector3 scale, ColliderAxis axis)
    {
        scale = Vector3.Abs(scale);
        return axis switch
        {
            ColliderAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            ColliderAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
    }
}

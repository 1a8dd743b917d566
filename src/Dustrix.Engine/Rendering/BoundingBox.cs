/*
 * Builds axis-aligned boxes and carries them through matrices as a centre and half-size, which
 * relies on Min not exceeding Max on any axis.
 */
using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        // With no first point to seed the bounds, an empty span gives a zero-size box at the
        // origin.
        if (points.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>The box around this box after <paramref name="m"/> (which may rotate and scale it).</summary>
    public BoundingBox Transformed(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values stop rotated sides cancelling out: a quarter turn about Z takes extents
        // (2, 1, 1) to (1, 2, 1).
        var extent = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new BoundingBox(center - extent, center + extent);
    }
}

using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>
/// The shapes of filled images, in the unit square of the image (0..1 on both axes, y up), so
/// that one answer serves the drawn rectangle and the texture coordinates alike.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points <see cref="RadialFan"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The shown part of a bar fill, as a sub-rectangle of the unit square.</summary>
    public static RectangleF Bar(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Vertical => origin == 1 ? new RectangleF(0, 1 - amount, 1, amount) : new RectangleF(0, 0, 1, amount),
            _ => origin == 1 ? new RectangleF(1 - amount, 0, amount, 1) : new RectangleF(0, 0, amount, 1),
        };
    }

    /// <summary>
    /// A pie fill as a triangle fan: points[0] is the centre, then the rim from the start edge
    /// round to the end of the sweep. Draw triangles (0, i, i + 1). Returns the number of points
    /// written; 0 for an empty fill. <paramref name="points"/> needs room for <see cref="MaxRadialPoints"/>.
    /// </summary>
    public static int RadialFan(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return 0;
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"A radial fill needs room for {MaxRadialPoints} points.", nameof(points));

        // Angles in turns from +x, anticlockwise; the origins are the middles of the bottom, right, top and left edges.
        float start = (origin & 3) switch { 0 => 0.75f, 1 => 0f, 2 => 0.25f, _ => 0.5f };
        float direction = clockwise ? -1 : 1;
        int count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = OnRim(start);

        float current = start;
        float remaining = amount;
        while (true)
        {
            float toCorner = TurnsToNextCorner(current, direction);
            if (toCorner >= remaining - 1e-6f)
            {
                points[count++] = OnRim(current + direction * remaining);
                break;
            }
            current += direction * toCorner;
            remaining -= toCorner;
            points[count++] = OnRim(current);
        }
        return count;
    }

    /// <summary>Where a ray from the centre at <paramref name="turns"/> leaves the unit square.</summary>
    private static Vector2 OnRim(float turns)
    {
        float angle = turns * MathF.Tau;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f) + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    /// <summary>Distance in turns, in <paramref name="direction"/>, to the next corner strictly ahead (corners sit at 1/8 + k/4).</summary>
    private static float TurnsToNextCorner(float turns, float direction)
    {
        float k = (turns - 0.125f) * 4;
        float next = direction > 0 ? MathF.Floor(k + 1e-4f) + 1 : MathF.Ceiling(k - 1e-4f) - 1;
        return MathF.Abs(next - k) / 4;
    }
}

using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// A line through a list of points, drawn as a ribbon that always faces the camera. Its width
/// and colour run from the start values at the first point to the end values at the last,
/// by distance along the line.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] positions = new Vector3[2];
    private int positionCount = 2;

    /// <summary>Number of points; growing keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            for (int i = positionCount; i < value; i++) positions[i] = Vector3.Zero;
            positionCount = value;
        }
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are in world space; otherwise in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Multiplies the line's colours by its "_Color"; none draws the plain colours.</summary>
    public Material? SharedMaterial { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line \"{Name}\" has {positionCount} points.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line \"{Name}\" has {positionCount} points.");
        return positions[index];
    }

    /// <summary>Replaces every point (and the count) with <paramref name="points"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The points as they are set (world or local space per <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>Width at a share <paramref name="t"/> (0..1) of the line's length.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>Colour at a share <paramref name="t"/> (0..1) of the line's length, times the material colour.</summary>
    public Color ColorAt(float t)
    {
        var c = Color.Lerp(StartColor, EndColor, t);
        return SharedMaterial == null ? c : c * SharedMaterial.Color;
    }

    protected override void OnEnabled() => ComponentSet<LineRenderer>.Add(this);

    protected override void OnDisabled() => ComponentSet<LineRenderer>.Remove(this);
}

using System.Numerics;

namespace Dustrix.Engine.Animation;

/// <summary>
/// Keyframes of one property of one object: the animator's own object (empty path) or a
/// descendant by a path of child names such as "Panel/Title". Values between keys are linear;
/// before the first key the first value holds, after the last the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"A track of {property} on \"{path}\" needs at least one keyframe.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"The keyframes of {property} on \"{path}\" must be in time order; {keys[i].Time} comes after {keys[i - 1].Time}.", nameof(keys));
        Path = path ?? "";
        Property = property;
        this.keys = (Keyframe[])keys.Clone();
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        if (Property == AnimatedProperty.Active) return time >= b.Time ? b.Value : a.Value;
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1 : (time - a.Time) / span;
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}

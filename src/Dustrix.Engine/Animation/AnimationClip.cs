using System.Numerics;

namespace Dustrix.Engine.Animation;

/// <summary>
/// A named animation: property tracks and timed events over <see cref="Length"/> seconds,
/// played once or looped. Authored in code or built from data, and shared by every animator
/// that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds from start to end: as set, or else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            float end = 0;
            foreach (var t in tracks) end = Math.Max(end, t.EndTime);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The length of clip \"{Name}\" must be 0 or more.");
            length = value;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order (events at the same time keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys) =>
        Add(new AnimationTrack(path, property, keys));

    public AnimationClip AnchoredPosition(string path, params (float Time, Vector2 Value)[] keys) =>
        Track(path, AnimatedProperty.AnchoredPosition, Array.ConvertAll(keys, k => new Keyframe(k.Time, k.Value)));

    public AnimationClip LocalScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Track(path, AnimatedProperty.LocalScale, Array.ConvertAll(keys, k => new Keyframe(k.Time, k.Value)));

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Track(path, AnimatedProperty.Alpha, Array.ConvertAll(keys, k => new Keyframe(k.Time, k.Value)));

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Track(path, AnimatedProperty.Active, Array.ConvertAll(keys, k => new Keyframe(k.Time, k.Value)));

    /// <summary>Adds a call of <paramref name="methodName"/> at <paramref name="time"/> seconds, with an optional string, int or float argument.</summary>
    public AnimationClip Event(float time, string methodName, object? argument = null)
    {
        var e = new AnimationEvent(time, methodName, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, e);
        return this;
    }

    public override string ToString() => Name;
}

using System.Numerics;

namespace Dustrix.Engine.Animation;

/// <summary>A value at a time of a clip, in seconds. One-number properties use X; two-number ones X and Y.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value)
{
    public Keyframe(float time, float value)
        : this(time, new Vector3(value, 0, 0))
    {
    }

    public Keyframe(float time, Vector2 value)
        : this(time, new Vector3(value, 0))
    {
    }

    public Keyframe(float time, bool value)
        : this(time, new Vector3(value ? 1 : 0, 0, 0))
    {
    }
}

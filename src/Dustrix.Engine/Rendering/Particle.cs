using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;

    /// <summary>Game seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Game seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Share of its life used, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0 ? 1 : Math.Min(1f, Age / Lifetime);
}

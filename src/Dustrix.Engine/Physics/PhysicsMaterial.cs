namespace Dustrix.Engine.Physics;

/// <summary>
/// How a collider's surface meets another: <see cref="Friction"/> (0 slides freely, about 1 is
/// rubber on concrete) and <see cref="Restitution"/> (0 no bounce, 1 fully elastic). Two touching
/// colliders slide with the geometric mean of their frictions, so ice on anything is slippery,
/// and bounce with the larger restitution.
/// </summary>
public readonly record struct PhysicsMaterial
{
    /// <summary>Friction 0.2 and restitution 0: boxes slide a little and do not bounce.</summary>
    public static readonly PhysicsMaterial Default = new(0.2f, 0f);

    /// <summary>A material; throws when <paramref name="friction"/> is negative or <paramref name="restitution"/> is outside 0 to 1.</summary>
    public PhysicsMaterial(float friction, float restitution)
    {
        if (!(friction >= 0) || !float.IsFinite(friction))
            throw new ArgumentOutOfRangeException(nameof(friction), friction, "Friction must be zero or more.");
        if (!(restitution >= 0 && restitution <= 1))
            throw new ArgumentOutOfRangeException(nameof(restitution), restitution, "Restitution must be between 0 and 1.");
        Friction = friction;
        Restitution = restitution;
    }

    /// <summary>Friction coefficient, zero or more.</summary>
    public float Friction { get; }

    /// <summary>Bounciness from 0 to 1.</summary>
    public float Restitution { get; }

    internal static float CombinedFriction(in PhysicsMaterial a, in PhysicsMaterial b) => MathF.Sqrt(a.Friction * b.Friction);

    internal static float CombinedRestitution(in PhysicsMaterial a, in PhysicsMaterial b) => MathF.Max(a.Restitution, b.Restitution);
}

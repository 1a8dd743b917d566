namespace Dustrix.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> turns its vector into a change of velocity at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one step: the velocity changes by force × step ÷ mass.</summary>
    Force,

    /// <summary>An acceleration in m/s² acting for one step, whatever the mass: velocity changes by acceleration × step.</summary>
    Acceleration,

    /// <summary>An impulse in N·s: the velocity changes by impulse ÷ mass.</summary>
    Impulse,

    /// <summary>A velocity change in m/s, whatever the mass.</summary>
    VelocityChange,
}

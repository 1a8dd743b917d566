namespace Dustrix.Engine.Physics;

/// <summary>What a <see cref="RigidBody"/>'s transform shows between physics steps.</summary>
public enum RigidBodyInterpolation
{
    /// <summary>The pose of the latest step: a body moves in 0.02 s jumps, which judders on a faster screen.</summary>
    None,

    /// <summary>
    /// After the frame's steps, the transform shows the pose between the last two steps that
    /// matches the frame's time (one step behind the simulation), so motion is smooth at any
    /// frame rate; the simulated pose is put back before the next steps, so physics stays exact.
    /// </summary>
    Interpolate,
}

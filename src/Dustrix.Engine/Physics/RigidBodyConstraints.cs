namespace Dustrix.Engine.Physics;

/// <summary>
/// Per-axis locks of a <see cref="RigidBody"/>, along and about the world axes. A locked axis
/// keeps its position or angle whatever forces and collisions do to the body.
/// </summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,

    /// <summary>Slides on the ground plane only: height and all rotations locked (used with gravity off).</summary>
    Planar = FreezePositionY | FreezeRotation,

    /// <summary>Moves freely but never turns (used with gravity on, for a body that drops).</summary>
    Falling = FreezeRotation,
}

namespace Dustrix.Engine.Physics;

/// <summary>How a <see cref="RigidBody"/> is kept from passing through thin colliders when it moves fast.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Continuous detection in the steps where the body would travel more than a quarter of its own thickness; the default.</summary>
    Automatic,

    /// <summary>Continuous detection in every step: contacts are found before the shapes meet, at some cost.</summary>
    Continuous,

    /// <summary>Contacts are only found where shapes overlap after a step: fast small bodies can tunnel through walls.</summary>
    Discrete,
}

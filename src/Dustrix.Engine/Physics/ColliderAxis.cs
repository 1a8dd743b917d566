namespace Dustrix.Engine.Physics;

/// <summary>The local axis a capsule or cylinder collider runs along.</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}

namespace Dustrix.Game.Content;

/// <summary>The shape of an object's collider, named as content authors write them.</summary>
public enum ObjectColliderShape
{
    /// <summary>A box fitted around the whole model.</summary>
    fit,
    box,
    sphere,
    capsule,
    cylinder,
}

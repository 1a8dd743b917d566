namespace Dustrix.Game.Content;

/// <summary>The shapes a model is built from, named as content authors write them.</summary>
public enum PartShape
{
    box,
    sphere,
    cylinder,
    capsule,
    cone,
    wedge,
}

using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>A plain vacuum part painted in another colour by a skin.</summary>
public sealed class PartPaint
{
    /// <summary>Name of a part of the plain head or body ("Canister", "HeadTop").</summary>
    public required string part;

    /// <summary>Its colour on the skin, #RRGGBB.</summary>
    public required Color color;
}

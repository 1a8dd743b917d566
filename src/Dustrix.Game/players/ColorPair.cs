using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Players;

/// <summary>A sky colour and the water colour that goes with it; both white unless given.</summary>
public sealed class ColorPair
{
    public Color skyColor = Color.White;
    public Color waterColor = Color.White;
}

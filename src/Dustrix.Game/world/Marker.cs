using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// An authoring aid: a line straight up from its object in <see cref="color"/>, shown only by the
/// map viewer (never in a round), to see where something stands on a map.
/// </summary>
public sealed class Marker : Component
{
    /// <summary>Colour of the line; white unless authored.</summary>
    public Color color = Color.White;

    /// <summary>Length of the line, metres; 5 unless authored.</summary>
    public float height = 5f;
}

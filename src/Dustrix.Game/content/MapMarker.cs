using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>An authoring aid: a spot on a map that the map viewer shows as a coloured line straight up, never shown in a round.</summary>
public sealed class MapMarker
{
    /// <summary>A word for what it marks ("ferry lane end"); the marker's object is named after it.</summary>
    [MinLength(1)]
    public required string name = "";

    /// <summary>Where the line starts, metres from the map's centre.</summary>
    public required Vector3 position;

    /// <summary>Colour of the line; white unless given.</summary>
    public Color color = Color.White;

    /// <summary>Length of the line, metres, above 0 and at most 500; 5 unless given.</summary>
    [Range(0.1, 500.0)]
    public float height = 5f;
}

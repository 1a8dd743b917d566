namespace Dustrix.Desktop.Maps;

/// <summary>Where a map scene's camera starts.</summary>
public enum MapView
{
    /// <summary>The round camera: 45 degrees down over the house plot, as a small vacuum sees the start of a round.</summary>
    round,

    /// <summary>High above the whole city, traffic driving below.</summary>
    city,
}

namespace Dustrix.Desktop.Maps;

/// <summary>A world service asking the next map scene built to start its camera at <see cref="View"/>; without it, the round view.</summary>
public sealed class MapViewRequest
{
    /// <summary>The view asked for; <see cref="MapView.round"/> unless set.</summary>
    public MapView View { get; set; } = MapView.round;
}

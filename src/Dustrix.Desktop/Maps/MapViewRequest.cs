namespace Dustrix.Desktop.Maps;

/// <summary>
/// A world service telling the next map scene built how to start: where its camera looks from,
/// whether the house is broken open, whether the viewer's controls are written on screen. Without
/// it: the round view, the house closed, the controls shown.
/// </summary>
public sealed class MapViewRequest
{
    /// <summary>The view asked for; <see cref="MapView.round"/> unless set.</summary>
    public MapView View { get; set; } = MapView.round;

    /// <summary>Every outer wall of the house breaks once the house stands, its pieces scattered; false unless set.</summary>
    public bool Open { get; set; }

    /// <summary>The map's marker lines show and its distance markers are laid out once the map stands; false unless set.</summary>
    public bool ShowsAids { get; set; }

    /// <summary>The free camera's controls are written in a corner of the screen; true unless set (a shot turns it off).</summary>
    public bool ShowsControls { get; set; } = true;
}

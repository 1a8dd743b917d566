namespace Dustrix.Engine.UI;

/// <summary>How a canvas that scales with the screen settles on one factor when the screen's shape differs from its reference.</summary>
public enum CanvasScreenMatchMode
{
    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>; parts of the layout may leave a screen of another shape.</summary>
    MatchWidthOrHeight,

    /// <summary>Scales by the smaller ratio, so the whole reference rectangle fits the screen and the canvas grows along the longer side.</summary>
    Expand,

    /// <summary>Scales by the larger ratio, so the canvas is never bigger than the reference along either side and the rest is cut off.</summary>
    Shrink,
}

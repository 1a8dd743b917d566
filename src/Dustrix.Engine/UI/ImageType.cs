namespace Dustrix.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite (or plain colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only a share (<see cref="Image.FillAmount"/>) of the rectangle, as a bar or a pie.</summary>
    Filled,
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// Clips everything below its object to the shape of the object's graphic (through the stencil
/// buffer when drawn, and for the pointer too). Needs a graphic on the same object.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own graphic is drawn, or only used as the clipping shape.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}

namespace Dustrix.Engine.UI;

/// <summary>What one entry of the draw list asks for.</summary>
public enum UiDrawKind
{
    /// <summary>Draw <see cref="UiDrawItem.Graphic"/>.</summary>
    Graphic,

    /// <summary>Draw a mask's graphic into the stencil (and the screen if it shows), raising the mask depth for what follows.</summary>
    MaskBegin,

    /// <summary>Take the mask opened by the item at <see cref="UiDrawItem.MaskItem"/> out of the stencil again.</summary>
    MaskEnd,

    /// <summary>Draw the caret of a focused input field at the end of its text.</summary>
    Caret,
}

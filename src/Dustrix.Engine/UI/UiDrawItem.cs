using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>
/// One entry of the UI draw list, in drawing order (later entries are on top). Rectangles are in
/// screen pixels, origin bottom-left, y up; <see cref="Scale"/> is pixels per canvas unit on each
/// axis (for text sizes); <see cref="Alpha"/> is the product of the canvas groups above.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Canvas Canvas,
    Graphic? Graphic,
    InputField? Field,
    RectangleF ScreenRect,
    Vector2 Scale,
    float Alpha,
    int StencilDepth,
    int MaskItem,
    bool BlocksRaycasts)
{
    /// <summary>Index of the innermost mask's <see cref="UiDrawKind.MaskBegin"/> item around this one; −1 when unmasked.</summary>
    public int ClipItem => MaskItem;

    /// <summary>The colour to draw with: the graphic's colour, its control's tint and the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            if (Graphic == null) return Color.Clear;
            var c = Graphic.Color * Graphic.TintColor;
            return c with { A = c.A * Alpha };
        }
    }
}

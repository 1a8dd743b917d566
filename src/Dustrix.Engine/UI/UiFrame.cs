using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>
/// Where a UI rectangle sits: its rectangle in its own canvas units, before its scale, and the
/// map from those units to screen pixels (origin bottom-left, y up). Scales compose down the
/// hierarchy, so a child of a half-size panel is half size too.
/// </summary>
public readonly record struct UiFrame(RectangleF Rect, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The rectangle in screen pixels; a mirrored scale still gives a positive size.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var a = ToScreen(Rect.Min);
            var b = ToScreen(Rect.Max);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public Vector2 ToScreen(Vector2 local) => Offset + local * Scale;

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0 ? 0 : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>A frame covering a screen of the given size at a uniform scale factor.</summary>
    internal static UiFrame ForScreen(float width, float height, float scaleFactor)
    {
        if (scaleFactor <= 0) scaleFactor = 1;
        return new UiFrame(new RectangleF(0, 0, width / scaleFactor, height / scaleFactor), Vector2.Zero, new Vector2(scaleFactor));
    }
}

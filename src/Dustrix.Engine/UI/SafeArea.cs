using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// Fits its object's UI rectangle into the screen's safe area (clear of notches and system bars)
/// at every layout pass. Put it on a full-screen child of a canvas; widgets under it stay
/// reachable on any device.
/// </summary>
public sealed class SafeArea : Component
{
    internal void Fit(UiRect rect, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var safe = World.Input.SafeArea;
        float x0 = Math.Clamp(safe.X, 0, screenWidth), y0 = Math.Clamp(safe.Y, 0, screenHeight);
        float x1 = Math.Clamp(safe.XMax, x0, screenWidth), y1 = Math.Clamp(safe.YMax, y0, screenHeight);
        rect.AnchorMin = new Vector2(x0 / screenWidth, y0 / screenHeight);
        rect.AnchorMax = new Vector2(x1 / screenWidth, y1 / screenHeight);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }
}

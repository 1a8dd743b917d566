using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The channel service's toasts, drawn by the game: a short message low on the screen for a
/// number of real seconds, over everything and letting touches through. The panel is made on the
/// first toast, and again if a scene change took it.
/// </summary>
public sealed class ToastOverlay(World world) : IToastOverlay
{
    private ToastPanel? panel;

    /// <summary>The panel of the toast on screen or last shown; null before the first toast.</summary>
    public ToastPanel? Panel => panel.Exists() ? panel : null;

    public bool Show(string text, float duration)
    {
        if (!panel.Exists()) panel = ToastPanel.Build(world);
        panel.Show(text, duration);
        return true;
    }
}

namespace Dustrix.Desktop.Platform;

/// <summary>
/// Whether the game window can open, found out before GLFW starts: when GLFW cannot reach a
/// display, raylib carries on with no window and the process dies of a segmentation fault. The
/// raylib shipped here speaks X11 only, so a Wayland desktop needs XWayland.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when an X server answers on $DISPLAY (or the system is not Linux); otherwise the reason in one line.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(display))
        {
            return wayland
                ? "No X11 display: this is a Wayland session without XWayland, and Dustrix's window needs X11 (its raylib is built for X11 only). Turn on XWayland so that DISPLAY is set, then start Dustrix again."
                : "No display to open the game window on: DISPLAY is not set. Start Dustrix on an X11 desktop (or under XWayland); `dustrix shot` renders pictures without one.";
        }
        try
        {
            using var connection = XConnection.TryOpen(display);
            if (connection != null) return null;
        }
        catch (DllNotFoundException)
        {
            return "Cannot open the game window: the X11 client library libX11.so.6 is not installed (Debian: apt-get install libx11-6).";
        }
        return $"Cannot open the X display \"{display}\" named by DISPLAY: no X server answers there, or it refuses this user (check DISPLAY and XAUTHORITY)."
            + (wayland ? " On Wayland, Dustrix needs XWayland running, as its raylib is built for X11 only." : "");
    }

    /// <summary>Throws with <see cref="Problem"/>'s reason when the window cannot open.</summary>
    /// <exception cref="InvalidOperationException">No usable X display.</exception>
    public static void EnsureUsable()
    {
        if (Problem() is { } problem) throw new InvalidOperationException(problem);
    }
}

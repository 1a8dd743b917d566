using Dustrix.Engine.Input;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// The game's one window: resizable, titled "Dustrix", with an icon drawn in code. F11 or
/// Alt+Enter switches between a window and borderless full screen.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Dustrix";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private GameWindow()
    {
    }

    /// <summary>Opens the window with an OpenGL 3.3 context.</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no usable X display, no OpenGL 3.3).</exception>
    public static GameWindow Open(int width = DefaultWidth, int height = DefaultHeight, bool vsync = true, bool resizable = true, bool antialias = true)
    {
        DisplayCheck.EnsureUsable();
        ConfigFlags flags = 0;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        // Without it raylib waits inside its event poll while the window is minimised, so the game
        // never sees the minimise and cannot pause; the frame driver idles instead.
        flags |= ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"Could not open a {width}×{height} window with OpenGL 3.3 on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\".");
        // Escape belongs to the game's menus, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        SetIcon();
        return new GameWindow();
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Whether the window is minimised (nothing of it shows).</summary>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Whether the window is in the background: minimised or without focus.</summary>
    public bool InBackground => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    /// <summary>Handles the window's own keys from the frame's <paramref name="input"/>; call once per frame after the frame ran.</summary>
    public void HandleKeys(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Keeps raylib's built-in capture keys from firing: F12 writes a screenshot into the working
    /// directory and Ctrl+F12 starts a GIF recorder that crashes when the window is resized. raylib
    /// checks for a fresh F12 press right after its event poll inside EndDrawing, so clearing the
    /// key beforehand would not stop a press arriving in that poll; marking F12 as already held
    /// does, since a press of a held key is no fresh press. Call just before every EndDrawing. The
    /// game still sees each F12 press through raylib's queue of pressed keys.
    /// </summary>
    public static unsafe void HideCaptureKeyFromRaylib()
    {
        var held = new AutomationEvent { Type = AutomationEventKeyDown };
        held.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(held);
    }

    /// <summary>raylib's automation event type that sets a key's state to held.</summary>
    private const uint AutomationEventKeyDown = 2;

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>A round vacuum-cleaner body with a nozzle, on a clear background.</summary>
    private static void SetIcon()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        Raylib.ImageDrawCircle(ref image, 30, 34, 24, new Color(40, 44, 52, 255));
        Raylib.ImageDrawCircle(ref image, 30, 34, 20, new Color(232, 92, 40, 255));
        Raylib.ImageDrawCircle(ref image, 30, 34, 8, new Color(250, 220, 120, 255));
        Raylib.ImageDrawRectangle(ref image, 44, 6, 8, 22, new Color(40, 44, 52, 255));
        Raylib.ImageDrawRectangle(ref image, 40, 4, 18, 6, new Color(40, 44, 52, 255));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}

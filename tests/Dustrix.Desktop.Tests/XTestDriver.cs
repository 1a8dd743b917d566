using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// Drives the game window from outside as a user's hands and a window manager would, through the
/// X server: XTest for keys and mouse buttons, plain Xlib for resizing, minimising (the WM_STATE
/// property a window manager sets) and closing. Needs libX11 and libXtst (present wherever Xvfb is).
/// </summary>
public sealed class XTestDriver : IDisposable
{
    public const ulong KeyF12 = 0xFFC9, KeyControlLeft = 0xFFE3, KeyEscape = 0xFF1B, KeyW = 0x77, KeyRight = 0xFF53;
    public const ulong KeyLeft = 0xFF51, KeyTab = 0xFF09, KeyReturn = 0xFF0D;

    private const int RevertToParent = 2;

    private const int NormalState = 1, IconicState = 3, PropModeReplace = 0, ClientMessage = 33;

    private readonly nint display;
    private readonly nint root;

    public XTestDriver()
    {
        // Xlib's default handler ends the whole process on any error, such as a request for a window
        // the game has just closed; the test must live on to say what the game did.
        XSetErrorHandler(IgnoreErrors);
        display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException($"Cannot open X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\".");
        root = XDefaultRootWindow(display);
    }

    /// <summary>The top-level window titled <paramref name="title"/>, waiting up to <paramref name="timeout"/> for it to appear.</summary>
    public nint WaitForWindow(string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            XQueryTree(display, root, out _, out _, out var children, out uint count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (XFetchName(display, window, out var name) != 0 && name != 0)
                    {
                        bool match = Marshal.PtrToStringUTF8(name) == title;
                        XFree(name);
                        if (match) return window;
                    }
                }
            }
            finally
            {
                if (children != 0) XFree(children);
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No window titled \"{title}\" appeared within {timeout.TotalSeconds} s.");
    }

    /// <summary>Presses the keys in order, holds them for several frames, then lets go in reverse: a chord such as Ctrl+F12.</summary>
    public void Chord(params ulong[] keysyms)
    {
        foreach (var k in keysyms)
        {
            XTestFakeKeyEvent(display, XKeysymToKeycode(display, k), 1, 0);
            XSync(display, 0);
            Thread.Sleep(100);
        }
        for (int i = keysyms.Length - 1; i >= 0; i--) XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysyms[i]), 0, 0);
        XSync(display, 0);
    }

    /// <summary>Moves the pointer to (x, y) inside <paramref name="window"/> (from its top-left) and clicks button 1, press and release sent together.</summary>
    public void QuickClick(nint window, int x, int y)
    {
        XTranslateCoordinates(display, window, root, x, y, out int rootX, out int rootY, out _);
        XTestFakeMotionEvent(display, 0, rootX, rootY, 0);
        XSync(display, 0);
        Thread.Sleep(100);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Moves the pointer to (x, y) inside <paramref name="window"/> (from its top-left; outside its bounds is allowed).</summary>
    public void MoveTo(nint window, int x, int y)
    {
        XTranslateCoordinates(display, window, root, x, y, out int rootX, out int rootY, out _);
        XTestFakeMotionEvent(display, 0, rootX, rootY, 0);
        XSync(display, 0);
    }

    /// <summary>Presses (true) or releases (false) mouse button <paramref name="button"/> (1 left, 2 middle, 3 right) where the pointer is.</summary>
    public void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(display, button, down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>Turns the mouse wheel one notch where the pointer is: towards the user (<paramref name="down"/>) or away.</summary>
    public void Wheel(bool down)
    {
        // X reports the wheel as buttons 4 (away) and 5 (towards), each notch a press and a release.
        uint button = down ? 5u : 4u;
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses (true) or releases (false) the key of X keysym <paramref name="keysym"/>.</summary>
    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, or takes it away (to the root window) when <paramref name="focused"/> is false.</summary>
    public void SetFocus(nint window, bool focused)
    {
        XSetInputFocus(display, focused ? window : root, RevertToParent, 0);
        XSync(display, 0);
    }

    public void Resize(nint window, int width, int height)
    {
        XResizeWindow(display, window, (uint)width, (uint)height);
        XSync(display, 0);
    }

    /// <summary>Minimises or restores the window as a window manager reports it: through its WM_STATE property.</summary>
    public void SetMinimized(nint window, bool minimized)
    {
        var wmState = XInternAtom(display, "WM_STATE", 0);
        long[] data = [minimized ? IconicState : NormalState, 0];
        XChangeProperty(display, window, wmState, wmState, 32, PropModeReplace, data, 2);
        XSync(display, 0);
    }

    /// <summary>Asks the window to close, as its title bar's close button does.</summary>
    public void RequestClose(nint window)
    {
        var ev = new long[24];
        ev[0] = ClientMessage;
        ev[4] = window;
        ev[5] = XInternAtom(display, "WM_PROTOCOLS", 0);
        ev[6] = 32;
        ev[7] = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        XSendEvent(display, window, 0, 0, ev);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(nint display, nint error);

    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(nint display, nint window, out nint name);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XResizeWindow(nint display, nint window, uint width, uint height);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, long[] data, int count);
    [DllImport(X11)] private static extern int XSendEvent(nint display, nint window, int propagate, long mask, long[] ev);
    [DllImport(X11)] private static extern int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    [DllImport(X11)] private static extern nint XSetErrorHandler(ErrorHandler handler);
    [DllImport(X11)] private static extern int XSetInputFocus(nint display, nint window, int revertTo, ulong time);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
}

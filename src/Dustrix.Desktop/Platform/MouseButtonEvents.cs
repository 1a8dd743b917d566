using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// Every press and release of the window's mouse buttons, as the windowing layer reports them.
/// raylib keeps only whether a button is down when it polls, so a click whose press and release
/// arrive in the same poll (a touchpad tap, a quick click) vanishes from it. Its windowing layer
/// (GLFW, linked into the raylib library without being exported) does report each event: this
/// class finds that layer's mouse-button callback setter through the library's symbol table and
/// installs itself in front of raylib's callback, which it still calls. Linux only; elsewhere, or
/// when the library has no symbol table, <see cref="Install"/> returns false and raylib's own
/// state is all there is. Callbacks arrive on the frame thread, inside raylib's event poll.
/// </summary>
public static unsafe class MouseButtonEvents
{
    /// <summary>Buttons tracked: left, right, middle, in the engine's and GLFW's numbering.</summary>
    public const int ButtonCount = 3;

    private const int GlfwPress = 1;

    private static readonly bool[] presses = new bool[ButtonCount];
    private static readonly bool[] releases = new bool[ButtonCount];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    /// <summary>True once the callback is in place for the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Puts the callback in front of raylib's for the open window. Call after the window opened;
    /// logs one line and returns false when it cannot (the game then reads raylib's state only).
    /// </summary>
    public static bool Install(GameLog log)
    {
        if (Installed) return true;
        var setCallback = FindCallbackSetter(log);
        if (setCallback == 0) return false;
        var window = (nint)Raylib.GetWindowHandle();
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        raylibCallback = set(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Whether <paramref name="button"/> was pressed since the last call; clears the note.</summary>
    public static bool TakePress(int button) => Take(presses, button);

    /// <summary>Whether <paramref name="button"/> was released since the last call; clears the note.</summary>
    public static bool TakeRelease(int button) => Take(releases, button);

    private static bool Take(bool[] notes, int button)
    {
        bool seen = notes[button];
        notes[button] = false;
        return seen;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button >= 0 && button < ButtonCount)
        {
            if (action == GlfwPress) presses[button] = true;
            else releases[button] = true;
        }
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The address of the windowing layer's mouse-button callback setter inside the loaded raylib library, or 0.</summary>
    private static nint FindCallbackSetter(GameLog log)
    {
        const string why = "quick clicks that press and release within one frame may be missed";
        if (!OperatingSystem.IsLinux())
        {
            log.Info($"Mouse buttons come from raylib's polled state on this system; {why}.");
            return 0;
        }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out var exported)
                || dladdr(exported, out var info) == 0 || info.FileName == 0)
            {
                log.Warning($"Could not locate the raylib library in memory; {why}.");
                return 0;
            }
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var values = ElfSymbolTable.Find(path, nameof(Raylib.InitWindow), "glfwSetMouseButtonCallback");
            if (values[0] == 0 || values[1] == 0)
            {
                log.Warning($"The raylib library at {path} has no symbol table to find its mouse callback in; {why}.");
                return 0;
            }
            return exported - (nint)values[0] + (nint)values[1];
        }
        catch (IOException e)
        {
            log.Warning($"Could not read the raylib library ({e.Message}); {why}.");
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

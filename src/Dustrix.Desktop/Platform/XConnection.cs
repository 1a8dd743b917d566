using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Platform;

/// <summary>One connection to an X server through libX11, closed on dispose.</summary>
internal sealed partial class XConnection : IDisposable
{
    private nint display;

    private XConnection(nint display) => this.display = display;

    /// <summary>Connects to <paramref name="name"/> (such as ":0"); null when no X server answers there or it refuses us.</summary>
    /// <exception cref="DllNotFoundException">libX11 is not installed.</exception>
    public static XConnection? TryOpen(string name)
    {
        var handle = XOpenDisplay(name);
        return handle == 0 ? null : new XConnection(handle);
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// Hands the drawing queued so far to the graphics driver to start on. A software rasteriser
/// (llvmpipe, as under a virtual screen) transforms and bins the whole frame on the calling thread
/// and only shades it on its worker threads when the frame ends; flushing now and then lets the
/// workers shade the first part while the rest is still being transformed. On a graphics card a
/// few flushes a frame cost next to nothing. Without an OpenGL library to ask, it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}

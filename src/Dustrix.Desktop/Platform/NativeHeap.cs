using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// The C library's heap, where raylib and the OpenGL driver allocate. glibc keeps memory that was
/// freed (the window's old framebuffers after a resize, for one) for later use instead of handing
/// it back, so resident memory stays at the high-water mark of the sizes the window has had.
/// </summary>
public static class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Hands the heap's free pages back to the system (glibc's malloc_trim). Takes a few
    /// milliseconds; call it when a burst of freeing is over, never per frame. False where the C
    /// library has no such call (other systems, musl), which then is not tried again.
    /// </summary>
    public static bool ReturnFreedMemory()
    {
        if (unavailable) return false;
        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}

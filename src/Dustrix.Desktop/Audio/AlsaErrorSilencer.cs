using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Audio;

/// <summary>
/// ALSA prints every failed lookup of its configuration straight to standard error (dozens of
/// lines on a machine without a sound card). Whether a device exists is reported once by the
/// audio output itself, so ALSA's own messages are dropped.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try
        {
            SetHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
            // No ALSA at all: nothing will print either.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic; the fixed arguments are all a handler that ignores them needs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}

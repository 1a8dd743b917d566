using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// Routes raylib's warnings and errors into the game log, and lets a caller capture the lines of
/// one operation, such as the compiler messages of a shader that failed. raylib's own chatter
/// (every texture, shader and buffer it loads or frees) is dropped inside raylib.
/// </summary>
public static unsafe class RaylibLog
{
    private static GameLog? target;
    private static List<string>? capture;

    /// <summary>Sends raylib's lines to <paramref name="log"/> from now on.</summary>
    public static void Attach(GameLog log)
    {
        target = log;
        Raylib.SetTraceLogCallback(&OnLine);
        // Shader compile errors arrive as warnings, so captures still see them.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Starts collecting raylib's lines (besides logging them) until <see cref="EndCapture"/>.</summary>
    public static void BeginCapture() => capture = [];

    /// <summary>The lines seen since <see cref="BeginCapture"/>.</summary>
    public static IReadOnlyList<string> EndCapture()
    {
        var lines = capture ?? [];
        capture = null;
        return lines;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((nint)text, (nint)args);
        }
        catch (Exception)
        {
            message = Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        capture?.Add(message);
        var log = target;
        if (log == null) return;
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Warning,
        };
        log.Write(ours, "[raylib] " + message);
    }
}

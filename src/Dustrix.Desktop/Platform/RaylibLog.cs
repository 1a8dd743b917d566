using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// Routes raylib's warnings and errors into the game log, and lets a caller capture the lines of
/// one operation, such as the compiler messages of a shader that failed. raylib's own chatter
/// (every texture, shader and buffer it loads or frees) is dropped inside raylib, and so are
/// warnings that say nothing the game does not already handle.
/// </summary>
public static unsafe class RaylibLog
{
    private static GameLog? target;
    private static List<string>? capture;
    private static bool captureOnly;

    /// <summary>Sends raylib's lines to <paramref name="log"/> from now on.</summary>
    public static void Attach(GameLog log)
    {
        target = log;
        Raylib.SetTraceLogCallback(&OnLine);
        // Shader compile errors arrive as warnings, so captures still see them.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Starts collecting raylib's lines until <see cref="EndCapture"/>: besides logging them, or
    /// instead of logging them when <paramref name="logThem"/> is false (the caller then reports
    /// the outcome in its own line).
    /// </summary>
    public static void BeginCapture(bool logThem = true)
    {
        capture = [];
        captureOnly = !logThem;
    }

    /// <summary>The lines seen since <see cref="BeginCapture"/>.</summary>
    public static IReadOnlyList<string> EndCapture()
    {
        var lines = capture ?? [];
        capture = null;
        captureOnly = false;
        return lines;
    }

    /// <summary>
    /// Warnings dropped for good. raylib warns for every glyph taller than the size asked for,
    /// which is most glyphs of a small font size; the atlas stores each glyph at its real size.
    /// </summary>
    internal static bool IsNoise(string message) =>
        message.StartsWith("FONT: Character [", StringComparison.Ordinal) && message.EndsWith("size is bigger than expected font size", StringComparison.Ordinal);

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
        if (IsNoise(message)) return;
        capture?.Add(message);
        var log = target;
        if (log == null || captureOnly) return;
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Warning,
        };
        log.Write(ours, "[raylib] " + message);
    }
}

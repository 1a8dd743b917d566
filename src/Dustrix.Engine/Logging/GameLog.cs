namespace Dustrix.Engine.Logging;

/// <summary>
/// The plain log and the error log. One line per event; sinks decide where lines go
/// (console, rolling file, a test's capture). Thread-safe so background work may log too.
/// </summary>
public sealed class GameLog
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];

    public GameLog(LogLevel minimumLevel = LogLevel.Info)
    {
        MinimumLevel = minimumLevel;
    }

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public LogLevel MinimumLevel { get; set; }

    /// <summary>A log that drops everything; for tools that need a log but show none.</summary>
    public static GameLog Silent => new(LogLevel.None);

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || level == LogLevel.None) return;
        var current = sinks;
        foreach (var sink in current) sink.Write(level, message);
    }
}

/*
 * Routes each line to one console stream by its level's numeric order, tagging only standard error
 * lines.
 */
namespace Dustrix.Engine.Logging;

/// <summary>Plain lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning)
            Console.Error.WriteLine($"{LevelTag(level)} {message}");
        else
            Console.Out.WriteLine(message);
    }

    /// <summary>
    /// Any level not named here, LogLevel.None included, gets the error tag.
    /// </summary>
    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warning]",
        _ => "[error]",
    };
}

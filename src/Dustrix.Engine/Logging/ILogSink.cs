namespace Dustrix.Engine.Logging;

/// <summary>Receives log lines that passed the log's level filter.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

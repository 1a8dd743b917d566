namespace Dustrix.Engine.Timing;

/// <summary>Real time read from the machine's monotonic stopwatch.</summary>
public sealed class StopwatchTimeSource : IRealTimeSource
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

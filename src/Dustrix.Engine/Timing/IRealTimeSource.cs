namespace Dustrix.Engine.Timing;

/// <summary>Where a frame driver reads real time from: a stopwatch in the window, a manual clock headless.</summary>
public interface IRealTimeSource
{
    /// <summary>Seconds since an arbitrary fixed start; never goes backwards.</summary>
    double Now { get; }
}

/// <summary>Real time read from the machine's monotonic stopwatch.</summary>
public sealed class StopwatchTimeSource : IRealTimeSource
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

namespace Dustrix.Engine.Timing;

/// <summary>Where a frame driver reads real time from: a stopwatch in the window, a manual clock headless.</summary>
public interface IRealTimeSource
{
    /// <summary>Seconds since an arbitrary fixed start; never goes backwards.</summary>
    double Now { get; }
}

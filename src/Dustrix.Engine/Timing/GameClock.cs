namespace Dustrix.Engine.Timing;

/// <summary>
/// The two clocks of the frame. The game clock is scaled by <see cref="TimeScale"/> (0 stops it,
/// and with it fixed steps and game-clock waits); the real-time clock always runs. Both are in
/// seconds since the world started. Inside a fixed-step handler <see cref="DeltaTime"/> reads the
/// fixed step, as a handler that integrates by hand expects.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest game time one frame may advance (after the time scale); a long stall does not fast-forward the round.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    /// <summary>
    /// Most fixed steps one frame runs: enough for <see cref="MaximumDeltaTime"/> plus the part of a
    /// step carried over, so the fixed steps always keep up with game time to within one step.
    /// </summary>
    public const int MaximumFixedStepsPerFrame = (int)(MaximumDeltaTime / FixedDeltaTime) + 1;

    private double timeScale = 1;

    /// <summary>Game seconds since start, as of the current frame.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game seconds since start, as of the current frame.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Game time reached by the fixed steps; trails <see cref="TimeAsDouble"/> by less than a step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start; unaffected by the time scale.</summary>
    public double RealTimeAsDouble { get; private set; }

    /// <summary>Real seconds since start; unaffected by the time scale.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    /// <summary>Game seconds of this frame, or the fixed step while fixed steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : (float)FrameDelta;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames begun since start; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while fixed-step handlers and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 pauses the game clock. Negative values are refused.</summary>
    public double TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || double.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    private double FrameDelta { get; set; }

    private double fixedAccumulator;

    /// <summary>Advances both clocks by one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    internal void BeginFrame(double realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0) || double.IsInfinity(realDeltaSeconds)) realDeltaSeconds = 0;
        FrameCount++;
        RealTimeAsDouble += realDeltaSeconds;
        UnscaledDeltaTime = (float)realDeltaSeconds;
        FrameDelta = Math.Min(realDeltaSeconds * timeScale, MaximumDeltaTime);
        TimeAsDouble += FrameDelta;
        fixedAccumulator += FrameDelta;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if a whole step is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance so that 50 frames of exactly 0.02 s give 50 steps despite rounding.
        if (fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>
    /// Drops accumulated time that the per-frame cap of fixed steps left over, and takes it off this
    /// frame's game time too, so game time never runs a step or more ahead of the fixed steps.
    /// </summary>
    internal void DropFixedBacklog()
    {
        if (fixedAccumulator < FixedDeltaTime) return;
        double dropped = fixedAccumulator - fixedAccumulator % FixedDeltaTime;
        fixedAccumulator -= dropped;
        TimeAsDouble -= dropped;
        FrameDelta = Math.Max(0, FrameDelta - dropped);
    }
}

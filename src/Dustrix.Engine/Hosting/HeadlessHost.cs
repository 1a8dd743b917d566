using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Hosting;

/// <summary>
/// Runs a world's frame loop on manual clocks, without a window: tests, the headless commands
/// and the benchmarks step it by seconds or by frames of a chosen length.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Frame length used when none is given: a 60 Hz display.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessHost(GameLog? log = null, int seed = 1)
    {
        World = new World(log ?? new GameLog(LogLevel.Warning), seed);
        Input = new ScriptedInput();
        World.InputSource = Input;
    }

    public World World { get; }

    /// <summary>The input the next frames read; set buttons and the pointer here.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real time.</summary>
    public void Frame(double frameSeconds = DefaultFrameSeconds) => World.RunFrame(frameSeconds);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void Frames(int count, double frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++) World.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed (the last frame may be shorter).</summary>
    public void Step(double seconds, double frameSeconds = DefaultFrameSeconds)
    {
        CheckFrameLength(frameSeconds);
        double left = seconds;
        while (left > 1e-9)
        {
            double dt = Math.Min(frameSeconds, left);
            World.RunFrame(dt);
            left -= dt;
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.
    /// A frame length that is not positive is refused, as it would never reach the limit.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds, double frameSeconds = DefaultFrameSeconds)
    {
        CheckFrameLength(frameSeconds);
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            World.RunFrame(frameSeconds);
            elapsed += frameSeconds;
        }
        return true;
    }

    private static void CheckFrameLength(double frameSeconds)
    {
        if (!(frameSeconds > 0) || double.IsInfinity(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "Frames must have a positive, finite length in seconds.");
    }
}

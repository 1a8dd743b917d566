/*
 * Checks how the clock turns real frame time into scaled game time and fixed steps. Most tests
 * drive a HeadlessHost with chosen frame lengths, so the results do not depend on the machine's
 * speed, and FixedCounter records the steps a component receives. Time scale must be set before
 * the frames it is meant to affect.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Timing;

namespace Dustrix.Engine.Tests.Timing;

public class GameClockTests
{
    /// <summary>
    /// Reads DeltaTime inside the step, where it has to be the fixed length and not the frame's.
    /// </summary>
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected override void OnFixedStep()
        {
            Steps++;
            SeenDelta = Clock.DeltaTime;
        }
    }

    public static TheoryData<double, double, int> FixedStepCases => new()
    {
        // time scale, real seconds stepped in 1/60 s frames, expected fixed steps (after the first frame, which only starts the component)
        { 1.0, 1.0, 50 },
        { 0.5, 1.0, 25 },
        { 0.0, 1.0, 0 },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_follow_game_time(double scale, double seconds, int expected)
    {
        var host = new HeadlessHost();
        var c = host.World.CreateObject("c").AddComponent<FixedCounter>();
        host.Frame(0); // starts the component without moving time
        host.World.Clock.TimeScale = scale;
        host.Step(seconds);
        // One step fewer is allowed because sums of 1/60 s can end just short of the last one. For
        // an expected 0 the range still admits only 0.
        Assert.InRange(c.Steps, expected - 1, expected);
        if (expected > 0) Assert.Equal(GameClock.FixedDeltaTime, c.SeenDelta);
    }

    [Fact]
    public void Game_clock_scales_and_real_clock_does_not()
    {
        var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0.5;
        // Ten frames of 0.1 s make 1.0 s of real time and, at half speed, 0.5 s of game time.
        host.Frames(10, 0.1);
        var clock = host.World.Clock;
        Assert.Equal(0.5, clock.TimeAsDouble, 6);
        Assert.Equal(1.0, clock.RealTimeAsDouble, 6);
        Assert.Equal(0.05f, clock.DeltaTime, 5);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 5);
        Assert.Equal(10, clock.FrameCount);
    }

    public static TheoryData<double, double> LongFrames => new()
    {
        // time scale, real seconds of one long frame (after a short frame that leaves part of a step over)
        { 1.0, 5.0 },
        { 1.0, 0.3 },
        { 0.5, 5.0 },
        { 2.0, 1.0 },
        { 3.0, 0.25 },
    };

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void One_long_frame_advances_game_time_by_at_most_the_cap_and_the_fixed_steps_keep_up_to_within_a_step(double scale, double seconds)
    {
        var host = new HeadlessHost();
        var c = host.World.CreateObject("c").AddComponent<FixedCounter>();
        var clock = host.World.Clock;
        clock.TimeScale = scale;
        // At scale 1 and 0.02 s a step, this runs one step and leaves 0.01 s over.
        host.Frame(0.03);
        double before = clock.TimeAsDouble;
        int stepsBefore = c.Steps;

        host.Frame(seconds);

        Assert.InRange(clock.TimeAsDouble - before, 0, GameClock.MaximumDeltaTime + 1e-9);
        // Fixed time may trail game time by less than one step; 1e-9 absorbs rounding.
        Assert.InRange(clock.TimeAsDouble - clock.FixedTime, -1e-9, GameClock.FixedDeltaTime - 1e-9);
        Assert.Equal((int)Math.Round(clock.FixedTime / GameClock.FixedDeltaTime), c.Steps);
        Assert.InRange(c.Steps - stepsBefore, 0, GameClock.MaximumFixedStepsPerFrame);
        // Real time is not capped: a 5 s frame gives 5.03 s.
        Assert.Equal(0.03 + seconds, clock.RealTimeAsDouble, 6);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1);
    }
}

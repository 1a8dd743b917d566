using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Timing;

namespace Dustrix.Engine.Tests.Timing;

public class GameClockTests
{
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
        Assert.InRange(c.Steps, expected - 1, expected);
        if (expected > 0) Assert.Equal(GameClock.FixedDeltaTime, c.SeenDelta);
    }

    [Fact]
    public void Game_clock_scales_and_real_clock_does_not()
    {
        var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0.5;
        host.Frames(10, 0.1);
        var clock = host.World.Clock;
        Assert.Equal(0.5, clock.TimeAsDouble, 6);
        Assert.Equal(1.0, clock.RealTimeAsDouble, 6);
        Assert.Equal(0.05f, clock.DeltaTime, 5);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 5);
        Assert.Equal(10, clock.FrameCount);
    }

    [Fact]
    public void A_long_stall_advances_game_time_by_at_most_the_cap_and_runs_a_bounded_number_of_steps()
    {
        var host = new HeadlessHost();
        var c = host.World.CreateObject("c").AddComponent<FixedCounter>();
        host.Frame(0);
        host.Frame(5.0);
        Assert.Equal(GameClock.MaximumDeltaTime, host.World.Clock.TimeAsDouble, 6);
        Assert.Equal(5.0, host.World.Clock.RealTimeAsDouble, 6);
        Assert.Equal(GameClock.MaximumFixedStepsPerFrame, c.Steps);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1);
    }
}

/*
 * Tests the round's countdown against the game clock, and what pausing does to it. The length is
 * set on _roundTimer before OnCountdownFinished starts the countdown, and the headless host then
 * steps time forward. The timer drops by whole seconds, the first at once, and the round is
 * settled when nothing is left.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public sealed class RoundTimerTests
{
    /// <summary>
    /// With 90.5, the timer shows 89.5 at once and 0.5 after 89 seconds, which is still above 0.
    /// The next drop, at 90 seconds, takes it to -0.5 and ends the round.
    /// </summary>
    [Theory]
    [InlineData(120f, 119.0)]
    [InlineData(20f, 19.0)]
    [InlineData(90.5f, 90.0)]
    public void A_round_shows_one_second_less_at_once_and_ends_that_long_later_on_the_game_clock(float length, double endsAfter)
    {
        using var round = new RoundFixture();
        var recorder = round.World.CreateObject("Recorder").AddComponent<EventRecorder>();
        round.Host.Frame();
        double? endedAt = null;
        // Keeps only the first time the event is heard, as the end is measured from it.
        recorder.OnHeard = name => { if (name == "OnLevelProgress") endedAt ??= round.World.Clock.TimeAsDouble; };
        round.Game._roundTimer = length;
        double start = round.World.Clock.TimeAsDouble;

        round.Game.OnCountdownFinished();

        Assert.Equal(length - 1, round.Game.currentRoundTimer);
        // Stops 0.05 seconds short of the end, and the next step of 0.1 crosses it, so ending too
        // early and too late both fail.
        round.Host.Step(endsAfter - 0.05);
        Assert.Null(endedAt);
        round.Host.Step(0.1);
        Assert.NotNull(endedAt);
        // Within a frame of the second: resumes that come a frame late never add up.
        Assert.InRange(endedAt.Value - start, endsAfter, endsAfter + HeadlessHost.DefaultFrameSeconds + 1e-6);
        Assert.Equal(length - 1 - endsAfter, round.Game.currentRoundTimer, 3);
        Assert.Equal(GameManager.State.END_LEADERBOARD, round.Game.state);
    }

    [Fact]
    public void Pausing_stops_the_round_clock_and_resuming_goes_on_from_where_it_stood()
    {
        using var round = new RoundFixture();
        round.Game._roundTimer = 10f;
        round.Game.OnCountdownFinished();
        // 10 becomes 9 at once, and the drops at 1, 2 and 3 seconds leave 6.
        round.Host.Step(3.02);
        Assert.Equal(6f, round.Game.currentRoundTimer);

        round.Game.SetPaused(true);
        // Longer than the 6 seconds left, so a countdown that ran on during the pause would have
        // finished the round.
        round.Host.Step(30);
        Assert.Equal(6f, round.Game.currentRoundTimer);
        Assert.Equal(GameManager.State.PAUSED, round.Game.state);

        round.Game.SetPaused(false);
        round.Host.Step(6.05);
        Assert.Equal(0f, round.Game.currentRoundTimer);
        Assert.Equal(GameManager.State.END_LEADERBOARD, round.Game.state);
    }

    [Fact]
    public void The_pause_flag_stops_the_clock_without_touching_the_state()
    {
        using var round = new RoundFixture();
        // The flag only switches the clock's time scale between 0 and 1. SetPaused, used in the
        // test above, also moves the state to PAUSED.
        round.Game.isPaused = true;
        Assert.Equal(0, round.World.Clock.TimeScale);
        Assert.Equal(GameManager.State.PLAYING, round.Game.state);
        round.Game.isPaused = false;
        Assert.Equal(1, round.World.Clock.TimeScale);
    }
}

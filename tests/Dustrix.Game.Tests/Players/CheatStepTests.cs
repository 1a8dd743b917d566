/*
 * Checks the help an opponent gets while it trails the human. The first half tests the arithmetic
 * of CheatStep as plain functions: growth, points, the time to the next step, and when a leader is
 * held back. The second half lets whole rounds run, with Round setting up human, opponent and
 * timers, and reads what the opponent recorded in growths and points together with the timer in
 * scene.State.
 */
using Dustrix.Game.Players;
using Dustrix.Game.Players.AI;
using static Dustrix.Game.Players.Pickup;

namespace Dustrix.Game.Tests.Players;

public sealed class CheatStepTests
{
    /// <summary>
    /// Growth divided by n gives the factor. At intelligence 1 it is 3 from SMALL, 2 from LARGE and
    /// 1 when level with the human. At 0.5 it is 4 from SMALL but only 2 from MEDIUM, where an
    /// opponent of 0.6 still gets 3.
    /// </summary>
    [Theory]
    // intelligence, own class, human class, n → growth
    [InlineData(1f, SizeClass.SMALL, SizeClass.HUGE, 2, 6)]
    [InlineData(1f, SizeClass.LARGE, SizeClass.HUGE, 2, 4)]
    [InlineData(1f, SizeClass.HUGE, SizeClass.HUGE, 2, 2)]
    [InlineData(0.6f, SizeClass.MEDIUM, SizeClass.HUGE, 1, 3)]
    [InlineData(0.5f, SizeClass.SMALL, SizeClass.HUGE, 2, 8)]
    [InlineData(0.5f, SizeClass.MEDIUM, SizeClass.HUGE, 2, 4)]
    [InlineData(0.2f, SizeClass.LARGE, SizeClass.HUGE, 2, 4)]
    [InlineData(0f, SizeClass.MASSIVE, SizeClass.HUGE, 3, 3)]
    public void Growth_is_bigger_the_further_the_opponent_trails_the_humans_class(float intelligence, SizeClass own, SizeClass human, int n, int growth) =>
        Assert.Equal(growth, CheatStep.Growth(intelligence, own, human, n));

    /// <summary>
    /// With help the result is n × 2 × help rounded up: 3 × 2 × 0.6 = 3.6 gives 4, and 3 × 2 × 1.1
    /// = 6.6 gives 7. Without it, n comes back unchanged, also at a gap of exactly 50.
    /// </summary>
    [Theory]
    // intelligence, score, human score, n, help → points
    [InlineData(1f, 0, 51, 3, 0.6f, 4)]
    [InlineData(1f, 0, 51, 3, 1.1f, 7)]
    [InlineData(1f, 0, 50, 3, 1.1f, 3)]
    [InlineData(0.5f, 0, 500, 3, 1.1f, 3)]
    [InlineData(1f, 300, 100, 2, 1f, 2)]
    public void Only_a_clever_opponent_trailing_by_more_than_50_gets_scoring_help(float intelligence, int score, int humanScore, int n, float help, int points) =>
        Assert.Equal(points, CheatStep.Points(intelligence, score, humanScore, n, help));

    /// <summary>
    /// At intelligence 1 and base 0.3 the wait falls from 1.2 seconds at the start of the round to
    /// 0.6 at its end. At 0.5 it is twice as long: 3.2 against 1.6 for base 0.4.
    /// </summary>
    [Theory]
    // intelligence, share of the round left, base interval → seconds to the next step
    [InlineData(1f, 1f, 0.3f, 1.2f)]
    [InlineData(1f, 1f, 0.4f, 1.6f)]
    [InlineData(1f, 0f, 0.3f, 0.6f)]
    [InlineData(0.6f, 0.5f, 0.4f, 0.96f)]
    [InlineData(0.5f, 1f, 0.4f, 3.2f)]
    [InlineData(0f, 0f, 0.3f, 1.2f)]
    public void The_interval_is_longer_early_in_the_round_and_for_weaker_opponents(float intelligence, float t, float c, float seconds) =>
        Assert.Equal(seconds, CheatStep.Interval(intelligence, t, c), 4);

    /// <summary>
    /// Both limits are exclusive: a lead of 201 is held back and 200 is not, and with exactly half
    /// the round left the hold has ended.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 301, 100, true)]
    [InlineData(0.6f, 300, 100, false)]
    [InlineData(0.5f, 301, 100, false)]
    [InlineData(1f, 1000, 0, true)]
    public void An_opponent_leading_by_more_than_200_in_the_first_half_is_held_back(float t, int score, int humanScore, bool held) =>
        Assert.Equal(held, CheatStep.IsHeldBack(t, score, humanScore));

    /// <summary>A round with <paramref name="shareLeft"/> of its time left, a human in class HUGE with <paramref name="humanScore"/>, and a clever SMALL opponent with <paramref name="score"/>.</summary>
    private static (OpponentScene scene, Player human) Round(float shareLeft, int humanScore, int score)
    {
        var scene = new OpponentScene();
        var human = scene.host.World.CreateObject("Human").AddComponent<Player>();
        human.sizeClass = SizeClass.HUGE;
        scene.host.Frame();
        human.score = humanScore;
        // The full length is 100 and _roundTimer is what remains of it, so a share of 0.6 leaves
        // 60. Timers and scores are set after the frame, so its first updates cannot change them.
        scene.match.roundTimer = 100;
        scene.match._roundTimer = 100 * shareLeft;
        scene.ai.sizeClass = SizeClass.SMALL;
        scene.ai.score = score;
        scene.ai.intelligence = 1;
        // The growth factor depends on the gap between the classes, so the opponent has to stay
        // SMALL for the threefold growth that the first round test expects.
        scene.ai.holdClass = true;
        scene.ai.playerState = BasePlayer.State.PLAYING;
        return (scene, human);
    }

    /// <summary>
    /// The limits are the intervals for base values 0.3 and 0.4: 1.2 to 1.6 seconds early in the
    /// round, 0.6 to 0.8 at its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2, 1.6)]
    [InlineData(0f, 0.6, 0.8)]
    public void An_unseen_clever_opponent_far_behind_grows_threefold_and_scores_with_help_on_its_timer(float shareLeft, double minInterval, double maxInterval)
    {
        var (scene, _) = Round(shareLeft, humanScore: 1000, score: 0);

        scene.host.Step(8);

        var growths = scene.ai.growths;
        Assert.True(growths.Count >= 4, $"only {growths.Count} steps");
        // A step can only fall on a frame, so it may come late by up to one sixtieth of a second;
        // the upper limit allows one and a half.
        for (int i = 1; i < growths.Count; i++)
            Assert.InRange(growths[i].time - growths[i - 1].time, minInterval - 1e-4, maxInterval + 1.5 / 60);
        float help = scene.State.decentAIScoringHelp;
        for (int i = 0; i < growths.Count; i++)
        {
            Assert.Equal(0, growths[i].growth % 3);
            // A growth of 3n gives n back when divided by 3, so the points can be checked against
            // the same step's n. Both lists must have their entries in the same order.
            Assert.Equal((int)MathF.Ceiling(growths[i].growth / 3 * 2 * help), scene.ai.points[i]);
        }
    }

    /// <summary>
    /// The first two rows both lead by 201 and differ only in the share left: 0.6 holds the
    /// opponent back, 0.5 does not. The last row trails, so only being on screen stops it.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 301, false, 0)]
    [InlineData(0.5f, 301, false, 1)]
    [InlineData(1f, 0, true, 0)]
    public void A_runaway_leader_early_in_the_round_and_an_opponent_on_screen_gain_nothing(float shareLeft, int score, bool onScreen, int gains)
    {
        var (scene, _) = Round(shareLeft, humanScore: 100, score: score);
        scene.ai.onScreen = onScreen;
        float before = scene.State.nextCheatTime;

        scene.host.Step(4);

        Assert.Equal(gains > 0, scene.ai.growths.Count > 0);
        Assert.Equal(gains > 0, scene.ai.points.Count > 0);
        // The timer has to go on even when a step gives nothing; otherwise help could not resume
        // once the opponent is off screen or no longer held back.
        Assert.True(scene.State.nextCheatTime > before + 3, "the cheat timer stopped");
    }
}

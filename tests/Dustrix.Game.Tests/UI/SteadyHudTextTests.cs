using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

/// <summary>
/// The texts a round rewrites many times a second (scores, money, clock, battery, markers) say
/// what they always said and leave no garbage once warm.
/// </summary>
public sealed class SteadyHudTextTests
{
    /// <summary>
    /// Least bytes <paramref name="work"/> allocates on this thread over a few runs, after one run
    /// to warm up: the runtime may allocate once while it swaps in optimised code, steady garbage
    /// shows in every run.
    /// </summary>
    private static long SteadyBytes(Action work)
    {
        work();
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Theory]
    [InlineData(0, "$0")]
    [InlineData(999, "$999")]
    [InlineData(1234, "$1,234")]
    [InlineData(1234567, "$1,234,567")]
    public void The_idle_human_shows_the_score_as_money_with_thousands_separators(int score, string shown)
    {
        var round = new RoundScreens(Publisher.IdleCohort);
        var human = round.Players(0, 0)[0];
        human.lastLeaderboardRefresh = -1;

        human.AddPoints(score);

        Assert.Equal(shown, round.Ui.hudMoney!.Content);
    }

    [Theory]
    [InlineData("")]
    [InlineData(Publisher.IdleCohort)]
    public void Scoring_again_and_again_refreshes_every_display_without_garbage(string cohort)
    {
        var round = new RoundScreens(cohort);
        var players = round.Players(0, 0, 5, 9);
        foreach (var p in players)
        {
            // The fixture's vacuums never wake, so they have not marked themselves yet.
            p.isAI = p is AIPlayer;
            p.hudPlayerScore = round.World.CreateObject("Score").AddComponent<Engine.UI.Text>();
            p.levelBarText = round.World.CreateObject("Percent").AddComponent<Engine.UI.Text>();
        }

        long bytes = SteadyBytes(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                foreach (var p in players)
                {
                    // Every call passes the refresh gate, so the leaderboard and the money are rewritten too.
                    p.lastLeaderboardRefresh = -1;
                    p.AddPoints(7);
                }
            }
        });

        Assert.Equal(0, bytes);
        // Four rounds of 50 × 7 points on top of each vacuum's start.
        var human = players[0];
        Assert.Equal("1400 分 (0%)", human.hudPlayerScore!.Content);
        Assert.Equal("0%", human.levelBarText!.Content);
        if (cohort == Publisher.IdleCohort) Assert.Equal("$1,400", round.Ui.hudMoney!.Content);
        else Assert.Equal("1409 分 - AI2", TextShadow.FirstLabel(round.Live.rows[0], [])!.Content);
    }

    [Theory]
    [InlineData("")]
    [InlineData(Publisher.IdleCohort)]
    public void The_round_clock_and_battery_count_down_without_garbage(string cohort)
    {
        var round = new RoundScreens(cohort);
        round.Game.roundTimer = 120;
        round.Ui.OnLevelBegin();

        long bytes = SteadyBytes(() =>
        {
            for (int t = 130; t >= 0; t--) round.Ui.SetRoundTimer(t);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(cohort == Publisher.IdleCohort ? "0%" : "00:00",
            cohort == Publisher.IdleCohort ? round.Ui.hudBatteryText!.Content : round.Ui.hudRoundTimer!.Content);
    }

    [Fact]
    public void Free_markers_show_new_points_without_garbage()
    {
        var round = new RoundScreens();
        var ui = round.Ui;
        ui.OnLevelBegin();
        const int Markers = 8;
        for (int i = 0; i < Markers; i++) ui.CreatePickupMarker(Vector3.Zero, "+1", Color.White, 84);
        Span<char> text = stackalloc char[8];

        long least = long.MaxValue;
        for (int run = 0; run < 4; run++)
        {
            round.Host.Step(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Markers; i++)
            {
                text.TryWrite($"+{run * Markers + i}", out int length);
                ui.CreatePickupMarker(new Vector3(i, 0, 0), text[..length], Color.White, 84);
            }
            if (run > 0) least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(Markers, ui._pickUpPool!.Count);
        Assert.Equal("+31", TextShadow.FirstLabel(ui._pickUpPool[^1].SceneObject, [])!.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as in a round: the markers are made while the loading screen hides the HUD
    public void Markers_made_ahead_serve_a_first_burst_without_garbage_and_show_what_they_are_given(bool holderHidden)
    {
        var round = new RoundScreens();
        var ui = round.Ui;
        ui.OnLevelBegin();
        const int Markers = 8;
        var holder = ui.messageHolder!.SceneObject;
        if (holderHidden) holder.SetActive(false);
        ui.PreparePickupMarkers(Markers);
        holder.SetActive(true);
        var pool = ui._pickUpPool!;
        Assert.All(pool, m => Assert.False(m.SceneObject.ActiveSelf || m.IsShow));
        // Another round's preparation finds the pool full.
        ui.PreparePickupMarkers(Markers);
        Assert.Equal(Markers, pool.Count);
        // The code paths warm on a marker of the pool's size, shown and hidden again.
        ui.CreatePickupMarker(Vector3.Zero, "+1", Color.White, 84);
        round.Host.Step(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Markers; i++) ui.CreatePickupMarker(new Vector3(i, 0, 0), "+7", Color.White, 84);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(Markers, pool.Count);
        Assert.All(pool, m => Assert.True(m.SceneObject.ActiveSelf && m.IsShow));
        Assert.Equal("+7", TextShadow.FirstLabel(pool[^1].SceneObject, [])!.Content);
    }
}

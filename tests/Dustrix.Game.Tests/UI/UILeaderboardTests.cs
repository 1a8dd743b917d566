/*
 * Checks the live leaderboard by building a RoundScreens round, giving it players with scores,
 * calling round.Live.Refresh() and reading back the rows it left in round.Live.rows. Row text, bar
 * width and bar colour come from the scene objects, so the tests see what a player would see. The
 * rows must be read again after each refresh, because their order and number follow the current
 * scores. Multiplayer rounds list leaders plus the human, solo rounds show a collected share, and
 * the Idle cohort shows nothing.
 */
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class UILeaderboardTests
{
    /// <summary>
    /// Takes the first label found under the row, so a row without one fails here rather than in an
    /// assertion.
    /// </summary>
    private static string Label(Dustrix.Engine.Scenes.SceneObject row) => TextShadow.FirstLabel(row, [])!.Content;

    /// <summary>
    /// Relies on the bar being the first Image under the row, and finds it even while it is
    /// inactive.
    /// </summary>
    private static float BarLength(Dustrix.Engine.Scenes.SceneObject row) => row.GetComponentInChildren<Image>(includeInactive: true)!.GetComponent<UiRect>()!.SizeDelta.X;

    [Fact]
    public void Five_players_with_the_human_fourth_list_three_leaders_and_the_human_row_scaled_by_a_thousand()
    {
        var round = new RoundScreens();
        // The human index counts from zero, so the 600 belongs to "You" and the player with 100
        // gets no row.
        var players = round.Players(human: 3, 3000, 750, 1200, 600, 100);
        round.Live.Refresh();

        var rows = round.Live.rows;
        // The bars do not share one scale: 1200 and 750 expect 0.8 and 0.5, which is score over
        // 1500, while the human's 600 expects 0.6, score over 1000. So the fourth row's bar (210)
        // is longer than the third's (195).
        Assert.Equal(["3000 分 - AI0", "1200 分 - AI2", "750 分 - AI1", "600 分 - You"], rows.Select(Label));
        // An empty bar is 120 units; a full one adds maxWidth (150).
        Assert.Equal([270f, 120 + 150 * 0.8f, 120 + 150 * 0.5f, 120 + 150 * 0.6f], rows.Select(BarLength));
        // Row 1 holds AI2, so the colour has to follow the player and not the rank.
        Assert.Equal(players[2].color, rows[1].GetComponentInChildren<Image>(includeInactive: true)!.Color);

        Assert.True(players[0].crown!.ActiveSelf);
        Assert.False(players[2].crown!.ActiveSelf);
        Assert.False(players[3].crown!.ActiveSelf);
    }

    [Fact]
    public void The_crown_moves_to_the_new_leader_and_a_listed_human_gets_no_extra_row()
    {
        var round = new RoundScreens();
        var players = round.Players(human: 1, 500, 400, 100, 50);
        round.Live.Refresh();
        // Lifts the human from second place to first, past the 500 of AI0.
        players[1].score = 900;
        round.Live.Refresh();

        Assert.Equal(3, round.Live.rows.Count);
        Assert.Equal("900 分 - You", Label(round.Live.rows[0]));
        Assert.True(players[1].crown!.ActiveSelf);
        Assert.False(players[0].crown!.ActiveSelf);
    }

    [Fact]
    public void Refreshes_show_the_same_row_objects_again_and_hide_the_ones_not_needed()
    {
        var round = new RoundScreens();
        var players = round.Players(human: 3, 500, 400, 300, 50);
        round.Live.Refresh();
        var firstRows = round.Live.rows.ToList();
        Assert.Equal(4, firstRows.Count);

        // The human climbs from fourth to second, so three rows are enough and one of the first
        // four is left over.
        players[3].score = 450;
        round.Live.Refresh();
        // Gives a destroy that waits for the end of the frame time to happen, so that the
        // IsDestroyed check below would catch it.
        round.Host.Frame();
        Assert.Subset(firstRows.ToHashSet(), round.Live.rows.ToHashSet());
        Assert.Equal(["500 分 - AI0", "450 分 - You", "400 分 - AI1"], round.Live.rows.Select(Label));
        var hidden = Assert.Single(firstRows.Except(round.Live.rows));
        Assert.False(hidden.IsDestroyed);
        Assert.False(hidden.ActiveSelf);

        // Back under AI2's 300, the human needs a fourth row again; equal sets prove that the
        // hidden row returns and no new one is made.
        players[3].score = 10;
        round.Live.Refresh();
        Assert.Equal(4, round.Live.rows.Count);
        Assert.Equal(firstRows.ToHashSet(), round.Live.rows.ToHashSet());
        Assert.All(round.Live.rows, r => Assert.True(r.ActiveSelf));
        Assert.Equal("10 分 - You", Label(round.Live.rows[3]));
    }

    /// <summary>
    /// The share is pickups over total, shown with at most two decimals: 311 / 500 gives 62.2%. 900
    /// / 500 is capped at 100%, and a total of zero gives 0% instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(311, 500, "62.2% - You", 0.622f)]
    [InlineData(1, 3, "33.33% - You", 0.33333f)]
    [InlineData(900, 500, "100% - You", 1f)]
    [InlineData(0, 0, "0% - You", 0f)]
    public void Solo_shows_one_row_with_the_collected_share(int pickups, int total, string text, float share)
    {
        var round = new RoundScreens();
        round.Game.isMultiplayer = false;
        round.Game.totalPickups = total;
        // The second player's 20 is there to prove that an opponent adds no row in solo play.
        round.Players(human: 0, 10, 20)[0].numPickups = pickups;
        round.Live.Refresh();

        var row = Assert.Single(round.Live.rows);
        Assert.Equal(text, Label(row));
        Assert.Equal(120 + 150 * share, BarLength(row), 2);
    }

    [Fact]
    public void The_idle_cohort_keeps_the_board_empty()
    {
        var round = new RoundScreens(cohort: "Idle");
        round.Players(human: 0, 10, 20);
        round.Live.Refresh();
        Assert.Empty(round.Live.rows);
    }
}

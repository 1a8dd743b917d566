/*
 * Checks the results screen at the end of a round: ranking, rewards, row animation, and the solo
 * and idle panels. Tests register players through RoundScreens, call Show and read the rows and
 * the players' scores. Show replaces each ranked player's score with its reward, so afterwards the
 * match score is found only in the row's name text. Rows slide in and the solo bar fills over
 * time, so those tests step the host before checking.
 */
using Dustrix.Engine.Animation;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class UIEndLeaderboardTests
{
    /// <summary>
    /// 11, 12 and 13 take "th" in every hundred, so 111 gives "111th" although 101 gives "101st".
    /// Zero and negative places get no suffix.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void Ordinals(int place, string expected) => Assert.Equal(expected, UIEndLeaderboard.AddOrdinal(place));

    private static string RowText(SceneObject row, string child) => row.Transform.Find(child)!.SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void Eight_players_with_the_human_second_earn_the_place_points_and_the_title_stays()
    {
        // Sorted by score, the registration indexes run 3, 2, 0, 4, 1, 5, 6, 7. The place points
        // 20, 10, 5, 2, 2, 1, 1, 0 go out in that order, so index 1 with 90 points comes fifth and
        // earns 2.
        var round = new RoundScreens();
        // Registration order differs from the ranking, and two AI players tie: the earlier registered ranks first.
        var players = round.Players(human: 2, 300, 90, 880, 1000, 300, 40, 20, 10);
        round.Results.Show();

        var rows = round.Results.rows;
        Assert.Equal(8, rows.Count);
        Assert.Equal(["1st", "2nd", "3rd", "4th", "5th", "6th", "7th", "8th"], rows.Select(r => RowText(r, "Place")));
        Assert.Equal(["20", "10", "5", "2", "2", "1", "1", "0"], rows.Select(r => RowText(r, "Score")));
        Assert.Equal("880分 You", RowText(rows[1], "Name"));
        Assert.Equal("300分 AI0", RowText(rows[2], "Name"));
        Assert.Equal("300分 AI4", RowText(rows[3], "Name"));
        // The rewards are read in registration order here, which shows that each went to the right
        // player and not just to the right row.
        Assert.Equal([5, 2, 10, 20, 2, 1, 1, 0], players.Select(p => p.score));

        Assert.True(round.Results.title!.SceneObject.ActiveSelf);
        Assert.False(round.Results.congratsText!.SceneObject.ActiveSelf);
        var place = rows.Select(r => r.Transform.Find("Place")!.SceneObject.GetComponent<Text>()!).ToList();
        Assert.Equal(UIEndLeaderboard.Gold, place[0].Color);
        Assert.Equal(UIEndLeaderboard.Silver, place[1].Color);
        Assert.Equal(UIEndLeaderboard.Bronze, place[2].Color);
        Assert.Equal(Dustrix.Engine.Rendering.Color.White, place[3].Color);
        Assert.NotEqual(UIEndLeaderboard.LowerPlaceFontSize, place[0].FontSize);
        Assert.All(place.Skip(1), p => Assert.Equal(UIEndLeaderboard.LowerPlaceFontSize, p.FontSize));
        // The glow is for a human in first place, and here the human is second.
        Assert.All(rows, r => Assert.NotEqual("Glow", r.GetComponent<Animator>()!.CurrentState));
    }

    [Fact]
    public void The_human_first_gets_the_congratulations_and_a_glowing_row_and_a_second_show_replaces_the_rows()
    {
        var round = new RoundScreens();
        round.Players(human: 0, 500, 400, 300);
        round.Results.Show();
        // Copied to a separate list because the second Show replaces the contents of rows, and the
        // old objects are needed to check that they were destroyed.
        var first = round.Results.rows.ToList();
        round.Results.Show();

        Assert.All(first, r => Assert.True(r.IsDestroyed));
        Assert.Equal(3, round.Results.rows.Count);
        Assert.False(round.Results.title!.SceneObject.ActiveSelf);
        Assert.True(round.Results.congratsText!.SceneObject.ActiveSelf);
        // A frame runs before the animator states are read, so that the glow has taken effect.
        round.Host.Frame();
        Assert.Equal("Glow", round.Results.rows[0].GetComponent<Animator>()!.CurrentState);
        Assert.NotEqual("Glow", round.Results.rows[1].GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void From_the_ninth_place_on_a_player_keeps_its_own_score_as_reward()
    {
        // Ten players, but the default points cover eight places. The eighth gets 0 from the
        // table, while the ninth and tenth lie beyond it and keep 150 and 120.
        var round = new RoundScreens();
        var players = round.Players(human: 0, 900, 800, 700, 600, 500, 400, 300, 200, 150, 120);
        round.Results.Show();

        Assert.Equal(150, players[8].score);
        Assert.Equal(120, players[9].score);
        Assert.Equal("9th", RowText(round.Results.rows[8], "Place"));
        Assert.Equal("150", RowText(round.Results.rows[8], "Score"));
        Assert.Equal(0, players[7].score);
    }

    [Fact]
    public void Rows_slide_up_into_place_one_after_another_and_hide_destroys_them()
    {
        var round = new RoundScreens();
        round.Players(human: 0, 5, 4);
        round.Results.Show();
        // The rects are kept in their own list because Hide empties rows, and the last checks
        // still need the objects.
        var rows = round.Results.rows.Select(r => r.GetComponent<UiRect>()!).ToList();
        var start = rows.Select(r => r.AnchoredPosition.Y).ToList();

        // At 0.45 seconds the first row is under way and the second has not started, which shows
        // the stagger. Two more seconds let both finish their slide.
        round.Host.Step(0.45);
        Assert.True(rows[0].AnchoredPosition.Y > start[0] + 1, "the first row moves after 0.2 s");
        Assert.Equal(start[1], rows[1].AnchoredPosition.Y, 3);

        round.Host.Step(2);
        Assert.Equal(start[0] + UIEndLeaderboard.SlideDistance, rows[0].AnchoredPosition.Y, 3);
        Assert.Equal(start[1] + UIEndLeaderboard.SlideDistance, rows[1].AnchoredPosition.Y, 3);
        Assert.True(rows[0].AnchoredPosition.Y > rows[1].AnchoredPosition.Y, "rows stack downwards");

        round.Results.Hide();
        Assert.Empty(round.Results.rows);
        Assert.All(rows, r => Assert.True(r.SceneObject.IsDestroyed));
        Assert.False(round.Results.menuMP!.ActiveSelf);
    }

    [Fact]
    public void Solo_share_fills_the_bar_passing_each_threshold_with_its_stars()
    {
        var round = new RoundScreens(content: new RoundScreenContent { soloThresholds = [0.25f, 0.5f, 0.75f, 1f], soloPoints = [1, 2, 3, 4] });
        round.Game.isMultiplayer = false;
        round.Game.totalPickups = 1000;
        var human = round.Players(human: 0, 4321)[0];
        // 600 of 1000 pickups is a share of 0.6. It passes the thresholds 0.25 and 0.5 but not
        // 0.75, so the reward is 2 points and two stars.
        human.numPickups = 600;
        var results = round.Results;
        results.Show();

        // The reward replaces the score of 4321 as soon as Show returns, before the bar has
        // started to fill.
        Assert.Equal(2, human.score);
        Assert.True(results.menuSP!.ActiveSelf);
        Assert.False(results.menuMP!.ActiveSelf);
        Assert.False(results.spNextButton!.SceneObject.ActiveSelf);
        Assert.Equal("0%", results.spProgressText!.Content);

        var burst = results.spStarParticle!;
        var emittedAt = new List<(float Filled, int Total)>();
        int seen = 0;
        var stars = new List<string>();
        // The condition returns false every time, so the host runs the full 4 seconds and the
        // callback serves only to record each new burst and each change of the star text.
        round.Host.StepUntil(() =>
        {
            if (burst.TotalEmitted != seen)
            {
                seen = burst.TotalEmitted;
                emittedAt.Add((results.spProgressSlider!.Value, seen));
            }
            if (stars.Count == 0 || stars[^1] != results.spProgressStars!.Content) stars.Add(results.spProgressStars!.Content);
            return false;
        }, 4);

        Assert.Equal(2, emittedAt.Count);
        // The range allows for the bar moving a little past the threshold within the frame that
        // emits the burst.
        Assert.InRange(emittedAt[0].Filled, 0.25f, 0.27f);
        Assert.Equal(1, emittedAt[0].Total);
        Assert.InRange(emittedAt[1].Filled, 0.5f, 0.52f);
        Assert.Equal(2, emittedAt[1].Total);
        Assert.Equal("60%", results.spProgressText.Content);
        Assert.Equal(0.6f, results.spProgressSlider!.Value, 4);
        Assert.Equal(["", "0", "1", "2"], stars);
        Assert.True(results.spNextButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A threshold counts once the share equals it, so 0.25 earns 1 point. A share of 0.74 stays at
    /// the second threshold with 2, and anything below the first earns 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.74f, 2)]
    [InlineData(1f, 4)]
    public void Solo_points_are_those_of_the_last_threshold_reached(float share, int points)
    {
        var round = new RoundScreens(content: new RoundScreenContent { soloThresholds = [0.25f, 0.5f, 0.75f, 1f], soloPoints = [1, 2, 3, 4] });
        Assert.Equal(points, round.Results.SoloPoints(share));
    }

    [Fact]
    public void The_idle_cohort_sees_only_the_money_panel_and_keeps_its_score()
    {
        var round = new RoundScreens(cohort: "Idle");
        var players = round.Players(human: 0, 1234567, 10);
        round.Results.Show();

        Assert.True(round.Results.menuIdle!.ActiveSelf);
        Assert.False(round.Results.menuMP!.ActiveSelf);
        Assert.Equal("$1,234,567", round.Results.idleMoney!.Content);
        // This cohort gets no place points, so the score stays at its full amount and no rows are
        // built.
        Assert.Equal(1234567, players[0].score);
        Assert.Empty(round.Results.rows);
    }

    [Fact]
    public void Authored_place_points_replace_the_defaults()
    {
        var round = new RoundScreens(content: new RoundScreenContent { placePoints = [50, 30, 20, 10, 5, 4, 3, 2] });
        var players = round.Players(human: 1, 10, 20, 30);
        round.Results.Show();
        // The ranking is the reverse of registration: 30 earns 50, 20 earns 30 and 10 earns 20.
        Assert.Equal([20, 30, 50], players.Select(p => p.score));
    }
}

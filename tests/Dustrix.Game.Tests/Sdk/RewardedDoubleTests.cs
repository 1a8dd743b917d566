using Dustrix.Engine.Storage;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.Sdk;
using Dustrix.Game.Tests.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>The results screen's rewarded double, played through the facade and the stand-in channel as in the desktop game.</summary>
public sealed class RewardedDoubleTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-double-").FullName;
    /// <summary>
    /// Stays null until Results opens it, so Dispose has to allow for a test that never got that
    /// far.
    /// </summary>
    private KeyValueStore? store;

    /// <summary>
    /// Builds the round with the human at index 1, so the second score is the human's: 50, 30 makes
    /// them second. The facade is asked about a video before Show, because the rewarded control
    /// settles its visibility as the results open.
    /// </summary>
    private (RoundScreens Round, AdvertWorld Adverts, LevelManager Levels, Player Human) Results(string cohort, bool multiplayer, StandInAdverts adverts, params int[] scores)
    {
        var round = new RoundScreens(cohort);
        store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), round.World.Log);
        round.World.Store = store;
        var levels = round.World.CreateObject("LevelManager").AddComponent<LevelManager>();
        var w = new AdvertWorld(world => new OnScreenTestSdk(world, adverts), round.Host);
        round.Game.isMultiplayer = multiplayer;
        var players = round.Players(1, scores);
        var human = (Player)players[1];
        round.Game.totalPickups = 10;
        human.numPickups = 6;
        w.Facade.IsVideo();
        round.Results.Show();
        // What the match controller pays right after the results outside the Idle cohort.
        if (cohort != Publisher.IdleCohort) levels.xp += human.score;
        return (round, w, levels, human);
    }

    /// <summary>
    /// Expected experience is the reward paid once before the video and twice after it: 10 then 20
    /// for second place, 2 then 4 for 6 of 10 objects. The Idle cohort leaves experience at 0 and
    /// doubles the score from 500 to 1000.
    /// </summary>
    [Theory]
    [InlineData("", true, 10, 20, "")]
    [InlineData("", false, 2, 4, "")]
    [InlineData(Publisher.IdleCohort, true, 0, 0, "idle")]
    public void A_video_watched_to_the_end_doubles_the_rounds_reward_once(string cohort, bool multiplayer, int xpBefore, int xpAfter, string money)
    {
        // Second place in a competitive round; 6 of 10 objects in a solo one; $500 in the Idle cohort.
        var (round, w, levels, human) = Results(cohort, multiplayer, StandInAdverts.Ok, 50, cohort == Publisher.IdleCohort ? 500 : 30);
        Assert.Equal(xpBefore, levels.xp);
        int menus = w.LinesWith("Show Main Menu");

        round.Ui.OnVideoClick();
        // Steps a little past the video's length so that its end has surely been reached.
        round.Host.Step(AdvertScreen.VideoSeconds + 0.2);

        Assert.Equal(xpAfter, levels.xp);
        Assert.Equal(menus + 1, w.LinesWith("Show Main Menu"));
        if (money.Length > 0)
        {
            Assert.Equal(1000, human.score);
            // The panel counts the doubled sum down as it is collected.
            var collect = round.Results.menuIdle!.GetComponent<MenuAnimationEndGameIdle>()!;
            Assert.Equal(1000f, collect.score);
            // The label is caught in mid-count, so after dropping the dollar sign and commas it is
            // held to a range and not to one figure.
            Assert.InRange(int.Parse(round.Results.idleMoney!.Content.TrimStart('$').Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture), 1, 1000);
        }
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_results_stay()
    {
        var (round, w, levels, _) = Results("", true, StandInAdverts.Ok, 50, 30);
        var screen = ((OnScreenTestSdk)w.Channel).Screen;
        round.Ui.OnVideoClick();
        round.Host.Step(2);
        screen.closeButton!.OnClick.Invoke();
        // Runs on for a whole video length after the close, so a reward that still arrived late
        // would show up in the experience below.
        round.Host.Step(AdvertScreen.VideoSeconds);

        Assert.Equal(10, levels.xp);
        Assert.True(round.Results.menuMP!.ActiveSelf);
        Assert.Equal(1, w.LinesWith(SDK.VideoFailedLog));
    }

    [Theory]
    [InlineData("", StandInAdverts.Ok, true)]
    [InlineData("", StandInAdverts.None, false)]
    [InlineData(Publisher.IdleCohort, StandInAdverts.Ok, true)]
    [InlineData(Publisher.IdleCohort, StandInAdverts.None, false)]
    public void The_rewarded_control_shows_only_when_a_video_was_ready_as_the_results_opened(string cohort, StandInAdverts adverts, bool shown)
    {
        var (round, w, _, _) = Results(cohort, true, adverts, 50, 30);
        var control = cohort == Publisher.IdleCohort ? round.Results.rewardedButtonIdle! : round.Results.rewardedButtonMP!;
        Assert.Equal(shown, control.ActiveSelf);
        // Readiness changes after the results have opened; a second later the control must still
        // be as it was, whether shown or hidden.
        w.Facade.hasVideo = true;
        round.Host.Step(1);
        Assert.Equal(shown, control.ActiveSelf);
    }

    [Fact]
    public void The_rewarded_control_always_shows_as_available()
    {
        var (round, _, _, _) = Results("", true, StandInAdverts.Ok, 50, 30);
        var button = round.Results.rewardedButtonMP!.GetComponent<RewardButton>()!;
        round.Host.Step(0.1);
        Assert.True(button.checking);
        Assert.False(button.controlImage!.Enabled);
        // Switches the image on by hand. That it is off again 0.6 seconds later proves the button
        // repeats its check and does not just set the image once.
        button.controlImage.Enabled = true;
        round.Host.Step(0.6);
        Assert.False(button.controlImage.Enabled);
    }

    /// <summary>
    /// No video is available and no button is clicked; the message goes straight to the receiver,
    /// yet the experience still rises from 10 to 20.
    /// </summary>
    [Fact]
    public void A_reward_code_for_a_video_the_game_did_not_ask_for_grants_the_double()
    {
        var (round, _, levels, _) = Results("", true, StandInAdverts.None, 50, 30);
        NalqReceive.In(round.World).Receive("{\"type\":7,\"msg\":\"1\"}");
        Assert.Equal(20, levels.xp);
    }

    public void Dispose()
    {
        // The store is closed before its folder is deleted, since an open file can make the
        // deletion fail on some platforms.
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

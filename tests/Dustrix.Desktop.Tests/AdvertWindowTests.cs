/*
 * Starts the game as a GameProcess and plays it through a WindowPlayer, which clicks until an
 * expected line appears in the game's log. Both shop tests begin with OpenShopAtVideoSkin; the
 * results test plays a short round first. Every test then asks the window to close and expects
 * exit code 0, and a save is read after that exit. Colour counts in fixed rectangles tell whether
 * a card or toast is on screen.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Rendering;
using Dustrix.Game.Sdk;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// The stand-in adverts played by a person in the window: the results' rewarded double watched
/// to the end, the shop's video unlock closed early and then watched, and the toast when no
/// video is ready. Checked by the game's log, its screenshots and the save it leaves.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public partial class AdvertWindowTests(WindowFixture window)
{
    private const int RoundSeconds = 10;
    private const string VideoPlays = "[ZentuTestSdk] ShowVideo: the stand-in video plays.";
    private const string ClosedEarly = "[ZentuTestSdk] The advert was closed before its end";
    private const string ShopRedrawn = UIManager.ShopRefreshedLog;

    /// <summary>The results' rewarded double, right of continue, and the shop's video control, on the 1280 × 720 layout.</summary>
    private static readonly (int X, int Y) RewardedDouble = (905, 642), ShopVideo = (640, 642);
    /// <summary>
    /// Taken from AdvertScreen, so it follows the close button if that moves; the two literals
    /// above must be changed by hand with the layout.
    /// </summary>
    private static readonly (int X, int Y) CloseVideo = ((int)AdvertScreen.CloseButtonCentre.X, (int)AdvertScreen.CloseButtonCentre.Y);

    [MachineFact]
    public void A_person_watches_the_results_video_to_the_end_and_the_rounds_experience_doubles_once()
    {
        // Nothing is called on the fixture in this class; the discard only gives the constructor
        // parameter a use.
        _ = window;
        using var content = new ShortRoundContent(RoundSeconds);
        using var game = new GameProcess(content.Environment, "--map", "suburb", "--quit-after", "300");
        using var player = new WindowPlayer(game);
        player.ClickUntil(WindowPlayer.ReminderNotNow, "RequestAuthorization: False", "the reminder card did not take \"Not now\"");

        player.PressPlay();
        player.ClickToStart();
        player.SteerUntil(() => game.CountOutput(WindowPlayer.ResultsShown) > 0, TimeSpan.FromSeconds(RoundSeconds * 4));
        // The level and experience logged for the round are the baseline for the sum checked after
        // the game has closed.
        var settled = SettledRound.First(game.Output);
        player.WaitUntil(() => game.CountOutput(WindowPlayer.ResultsShown) > 0, "the round did not end in the results");
        Thread.Sleep(2500);

        player.ClickUntil(RewardedDouble, VideoPlays, "the rewarded double did not start a video");
        Thread.Sleep(1000);
        using (var card = player.Screenshot()) AssertVideoCardDrawn(card);
        game.WaitForOutput("Rewarded double: ", WindowPlayer.Wait);
        game.WaitForMoreOutput(WindowPlayer.MenuShown, game.CountOutput(WindowPlayer.MenuShown) - 1, WindowPlayer.Wait);
        Thread.Sleep(1500);

        player.X.RequestClose(player.Window);
        Assert.Equal(0, game.WaitForExit(WindowPlayer.Wait));
        game.AssertNoErrors();
        var doubles = game.LinesWith("Rewarded double: ");
        Assert.Single(doubles);
        int extra = int.Parse(DoubleLine().Match(doubles[0]).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(1, game.CountOutput(SDK.VideoSucceededLog));

        var save = new SavedProgress(game.DataDirectory);
        // Totals are compared because the extra can carry the player into a new level, where xp
        // counts afresh: level 1 with 25 plus 10 becomes level 2 with 5, and both sides are 35.
        Assert.Equal(Experience(settled.Level, settled.Xp) + extra, Experience(save.Int("level"), save.Int("xp")));
        Assert.True(extra > 0, "the double paid no experience");
    }

    [MachineFact]
    public void In_the_shop_a_video_closed_early_unlocks_nothing_and_one_watched_to_the_end_unlocks_the_skin()
    {
        _ = window;
        using var game = new GameProcess("--quit-after", "120");
        using var player = OpenShopAtVideoSkin(game);

        player.ClickUntil(ShopVideo, VideoPlays, "the video control did not start a video");
        Thread.Sleep(1500);
        player.ClickUntil(CloseVideo, ClosedEarly, "the video card's close did not end it");
        // Waits as long as the whole video would have run, so a reward paid late for the closed
        // one would show in the counts below.
        Thread.Sleep((int)(AdvertScreen.VideoSeconds * 1000));
        Assert.Equal(1, game.CountOutput(SDK.VideoFailedLog));
        Assert.Equal(0, game.CountOutput("Skin unlocked: \"Lazy Vac\"."));

        // The same line is already in the log from the first video, so the second is proved by a
        // rise of exactly one.
        int videos = game.CountOutput(VideoPlays);
        player.ClickUntil(ShopVideo, VideoPlays, "the video control did not start a second video");
        Assert.Equal(videos + 1, game.CountOutput(VideoPlays));
        game.WaitForOutput("Skin unlocked: \"Lazy Vac\".", WindowPlayer.Wait);

        player.X.RequestClose(player.Window);
        Assert.Equal(0, game.WaitForExit(WindowPlayer.Wait));
        game.AssertNoErrors();
        Assert.Equal(1, new SavedProgress(game.DataDirectory).Int("buy.skin.Lazy Vac"));
    }

    [MachineFact]
    public void With_no_video_ready_the_shops_video_control_shows_the_toast_and_plays_nothing()
    {
        _ = window;
        using var game = new GameProcess("--ads", "none", "--quit-after", "120");
        using var player = OpenShopAtVideoSkin(game);
        int before;
        // The area may hold navy before the toast appears, so the later count is judged against
        // this one; the rise asked for, 8000, is about a third of the 480 × 52 area.
        using (var shot = player.Screenshot()) before = ToastPixels(shot);

        player.ClickUntil(ShopVideo, SDK.VideoNotReady, "the video control did not answer that no video is ready");
        Thread.Sleep(300);
        using (var shot = player.Screenshot())
            Assert.True(ToastPixels(shot) > before + 8000, $"no toast on screen: {ToastPixels(shot)} pill pixels against {before} before");
        Thread.Sleep(2500);

        player.X.RequestClose(player.Window);
        Assert.Equal(0, game.WaitForExit(WindowPlayer.Wait));
        Assert.Equal(0, game.CountOutput("[ZentuTestSdk] ShowVideo"));
        game.AssertNoErrors();
    }

    /// <summary>Answers the reminder card, opens the shop and turns it to "Lazy Vac", the first skin a video unlocks.</summary>
    private static WindowPlayer OpenShopAtVideoSkin(GameProcess game)
    {
        // The player passes to the caller, which disposes it.
        var player = new WindowPlayer(game);
        player.ClickUntil(WindowPlayer.ReminderNotNow, "RequestAuthorization: False", "the reminder card did not take \"Not now\"");
        player.Click(WindowPlayer.Skins);
        Thread.Sleep(800);
        // Counted before the first tap: with 1 redraw logged, the four taps wait to get past 1, 2,
        // 3 and 4 in turn, so no key is pressed before the shop has answered the previous one.
        int redraws = game.CountOutput(ShopRedrawn);
        for (int i = 0; i < 4; i++)
        {
            player.Tap(XTestDriver.KeyRight);
            game.WaitForMoreOutput(ShopRedrawn, redraws++, WindowPlayer.Wait);
            Thread.Sleep(300);
        }
        return player;
    }

    /// <summary>Experience earned since level 1 with <paramref name="xp"/> toward the next level; each level needs ten per level plus twenty.</summary>
    private static int Experience(int level, int xp)
    {
        int total = xp;
        // Adds what the completed levels took: level 3 with 5 xp is 5 + 30 + 40 = 75.
        for (int l = 1; l < level; l++) total += l * 10 + 20;
        return total;
    }

    /// <summary>The video card is up: its navy card in the middle and the coral close button.</summary>
    private static void AssertVideoCardDrawn(Picture shot)
    {
        // More than half of the 62000 card pixels and a third of the 15680 around the button must
        // match, which leaves room for other colours drawn there.
        int card = shot.CountFromTopLeft(330, 180, 620, 100, c => Near(c, RoundUiLook.NavyLight));
        int close = shot.CountFromTopLeft(CloseVideo.X - 140, CloseVideo.Y - 28, 280, 56, c => Near(c, RoundUiLook.Coral));
        Assert.True(card > 620 * 100 / 2 && close > 280 * 56 / 3, $"the video card is not drawn: {card} card pixels, {close} close-button pixels");
    }

    /// <summary>Navy pixels where the toast's pill stands.</summary>
    private static int ToastPixels(Picture shot) => shot.CountFromTopLeft(400, 512, 480, 52, c => Near(c, RoundUiLook.Navy, 0.06f));

    /// <summary>
    /// Each channel must be within the tolerance by itself, so a shift in one is enough to reject a
    /// pixel.
    /// </summary>
    private static bool Near((float R, float G, float B) c, Color want, float within = 0.1f) =>
        Math.Abs(c.R - want.R) < within && Math.Abs(c.G - want.G) < within && Math.Abs(c.B - want.B) < within;

    [GeneratedRegex(@"Rewarded double: (\d+) more experience")]
    private static partial Regex DoubleLine();
}

using Dustrix.Desktop.Platform;
using Dustrix.Engine.Rendering;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// The whole loop a person plays in the window, by mouse, keys and wheel: the main menu, PLAY, a
/// round, the results, back to the menu where the level-up plays and a skin it unlocked is
/// celebrated, the skin shop browsed and the new skin chosen, the shop left by Esc and by its Back
/// button. Checked by the game's log, its screenshots and the save it leaves.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class MenuLoopWindowTests(WindowFixture window)
{
    private const int RoundSeconds = 10;
    private const string ShopRedrawn = UIManager.ShopRefreshedLog;

    [MachineFact]
    public void A_person_plays_from_the_menu_through_a_round_and_its_level_up_to_the_shop_and_wears_the_skin_it_unlocked()
    {
        _ = window;
        using var content = new ShortRoundContent(RoundSeconds);
        // A save one round from level 2: its experience already at the level's need, as a round
        // that gained more than the level needed leaves it. Level 2 unlocks the skin "Vaco".
        using var game = new GameProcess(content.Environment, dir => SavedProgress.Import(dir,
            new Dictionary<string, int> { ["level"] = 1, ["xp"] = 30 },
            new Dictionary<string, string> { ["vacuum.version"] = "1.3" }), "--map", "suburb", "--quit-after", "300");
        using var player = new WindowPlayer(game);

        // A first launch asks about reminders; the person answers "Not now".
        game.WaitForOutput("Notifications set perfectly", WindowPlayer.Wait);
        player.ClickUntil(WindowPlayer.ReminderNotNow, "RequestAuthorization: False", "the reminder card did not take \"Not now\"");
        int menuYellow;
        using (var menu = player.Screenshot())
        {
            AssertMenuDrawn(menu, "at launch");
            menuYellow = Yellow(menu);
        }

        // PLAY by keyboard: Tab takes it in hand, Enter presses it.
        player.Tap(XTestDriver.KeyTab);
        player.Tap(XTestDriver.KeyReturn);
        game.WaitForOutput(WindowPlayer.MapLoading, WindowPlayer.Wait);
        game.WaitForOutput(WindowPlayer.MapReady, WindowPlayer.Wait);
        player.ClickToStart();
        player.SteerUntil(() => game.CountOutput(WindowPlayer.ResultsShown) > 0, TimeSpan.FromSeconds(RoundSeconds * 4));
        var settled = SettledRound.First(game.Output);
        Assert.Equal(2, settled.Level);
        Assert.Contains("Skin unlocked: \"Vaco\".", game.Output);

        // Back on the menu the level-up plays: its banner, then the unlock screen for the new skin.
        player.ContinueToMenu();
        Thread.Sleep(1300);
        using (var levelUp = player.Screenshot())
            Assert.True(Yellow(levelUp) > menuYellow + 4000, $"no level-up banner over the menu: {Yellow(levelUp)} sunny pixels in its place against {menuYellow} before");
        Thread.Sleep(2000);
        using (var unlock = player.Screenshot())
            Assert.True(Navy(unlock) > 120_000, $"the unlock screen's card is not up after the level-up: {Navy(unlock)} navy pixels in its place");
        player.Click(WindowPlayer.UnlockClose);
        Thread.Sleep(800);

        // The shop: the arrows and the wheel turn the carousel, one redraw a step, to the new skin; Select wears it.
        player.Click(WindowPlayer.Skins);
        Thread.Sleep(800);
        int redraws = game.CountOutput(ShopRedrawn);
        foreach (var step in new Action[]
        {
            () => player.Tap(XTestDriver.KeyRight), () => player.Tap(XTestDriver.KeyRight),
            () => player.X.Wheel(down: true), () => player.X.Wheel(down: false), () => player.Tap(XTestDriver.KeyLeft),
        })
        {
            step();
            game.WaitForMoreOutput(ShopRedrawn, redraws++, WindowPlayer.Wait);
            Thread.Sleep(300);
        }
        player.ClickUntil(WindowPlayer.ShopSelect, "Wearing the skin \"Vaco\".", "Select did not put on the skin on display");

        // Twice more into the shop, to look on and leave it without choosing: by Esc, then by Back.
        foreach (var leave in new Action[] { () => player.Tap(XTestDriver.KeyEscape), () => player.Click(WindowPlayer.ShopBack) })
        {
            Thread.Sleep(800);
            player.Click(WindowPlayer.Skins);
            Thread.Sleep(800);
            int before = game.CountOutput(ShopRedrawn);
            player.Tap(XTestDriver.KeyRight);
            game.WaitForMoreOutput(ShopRedrawn, before, WindowPlayer.Wait);
            // Leaving turns the carousel back to the skin worn.
            leave();
            game.WaitForMoreOutput(ShopRedrawn, before + 1, WindowPlayer.Wait);
        }
        Thread.Sleep(800);
        using (var menu = player.Screenshot()) AssertMenuDrawn(menu, "after the shop");

        player.X.RequestClose(player.Window);
        Assert.Equal(0, game.WaitForExit(WindowPlayer.Wait));
        Assert.Equal(1, game.CountOutput(WindowPlayer.MapLoading));
        Assert.Equal(1, game.CountOutput("Wearing the skin \"Vaco\"."));
        game.AssertNoErrors();

        var save = new SavedProgress(game.DataDirectory);
        Assert.Equal((2, settled.Xp, 1, "Vaco", 1),
            (save.Int("level"), save.Int("xp"), save.Int("games_played"), save.Text("skin"), save.Int("buy.skin.Vaco")));
    }

    [MachineFact]
    public void Keys_pressed_in_the_shop_work_the_shop_and_not_the_menu_beneath_it()
    {
        _ = window;
        using var game = new GameProcess("--map", "suburb", "--quit-after", "60");
        using var player = new WindowPlayer(game);
        player.ClickUntil(WindowPlayer.ReminderNotNow, "RequestAuthorization: False", "the reminder card did not take \"Not now\"");
        player.Click(WindowPlayer.Skins);
        Thread.Sleep(800);
        int redraws = game.CountOutput(ShopRedrawn);
        // Right shows the next skin, a locked one, whose condition Enter then presses.
        player.Tap(XTestDriver.KeyRight);
        game.WaitForMoreOutput(ShopRedrawn, redraws, WindowPlayer.Wait);
        player.Tap(XTestDriver.KeyReturn);
        Thread.Sleep(3000);
        Assert.Equal(0, game.CountOutput(WindowPlayer.MapLoading));
    }

    /// <summary>The menu is on screen and drawn: PLAY in its coral and the skins button in berry, where the layout puts them.</summary>
    private static void AssertMenuDrawn(Picture shot, string when)
    {
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (shot.Width, shot.Height));
        int play = shot.CountFromTopLeft(WindowPlayer.Play.X - 150, WindowPlayer.Play.Y - 35, 300, 70, c => Near(c, RoundUiLook.Coral));
        int skins = shot.CountFromTopLeft(WindowPlayer.Skins.X - 100, WindowPlayer.Skins.Y - 25, 200, 50, c => Near(c, RoundUiLook.Berry));
        Assert.True(play > 300 * 70 / 3 && skins > 200 * 50 / 3, $"the menu is not drawn {when}: {play} coral pixels on PLAY, {skins} berry pixels on the skins button");
    }

    /// <summary>Sunny pixels where the level-up banner shows, over the middle of the stage.</summary>
    private static int Yellow(Picture shot) => shot.CountFromTopLeft(320, 260, 640, 120, c => Near(c, RoundUiLook.Sun));

    /// <summary>Navy pixels where the unlock screen's card stands (720 × 640 in the middle).</summary>
    private static int Navy(Picture shot) => shot.CountFromTopLeft(280, 40, 720, 640, c => Near(c, RoundUiLook.Navy, 0.12f));

    private static bool Near((float R, float G, float B) c, Color want, float within = 0.1f) =>
        Math.Abs(c.R - want.R) < within && Math.Abs(c.G - want.G) < within && Math.Abs(c.B - want.B) < within;
}

using System.Diagnostics;
using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// Whole rounds played in the running window by a person's hands (XTest mouse and keys), from
/// the main menu's PLAY, on a copy of the content whose rounds last <see cref="RoundSeconds"/> seconds.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class RoundPlayWindowTests(WindowFixture window)
{
    private const int RoundSeconds = 8;

    /// <summary>The game at its main menu in the default 1280 × 720 window, and the person who plays it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly ShortRoundContent content = new(RoundSeconds);

        public Session()
        {
            Game = new GameProcess(content.Environment, "--map", "suburb", "--quit-after", "240");
            Player = new WindowPlayer(Game);
        }

        public GameProcess Game { get; }

        public WindowPlayer Player { get; }

        public void Dispose()
        {
            Player.Dispose();
            Game.Dispose();
            content.Dispose();
        }
    }

    [MachineFact]
    public void A_round_waits_for_a_click_plays_to_the_results_and_their_continue_leads_through_the_menu_to_the_next_round()
    {
        _ = window;
        using var session = new Session();
        var (game, player) = (session.Game, session.Player);
        var x = player.X;

        // The menu waits for PLAY: nothing loads on its own.
        Thread.Sleep(2000);
        Assert.Equal(0, game.CountOutput(WindowPlayer.MapLoading));
        player.PressPlay();
        Assert.Contains("Loading map 'Suburb'", game.Output);

        // The countdown runs three seconds and then waits as long as nobody touches anything.
        Thread.Sleep(5000);
        Assert.Equal(0, game.CountOutput(WindowPlayer.RoundStarts));
        player.ClickToStart();

        // Steer: a drag from where the button went down, then the keyboard.
        var (cx, cy) = WindowPlayer.WindowCentre;
        x.MoveTo(player.Window, cx, cy);
        x.Button(1, true);
        Thread.Sleep(100);
        x.MoveTo(player.Window, cx + 60, cy - 120);
        Thread.Sleep(1500);
        x.Button(1, false);
        x.Key(XTestDriver.KeyW, true);
        Thread.Sleep(1000);
        x.Key(XTestDriver.KeyRight, true);
        Thread.Sleep(800);
        x.Key(XTestDriver.KeyRight, false);
        x.Key(XTestDriver.KeyW, false);

        player.ContinueToMenu();
        // The menu is where continue leads; the next round waits for PLAY again.
        Thread.Sleep(2000);
        Assert.Equal(1, game.CountOutput(WindowPlayer.MapLoading));
        player.PressPlay();
        player.ClickToStart();
        Assert.Equal(2, game.CountOutput(WindowPlayer.RoundStarts));
        Assert.Equal(2, game.CountOutput("Loading map 'Suburb'"));
        game.AssertNoErrors();
    }

    [MachineFact]
    public void Escape_stops_the_round_clock_until_pressed_again_and_F12_saves_the_paused_screen_into_the_data_directory()
    {
        _ = window;
        using var session = new Session();
        var (game, player) = (session.Game, session.Player);
        var x = player.X;
        player.PressPlay();
        player.ClickToStart();
        var clock = Stopwatch.StartNew();

        Thread.Sleep(2000);
        x.Chord(XTestDriver.KeyEscape);
        game.WaitForOutput("Paused from the pause menu.", WindowPlayer.Wait);
        var paused = Stopwatch.StartNew();
        x.Chord(XTestDriver.KeyF12);
        game.WaitForOutput("Screenshot saved to ", WindowPlayer.Wait);
        Thread.Sleep(Math.Max(0, 5000 - (int)paused.ElapsedMilliseconds));
        x.Chord(XTestDriver.KeyEscape);
        game.WaitForOutput("Resumed from the pause menu.", WindowPlayer.Wait);
        game.WaitForOutput(WindowPlayer.ResultsShown, WindowPlayer.Wait);

        // A round of T seconds ends T − 1 seconds of game clock after it starts; the pause added its five.
        Assert.True(clock.Elapsed.TotalSeconds >= RoundSeconds - 1 + 4.5, $"the round ended {clock.Elapsed.TotalSeconds:F1} s after it started despite 5 s of pause");
        var path = game.LatestScreenshot();
        Assert.Equal(Path.Combine(game.DataDirectory, "screenshots"), Path.GetDirectoryName(path));
        using var shot = new Picture(path);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (shot.Width, shot.Height));
        game.AssertNoErrors();
    }
}

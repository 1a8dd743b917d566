using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>The running window driven from outside through the X server, as a user's hands and a window manager would.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowInputTests(WindowFixture window)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    /// <summary>The gallery in a running window, and the hands that drive it.</summary>
    private sealed class Session : IDisposable
    {
        public Session()
        {
            Game = new GameProcess("--scene", "gallery", "--quit-after", "60");
            Game.WaitForOutput("Scene \"gallery\" loaded.", Wait);
            X = new XTestDriver();
            Window = X.WaitForWindow(GameWindow.Title, Wait);
            Thread.Sleep(500);
        }

        public GameProcess Game { get; }

        public XTestDriver X { get; }

        public nint Window { get; }

        /// <summary>Presses F12 and returns the screenshot the game saved for it.</summary>
        public string Screenshot()
        {
            var folder = Path.Combine(Game.DataDirectory, "screenshots");
            int before = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
            X.Chord(XTestDriver.KeyF12);
            var deadline = DateTime.UtcNow + Wait;
            while (!Directory.Exists(folder) || Directory.GetFiles(folder).Length == before)
            {
                Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, $"no screenshot came:\n{Game.Output}");
                Thread.Sleep(50);
            }
            Thread.Sleep(200);
            return Directory.GetFiles(folder).Max()!;
        }

        /// <summary>Closes the window as its close button would and checks the game ended cleanly.</summary>
        public void CloseCleanly()
        {
            X.RequestClose(Window);
            Assert.Equal(0, Game.WaitForExit(Wait));
            Assert.Contains("Window closed.", Game.Output);
            Assert.DoesNotContain("[error]", Game.Output);
        }

        public void Dispose()
        {
            X.Dispose();
            Game.Dispose();
        }
    }

    [MachineFact]
    public void Capture_keys_write_only_the_games_own_screenshot_into_the_data_directory_and_survive_resizing()
    {
        _ = window;
        using var session = new Session();
        var (game, x, handle) = (session.Game, session.X, session.Window);

        x.Resize(handle, 1892, 759);
        Thread.Sleep(300);
        // Ctrl+F12 would start raylib's GIF recorder, which crashes when the window shrinks while it
        // records, and a second Ctrl+F12 would write the recording into the working directory.
        x.Chord(XTestDriver.KeyControlLeft, XTestDriver.KeyF12);
        Thread.Sleep(300);
        foreach (var (w, h) in new[] { (727, 315), (1400, 900), (640, 400), (1892, 759) })
        {
            x.Resize(handle, w, h);
            Thread.Sleep(400);
        }
        x.Chord(XTestDriver.KeyControlLeft, XTestDriver.KeyF12);
        x.Resize(handle, 800, 500);
        Thread.Sleep(300);
        x.Chord(XTestDriver.KeyF12);
        game.WaitForOutput("Screenshot saved to", Wait);
        Thread.Sleep(300);
        Assert.False(game.HasExited, $"the game ended while being resized:\n{game.Output}\n{game.Error()}");
        session.CloseCleanly();

        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkingDirectory));
        var shots = Directory.GetFiles(Path.Combine(game.DataDirectory, "screenshots"), "dustrix-*.png");
        Assert.Equal(3, shots.Length); // both chords and the plain key, each once
        using var last = new Picture(shots.Max()!);
        Assert.Equal((800, 500), (last.Width, last.Height));
    }

    [MachineFact]
    public void Minimising_and_restoring_the_window_pause_and_resume_the_game()
    {
        _ = window;
        using var session = new Session();

        session.X.SetMinimized(session.Window, true);
        session.Game.WaitForOutput("Application paused: the window is minimised.", Wait);
        Thread.Sleep(300);
        session.X.SetMinimized(session.Window, false);
        session.Game.WaitForOutput("Application resumed.", Wait);

        session.CloseCleanly();
    }

    [MachineFact]
    public void A_click_whose_press_and_release_arrive_together_still_presses_the_button()
    {
        _ = window;
        using var session = new Session();
        // The gallery's start button and its click counter, in a 1280 × 720 window, from the top-left.
        const int buttonX = 120, buttonY = 92, counterX = 236, counterY = 64, counterWidth = 204, counterHeight = 56;

        using var before = new Picture(session.Screenshot());
        session.X.QuickClick(session.Window, buttonX, buttonY);
        Thread.Sleep(300);
        using var after = new Picture(session.Screenshot());

        Assert.Equal((1280, 720), (after.Width, after.Height));
        int changed = 0;
        for (int y = counterY; y < counterY + counterHeight; y += 2)
            for (int x = counterX; x < counterX + counterWidth; x += 2)
            {
                var a = before.At(x, after.Height - 1 - y);
                var b = after.At(x, after.Height - 1 - y);
                if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.2f) changed++;
            }
        Assert.True(changed > 5, $"the click counter did not change ({changed} samples differ)");
        session.CloseCleanly();
    }
}

using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>The running window driven from outside through the X server, as a user's hands and a window manager would.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowInputTests(WindowFixture window)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    private static (GameProcess Game, XTestDriver X, nint Window) StartGame()
    {
        var game = new GameProcess("--quit-after", "60");
        game.WaitForOutput("Scene \"gallery\" loaded.", Wait);
        var x = new XTestDriver();
        var handle = x.WaitForWindow(GameWindow.Title, Wait);
        Thread.Sleep(500);
        return (game, x, handle);
    }

    [Fact]
    public void Capture_keys_write_only_the_games_own_screenshot_into_the_data_directory_and_survive_resizing()
    {
        _ = window;
        var (game, x, handle) = StartGame();
        using var _g = game;
        using var _x = x;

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
        x.RequestClose(handle);

        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Empty(Directory.EnumerateFileSystemEntries(game.WorkingDirectory));
        var shots = Directory.GetFiles(Path.Combine(game.DataDirectory, "screenshots"), "dustrix-*.png");
        Assert.Equal(3, shots.Length); // both chords and the plain key, each once
        using var last = new Picture(shots.Max()!);
        Assert.Equal((800, 500), (last.Width, last.Height));
        Assert.Contains("Window closed.", game.Output);
        Assert.DoesNotContain("[error]", game.Output);
    }

    [Fact]
    public void Minimising_and_restoring_the_window_pause_and_resume_the_game()
    {
        _ = window;
        var (game, x, handle) = StartGame();
        using var _g = game;
        using var _x = x;

        x.SetMinimized(handle, true);
        game.WaitForOutput("Application paused: the window is minimised.", Wait);
        Thread.Sleep(300);
        x.SetMinimized(handle, false);
        game.WaitForOutput("Application resumed.", Wait);
        x.RequestClose(handle);

        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Contains("Window closed.", game.Output);
    }
}

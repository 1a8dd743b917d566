using System.Diagnostics;
using System.Text.RegularExpressions;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Content;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// Whole rounds played in the running window by a person's hands (XTest mouse and keys), on a
/// copy of the content whose rounds last <see cref="RoundSeconds"/> seconds.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public partial class RoundPlayWindowTests(WindowFixture window)
{
    private const int RoundSeconds = 8;
    private const string RoundStarts = "The round starts", Results = "SHOW END LEADERBOARD", MapReady = "Finish Fake Loading";
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);

    /// <summary>A round in the default 1280 × 720 window and the hands that play it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly TempFolder content = new("dustrix-short-round-");

        public Session()
        {
            CopyFolder(ContentLocator.Locate(), content.Path);
            var rules = Path.Combine(content.Path, "round.yaml");
            File.WriteAllText(rules, RoundTimerLine().Replace(File.ReadAllText(rules), $"roundTimer: {RoundSeconds}"));
            Game = new GameProcess(new Dictionary<string, string> { ["DUSTRIX_CONTENT"] = content.Path }, "--map", "suburb", "--quit-after", "240");
            Game.WaitForOutput(MapReady, Wait);
            X = new XTestDriver();
            Window = X.WaitForWindow(GameWindow.Title, Wait);
        }

        public GameProcess Game { get; }

        public XTestDriver X { get; }

        public nint Window { get; }

        /// <summary>Clicks the middle of the window until the start countdown lets the round begin (it takes no click in its first three seconds).</summary>
        public void ClickToStart()
        {
            var deadline = DateTime.UtcNow + Wait;
            int before = Game.CountOutput(RoundStarts);
            while (Game.CountOutput(RoundStarts) == before)
            {
                Assert.True(DateTime.UtcNow < deadline && !Game.HasExited, $"the round never started:\n{Game.Output}");
                X.QuickClick(Window, GameWindow.DefaultWidth / 2, GameWindow.DefaultHeight / 2);
                Thread.Sleep(300);
            }
        }

        public void Dispose()
        {
            X.Dispose();
            Game.Dispose();
            content.Dispose();
        }

        private static void CopyFolder(string from, string to)
        {
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    [GeneratedRegex(@"(?m)^roundTimer:.*$")]
    private static partial Regex RoundTimerLine();

    [MachineFact]
    public void A_round_waits_for_a_click_plays_to_the_results_and_their_continue_starts_the_next_round()
    {
        _ = window;
        using var session = new Session();
        var (game, x, handle) = (session.Game, session.X, session.Window);

        // The countdown runs three seconds and then waits as long as nobody touches anything.
        Thread.Sleep(5000);
        Assert.Equal(0, game.CountOutput(RoundStarts));
        session.ClickToStart();

        // Steer: a drag from where the button went down, then the keyboard.
        int cx = GameWindow.DefaultWidth / 2, cy = GameWindow.DefaultHeight / 2;
        x.MoveTo(handle, cx, cy);
        x.Button(1, true);
        Thread.Sleep(100);
        x.MoveTo(handle, cx + 60, cy - 120);
        Thread.Sleep(1500);
        x.Button(1, false);
        x.Key(XTestDriver.KeyW, true);
        Thread.Sleep(1000);
        x.Key(XTestDriver.KeyRight, true);
        Thread.Sleep(800);
        x.Key(XTestDriver.KeyRight, false);
        x.Key(XTestDriver.KeyW, false);

        game.WaitForOutput(Results, Wait);
        Thread.Sleep(2500); // the rows slide in
        Assert.Equal(1, game.CountOutput(MapReady));
        // The results' continue button, bottom centre of the 1280 × 720 window.
        x.QuickClick(handle, cx, 642);
        var deadline = DateTime.UtcNow + Wait;
        while (game.CountOutput(MapReady) < 2)
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, $"continue did not load the next round:\n{game.Output}");
            Thread.Sleep(100);
        }
        session.ClickToStart();
        Assert.Equal(2, game.CountOutput(RoundStarts));
        Assert.DoesNotContain("[error]", game.Output);
    }

    [MachineFact]
    public void Escape_stops_the_round_clock_until_pressed_again_and_F12_saves_the_paused_screen_into_the_data_directory()
    {
        _ = window;
        using var session = new Session();
        var (game, x) = (session.Game, session.X);
        session.ClickToStart();
        var clock = Stopwatch.StartNew();

        Thread.Sleep(2000);
        x.Chord(XTestDriver.KeyEscape);
        game.WaitForOutput("Paused from the pause menu.", Wait);
        var paused = Stopwatch.StartNew();
        x.Chord(XTestDriver.KeyF12);
        game.WaitForOutput("Screenshot saved to ", Wait);
        Thread.Sleep(Math.Max(0, 5000 - (int)paused.ElapsedMilliseconds));
        x.Chord(XTestDriver.KeyEscape);
        game.WaitForOutput("Resumed from the pause menu.", Wait);
        game.WaitForOutput(Results, Wait);

        // A round of T seconds ends T − 1 seconds of game clock after it starts; the pause added its five.
        Assert.True(clock.Elapsed.TotalSeconds >= RoundSeconds - 1 + 4.5, $"the round ended {clock.Elapsed.TotalSeconds:F1} s after it started despite 5 s of pause");
        var line = game.Output.Split('\n').First(l => l.Contains("Screenshot saved to ", StringComparison.Ordinal));
        var path = line[(line.IndexOf("Screenshot saved to ", StringComparison.Ordinal) + "Screenshot saved to ".Length)..].TrimEnd('.');
        Assert.Equal(Path.Combine(game.DataDirectory, "screenshots"), Path.GetDirectoryName(path));
        using var shot = new Picture(path);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (shot.Width, shot.Height));
        Assert.DoesNotContain("[error]", game.Output);
    }
}

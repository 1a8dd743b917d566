using System.Globalization;
using Dustrix.Game.UI;
using Xunit.Abstractions;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// Rounds playing in the window under random input (see <see cref="RandomHands"/>), started from
/// the main menu's PLAY; the hands may wander back to the menu and into the shop, and when they
/// leave the game at the menu for <see cref="MenuSeconds"/> a person presses PLAY again: nothing throws,
/// nothing logs an error, and at the end the game still draws frames and closes cleanly. Runs for
/// <see cref="SecondsVariable"/> seconds (30 unless set; tools/random-input runs it for ten minutes)
/// from the seed in <see cref="SeedVariable"/> (drawn and printed unless set). The pause menu's quit
/// is a fair thing for random clicks to hit: the game must then end cleanly, and a fresh one plays on.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class RandomInputWindowTests(WindowFixture window, ITestOutputHelper output)
{
    public const string SecondsVariable = "DUSTRIX_RANDOM_INPUT_SECONDS", SeedVariable = "DUSTRIX_RANDOM_INPUT_SEED";

    private const double MenuSeconds = 8;
    private static readonly string[] FaultMarks = ["[error]", "Exception", "Unhandled"];

    [MachineFact]
    public void Rounds_survive_random_mouse_keys_resizes_and_focus_changes_and_the_game_still_answers()
    {
        _ = window;
        double seconds = double.Parse(Environment.GetEnvironmentVariable(SecondsVariable) ?? "30", CultureInfo.InvariantCulture);
        int seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out var s) ? s : Environment.TickCount & int.MaxValue;
        output.WriteLine($"random input for {seconds:0} s from seed {seed} ({SeedVariable}={seed} replays it)");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);

        for (int game = 1; ; game++)
        {
            using var session = new GameProcess("--map", game % 2 == 1 ? "suburb" : "harbour");
            using var player = new WindowPlayer(session);
            var handle = player.Window;
            string? startMemory = null;
            var memoryAt = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            var hands = new RandomHands(player.X, handle, seed + game);
            DateTime? menuSince = null;
            bool Stop()
            {
                if (startMemory == null && DateTime.UtcNow > memoryAt) startMemory = ResidentMemory(session.Id);
                if (session.HasExited || FirstFault(session.Output) != null) return true;
                menuSince = player.AtMenu ? menuSince ?? DateTime.UtcNow : null;
                return DateTime.UtcNow - menuSince > TimeSpan.FromSeconds(MenuSeconds);
            }

            player.PressPlay();
            while (true)
            {
                hands.Play(deadline, Stop);
                if (session.HasExited || FirstFault(session.Output) != null || DateTime.UtcNow >= deadline) break;
                player.PressPlayByKeys();
                menuSince = null;
            }

            string context = $"game {game}, seed {seed + game}: {hands.Summary}";
            Assert.True(FirstFault(session.Output) == null, $"{context}\nfirst fault: {FirstFault(session.Output)}\n{session.Output}\n{session.Error()}");
            Report(session, context, startMemory);
            if (session.HasExited)
            {
                // Only the pause menu's quit may end it.
                Assert.True(session.ExitCode == 0 && session.Output.Contains("Quit from the pause menu.", StringComparison.Ordinal),
                    $"{context}\nthe game ended with code {session.ExitCode}:\n{session.Output}\n{session.Error()}");
                continue;
            }

            int shots = session.CountOutput("Screenshot saved to");
            player.Tap(XTestDriver.KeyF12);
            session.WaitForMoreOutput("Screenshot saved to", shots, WindowPlayer.Wait);
            player.X.RequestClose(handle);
            Assert.Equal(0, session.WaitForExit(WindowPlayer.Wait));
            Assert.Contains("Window closed.", session.Output);
            Assert.True(FirstFault(session.Output) == null, $"{context}\n{session.Output}\n{session.Error()}");
            return;
        }
    }

    private void Report(GameProcess session, string context, string? startMemory)
    {
        output.WriteLine(context);
        output.WriteLine($"  menus shown {session.CountOutput(WindowPlayer.MenuShown)}, rounds started {session.CountOutput(WindowPlayer.MapReady)}, settled {session.CountOutput(WindowPlayer.ResultsShown)}, shop redraws {session.CountOutput(UIManager.ShopRefreshedLog)}, pauses from the menu {session.CountOutput("Paused from the pause menu.")}, screenshots {session.CountOutput("Screenshot saved to")}");
        if (!session.HasExited) output.WriteLine($"  resident memory after 10 s: {startMemory ?? "?"}, at the end: {ResidentMemory(session.Id)}");
        var warnings = session.Output.Split('\n').Where(l => l.Contains("[warning]", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("[warning]", StringComparison.Ordinal))..]).Distinct();
        foreach (var w in warnings) output.WriteLine($"  {w}");
    }

    private static string? FirstFault(string log)
    {
        foreach (var line in log.Split('\n'))
            foreach (var mark in FaultMarks)
                if (line.Contains(mark, StringComparison.Ordinal)) return line;
        return null;
    }

    private static string ResidentMemory(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return line[6..].Trim();
        }
        catch (IOException)
        {
            // The process has just ended.
        }
        return "?";
    }
}

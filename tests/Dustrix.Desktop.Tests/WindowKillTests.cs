using System.Text.Json;
using System.Text.RegularExpressions;
using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// A round played to its end in the window, the next one started, and the game killed in the middle
/// of it: what the finished round wrote (games played, best score, level and experience) is all in
/// the save afterwards, as the game said when it settled. A whole round runs, so this takes minutes.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public partial class WindowKillTests(WindowFixture window)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RoundWait = TimeSpan.FromMinutes(4);

    // The results screen's continue button, in a 1280 × 720 window, from the top-left.
    private const int ContinueX = 640, ContinueY = 642;

    private static readonly ulong[] SteeringKeys = ['w', 'd', 's', 'a'];

    [MachineFact]
    public void Progress_of_a_finished_round_survives_killing_the_window_mid_round()
    {
        _ = window;
        using var game = new GameProcess("--map", "suburb");
        game.WaitForOutput("Finish Fake Loading", Wait);
        using var x = new XTestDriver();
        var handle = x.WaitForWindow(GameWindow.Title, Wait);
        x.SetFocus(handle, true);

        x.QuickClick(handle, 640, 360);
        Assert.True(SteerUntil(x, game, () => game.CountOutput("Round settled on disk") > 0, RoundWait), $"the round did not settle within {RoundWait.TotalMinutes} min:\n{game.Output}");
        var settled = Settled().Match(game.Output);
        Assert.True(settled.Success, game.Output);
        // A round that wrote nothing would prove nothing.
        Assert.True(Group(settled, "score") > 0, settled.Value);

        int loaded = game.CountOutput("Finish Fake Loading");
        var deadline = DateTime.UtcNow + Wait;
        while (game.CountOutput("Finish Fake Loading") == loaded)
        {
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, $"continue did not start the next round:\n{game.Output}");
            x.QuickClick(handle, ContinueX, ContinueY);
            Thread.Sleep(1000);
        }
        x.QuickClick(handle, 640, 360);
        SteerUntil(x, game, () => false, TimeSpan.FromSeconds(4));
        Assert.False(game.HasExited, game.Output);
        Assert.DoesNotContain("[error]", game.Output);
        game.KillNow();

        var save = GameCommand.Run(Wait, game.DataDirectory, null, "save", "show", "--json");
        Assert.True(save.ExitCode == 0, save.Stderr);
        using var json = JsonDocument.Parse(save.Stdout);
        var entries = json.RootElement.GetProperty("entries");
        var expected = (Best: Group(settled, "best"), Played: Group(settled, "played"), Level: Group(settled, "level"), Xp: Group(settled, "xp"));
        Assert.Equal((expected.Best, 1, expected.Level, expected.Xp), (Int(entries, "bestscore"), Int(entries, "games_played"), Int(entries, "level", 1), Int(entries, "xp")));
        Assert.Equal(1, expected.Played);
    }

    /// <summary>Drives round the map with the steering keys, a second or so on each, until <paramref name="done"/> (true) or <paramref name="timeout"/> (false); fails when the game ends.</summary>
    private static bool SteerUntil(XTestDriver x, GameProcess game, Func<bool> done, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        for (int turn = 0; !done() && DateTime.UtcNow < deadline; turn++)
        {
            Assert.False(game.HasExited, $"the game ended:\n{game.Output}\n{game.Error()}");
            ulong key = SteeringKeys[turn % SteeringKeys.Length];
            x.Key(key, true);
            Thread.Sleep(1200);
            x.Key(key, false);
        }
        return done();
    }

    private static int Group(Match match, string name) => int.Parse(match.Groups[name].Value);

    private static int Int(JsonElement entries, string key, int missing = 0)
    {
        foreach (var entry in entries.EnumerateArray())
            if (entry.GetProperty("key").GetString() == key) return entry.GetProperty("value").GetInt32();
        return missing;
    }

    [GeneratedRegex(@"Round settled on disk: score (?<score>\d+), best (?<best>\d+), games played (?<played>\d+), level (?<level>\d+), experience (?<xp>\d+)\.")]
    private static partial Regex Settled();
}

namespace Dustrix.Desktop.Tests;

/// <summary>
/// A round played to its end in the window from the main menu's PLAY, back to the menu, the next
/// round started, and the game killed in the middle of it: what the finished round wrote (games
/// played, best score, level and experience) is all in the save afterwards, as the game said when
/// it settled. Rounds last <see cref="RoundSeconds"/> seconds, long enough to eat something.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowKillTests(WindowFixture window)
{
    private const int RoundSeconds = 20;

    [MachineFact]
    public void Progress_of_a_finished_round_survives_killing_the_window_mid_round()
    {
        _ = window;
        using var content = new ShortRoundContent(RoundSeconds);
        using var game = new GameProcess(content.Environment, "--map", "suburb");
        using var player = new WindowPlayer(game);
        player.PressPlay();
        player.ClickToStart();
        var roundWait = TimeSpan.FromSeconds(RoundSeconds * 3);
        Assert.True(player.SteerUntil(() => game.CountOutput(SettledRound.LogMark) > 0, roundWait), $"the round did not settle within {roundWait.TotalSeconds} s:\n{game.Output}");
        var settled = SettledRound.First(game.Output);
        // A round that wrote nothing would prove nothing.
        Assert.True(settled.Score > 0, settled.ToString());

        player.ContinueToMenu();
        player.PressPlay();
        player.ClickToStart();
        player.SteerUntil(() => false, TimeSpan.FromSeconds(4));
        Assert.False(game.HasExited, game.Output);
        game.AssertNoErrors();
        game.KillNow();

        var save = new SavedProgress(game.DataDirectory);
        Assert.Equal(1, settled.Played);
        Assert.Equal((settled.Best, 1, settled.Level, settled.Xp), (save.Int("bestscore"), save.Int("games_played"), save.Int("level", 1), save.Int("xp")));
    }
}

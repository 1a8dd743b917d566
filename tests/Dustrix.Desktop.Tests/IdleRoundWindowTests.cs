using System.Globalization;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// The Idle cohort from launch to the bank and back after a pause, in the window: four hours away
/// offer offline earnings at launch and Collect banks them; an idle round on the battery pays its
/// money through the results' money panel into the bank; minimising the window pauses the game and
/// restoring it runs the launch bookkeeping again. Checked by the log and the save left behind.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class IdleRoundWindowTests(WindowFixture window)
{
    /// <summary>In a 1280×720 window: the offline dialog's Collect (left of its doubled collect) and the money panel's centred Collect.</summary>
    private static readonly (int X, int Y) OfflineCollect = (500, 525), PanelCollect = (640, 515);

    [MachineFact]
    public void An_idle_player_banks_offline_earnings_and_a_rounds_money_and_comes_back_after_a_pause()
    {
        _ = window;
        var now = DateTime.UtcNow;
        using var game = new GameProcess(new Dictionary<string, string>(), dir => SavedProgress.Import(dir,
            new Dictionary<string, int> { ["SetPushNotifications_v2"] = 1, ["doneUpgradeTutorial"] = 1 },
            new Dictionary<string, string>
            {
                ["vacuum.version"] = "1.3",
                ["firstLaunch"] = now.AddDays(-2).ToString("o", CultureInfo.InvariantCulture),
                ["lastLaunch"] = now.AddHours(-4).ToString("o", CultureInfo.InvariantCulture),
            }), "--cohort", "Idle", "--quit-after", "150");
        using var player = new WindowPlayer(game);
        game.WaitForOutput(WindowPlayer.MenuShown, WindowPlayer.Wait);

        // The dialog counts up for three seconds before its controls show.
        Thread.Sleep(3500);
        player.ClickUntil(OfflineCollect, "Collected $", "the offline dialog's Collect did not pay");
        Assert.Matches(@"Collected \$40\d of offline earnings", game.LinesWith("Collected $")[^1]);

        player.PressPlay();
        player.ClickToStart();
        player.WaitUntil(() => game.LastLineWith(WindowPlayer.ResultsShown) > game.LastLineWith(WindowPlayer.MapLoading), "the battery did not run out into the money panel");
        Thread.Sleep(1500);
        player.ClickUntil(PanelCollect, WindowPlayer.MenuShown, "the money panel's Collect did not return to the idle menu");
        // The panel counts the round's money down, then the menu counts the bank up: two seconds each.
        Thread.Sleep(5500);

        int resumes = game.CountOutput("hours since app last launched");
        player.X.SetMinimized(player.Window, true);
        game.WaitForOutput("Application paused", WindowPlayer.Wait);
        Thread.Sleep(500);
        player.X.SetMinimized(player.Window, false);
        game.WaitForOutput("Application resumed", WindowPlayer.Wait);
        game.WaitForMoreOutput("hours since app last launched", resumes, WindowPlayer.Wait);

        player.X.RequestClose(player.Window);
        Assert.Equal(0, game.WaitForExit(WindowPlayer.Wait));
        game.AssertNoErrors();

        var save = new SavedProgress(game.DataDirectory);
        Assert.True(save.Int("money") > 400, $"the bank holds {save.Int("money")}: the offline $400 and the round's money should both be in it");
        var lastLaunch = DateTime.Parse(save.Text("lastLaunch") ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        Assert.True(lastLaunch > now, "the pause and the resume keep the time of the latest launch");
    }
}

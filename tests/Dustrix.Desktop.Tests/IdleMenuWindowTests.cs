namespace Dustrix.Desktop.Tests;

/// <summary>
/// The Idle cohort's menu in the window, by mouse: an upgrade bought (its price taken, its level
/// raised and both kept into the next launch, where the next level costs more) and a map bought
/// and selected. Checked by the game's log and the save it leaves.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class IdleMenuWindowTests(WindowFixture window)
{
    /// <summary>The first upgrade button (Battery) and the first map button (Suburb) of the idle menu, in a 1280×720 window.</summary>
    private static readonly (int X, int Y) Battery = (1152, 370), Suburb = (189, 462);

    private const int BatteryLevel0Price = 600, BatteryLevel1Price = 800, SuburbPrice = 12_500, Bank = 20_000;

    [MachineFact]
    public void In_the_idle_cohort_a_person_buys_an_upgrade_kept_into_the_next_launch_and_buys_a_map()
    {
        _ = window;
        string saveCopy = Directory.CreateTempSubdirectory("dustrix-idle-save-").FullName;
        try
        {
            using (var first = Launch(dir => SavedProgress.Import(dir,
                new Dictionary<string, int> { ["money"] = Bank, ["SetPushNotifications_v2"] = 1, ["doneUpgradeTutorial"] = 1 },
                new Dictionary<string, string> { ["vacuum.version"] = "1.3" })))
            {
                using var player = new WindowPlayer(first);
                first.WaitForOutput(WindowPlayer.MenuShown, WindowPlayer.Wait);
                Thread.Sleep(800);
                player.Click(Battery);
                Thread.Sleep(400);
                player.ClickUntil(Suburb, "Purchased Suburb", "the Suburb button did not buy the map");
                player.X.RequestClose(player.Window);
                Assert.Equal(0, first.WaitForExit(WindowPlayer.Wait));
                first.AssertNoErrors();

                var save = new SavedProgress(first.DataDirectory);
                Assert.Equal((Bank - BatteryLevel0Price - SuburbPrice, 1, 1, "suburb"),
                    (save.Int("money"), save.Int("upgrade.Battery"), save.Int("unlock.map.suburb"), save.Text("active.map")));
                foreach (var file in Directory.GetFiles(first.DataDirectory, "save.db*")) File.Copy(file, Path.Combine(saveCopy, Path.GetFileName(file)));
            }

            using var second = Launch(dir =>
            {
                foreach (var file in Directory.GetFiles(saveCopy)) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
            });
            using (var player = new WindowPlayer(second))
            {
                second.WaitForOutput(WindowPlayer.MenuShown, WindowPlayer.Wait);
                Thread.Sleep(800);
                player.Click(Battery);
                Thread.Sleep(400);
                player.X.RequestClose(player.Window);
            }
            Assert.Equal(0, second.WaitForExit(WindowPlayer.Wait));
            var again = new SavedProgress(second.DataDirectory);
            Assert.Equal((Bank - BatteryLevel0Price - SuburbPrice - BatteryLevel1Price, 2), (again.Int("money"), again.Int("upgrade.Battery")));
        }
        finally
        {
            Directory.Delete(saveCopy, recursive: true);
        }
    }

    private static GameProcess Launch(Action<string> prepare) =>
        new(new Dictionary<string, string>(), prepare, "--cohort", "Idle", "--quit-after", "90");
}

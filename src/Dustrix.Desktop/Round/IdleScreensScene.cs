using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Round;

/// <summary>
/// The Idle cohort's screens for a person and a shot to look at (run them with `--cohort Idle`),
/// each the round scene waiting at its menu on the menu's sample save with more money:
/// "idle-menu" the idle menu with $2,350 in the bank; "idle-upgrades" the same a moment after an
/// upgrade was bought; "offline" four hours after the last launch, the dialog counting up for
/// three seconds (`--after 2` mid-count, `--after 4` with the collect buttons); "idle-results" the
/// money panel of a round that earned $1,234, offering its doubled collect; "idle-collect" a
/// round that earned $1,234 collected into $10,000: the results count down for two seconds from
/// about 0.5 s, then the menu's balance counts up for two more (`--after 1.5`, `--after 4`).
/// </summary>
public static class IdleScreensScene
{
    public const string MenuName = "idle-menu", UpgradesName = "idle-upgrades", OfflineName = "offline", CollectName = "idle-collect", ResultsName = "idle-results";

    public static IReadOnlyList<string> Names => [MenuName, UpgradesName, OfflineName, ResultsName, CollectName];

    /// <summary>Hours since the last launch in "offline", and the round's money and the bank in "idle-collect".</summary>
    public const double HoursAway = 4;
    public const int RoundMoney = 1234, BankBeforeCollect = 10000;

    /// <summary>Adds the scenes, and the round scene they are made of, to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        MenuScreensScene.RegisterRound(world);
        world.Scenes.RegisterMissing(Names, Build);
    }

    private static void Build(Scene scene, string name)
    {
        var world = scene.World;
        MenuScreensScene.BuildAtMenu(scene, 17);
        var store = world.Store!;
        store.SetInt(MoneyManager.MoneyKey, name == CollectName || name == ResultsName ? BankBeforeCollect : 2350);
        var clock = world.Services.Find<TimeProvider>() ?? TimeProvider.System;
        var now = clock.GetUtcNow();
        // Offline earnings are only offered to a save that has launched before; a first launch the
        // same day keeps the loyalty achievements (and their banners) out of the picture.
        var away = name == OfflineName ? TimeSpan.FromHours(HoursAway) : TimeSpan.FromMinutes(1);
        store.SetString(LaunchBookkeeping.FirstLaunchKey, LaunchBookkeeping.Format(now - away - TimeSpan.FromMinutes(5)));
        store.SetString(LaunchBookkeeping.LastLaunchKey, LaunchBookkeeping.Format(now - away));
        store.SetInt(UIManager.DoneUpgradeTutorialKey, name == MenuName ? 0 : 1);
        if (name == CollectName || name == ResultsName) SampleHuman(world);
        world.CreateObject("Idle screen driver").AddComponent(new IdleScreenDriver { screen = name });
    }

    /// <summary>The round's human vacuum as the results read it: switched off, holding the round's money.</summary>
    private static void SampleHuman(World world)
    {
        var o = world.CreateObject("You");
        o.SetActive(false);
        var human = o.AddComponent<Player>();
        human.playerName = "You";
        human.score = RoundMoney;
        world.Services.Set(human);
    }

    /// <summary>Puts the idle screens into the moment each scene shows.</summary>
    private sealed class IdleScreenDriver : Component
    {
        public string screen = MenuName;
        private int step;

        protected override void OnFrame()
        {
            if (UIManager.instance is not { } ui) return;
            if (step == 0 && Clock.Time >= 0.1f)
            {
                step = 1;
                if (screen == CollectName || screen == ResultsName)
                {
                    // As at a map's start: the facade reads whether a video is ready, so the panel offers its double.
                    ui.IsVideo();
                    UIEndLeaderboard.instance?.Show();
                }
                if (screen == UpgradesName) BuyFirstUpgrade(ui);
            }
            else if (step == 1 && Clock.Time >= 0.5f)
            {
                step = 2;
                if (screen == CollectName) ui.OnClickCollect();
            }
        }

        private static void BuyFirstUpgrade(UIManager ui)
        {
            var column = ui.dialogIdleMenu?.Transform.Find(IdleMenuBuilder.UpgradesPath);
            if (column == null || column.ChildCount == 0) return;
            column.GetChild(0).SceneObject.GetComponentInChildren<Dustrix.Engine.UI.Button>()?.OnClick.Invoke();
        }
    }
}

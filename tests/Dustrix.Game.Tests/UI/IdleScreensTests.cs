/*
 * Drives the idle cohort's menu through a real scene: offline earnings, launch and resume
 * bookkeeping, the settings button, the upgrade hint and the banking of a round's money. A test
 * seeds the store, opens the scene through IdleMenu, then moves two separate clocks: Host.Step
 * advances game time, on which counting and delayed payments run, while MovableClock sets the wall
 * time from which hours away are worked out. Expected amounts follow one rate, 100 an hour plus
 * the upgrade's affect. Step lengths are picked to land just before or just after a delay, so
 * changing a delay means changing them too.
 */
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Storage;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public sealed class IdleScreensTests
{
    private static readonly DateTimeOffset Now = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The amount is hours × (100 + affect), rounded up: 4 × 150 = 600, and 0.101 × 100 = 10.1
    /// becomes 11. The row at MostHours is the last one paid, and one hour more is refused. Null
    /// means no offer, which differs from an offer of zero.
    /// </summary>
    public static TheoryData<double, double, int?> Offers => new()
    {
        // hours away, the offline upgrade's affect, the amount (none: nothing is offered)
        { 0.5, 0, 50 },
        { 4, 50, 600 },
        // Part of a unit is rounded up, never down.
        { 1.0 / 3, 0, 34 },
        { 0.101, 0, 11 },
        // Ten years away with a big upgrade is more than money can hold: the most it can, not a debt.
        { 87_000, 1_000_000, int.MaxValue },
        { OfflineEarnings.MostHours, 0, 8_760_000 },
        // A clock set back, broken or far ahead earns nothing.
        { -3, 0, null },
        { double.NaN, 0, null },
        { double.PositiveInfinity, 0, null },
        { OfflineEarnings.MostHours + 1, 0, null },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Offline_earnings_pay_a_hundred_an_hour_plus_the_upgrade_rounded_up_and_held_within_the_store(double hours, double affect, int? expected)
    {
        var log = new GameLog(LogLevel.Info);
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        Assert.Equal(expected, OfflineEarnings.For(hours, affect, log));
        // A refused time must leave exactly one warning. An amount cut down to int.MaxValue is
        // still a valid offer and must leave none.
        Assert.Equal(expected == null ? 1 : 0, lines.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Doubling_a_huge_offer_holds_at_the_most_money_can_be()
    {
        Assert.Equal(1200, OfflineEarnings.Doubled(600));
        // int.MaxValue / 2 + 1 is 1,073,741,824; twice that is one more than an int holds, so
        // plain int arithmetic would wrap to a negative amount.
        Assert.Equal(int.MaxValue, OfflineEarnings.Doubled(int.MaxValue / 2 + 1));
    }

    [Fact]
    public void Four_hours_away_with_one_offline_level_counts_up_to_600_in_three_seconds_and_collecting_pays_once_a_second_later()
    {
        // One saved level adds 50 an hour, so four hours give 4 × 150 = 600.
        using var menu = IdleMenu(s => s.SetInt("upgrade.Money", 1));
        var ui = menu.Ui;
        var money = MoneyManager.instance!;
        int before = money.money;

        ui.ShowOfflineEarnings(4);
        Assert.True(ui.dialogOfflineEarning!.ActiveSelf);
        Assert.Equal("$0", ui.idleModeOfflineEarning!.Content);
        Assert.False(ui.idleModeOfflineEarningCollectButton!.ActiveSelf);
        // Half of the three seconds should show about 300; the range leaves 50 either way for
        // frame timing. The collect button stays hidden until the count ends, which the next step
        // passes at 3.1 seconds.
        menu.Host.Step(1.5);
        var halfway = int.Parse(ui.idleModeOfflineEarning.Content.TrimStart('$'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 250, 350);
        Assert.False(ui.idleModeOfflineEarningCollectButton.ActiveSelf);
        menu.Host.Step(1.6);
        Assert.Equal("$600", ui.idleModeOfflineEarning.Content);
        Assert.True(ui.idleModeOfflineEarningCollectButton.ActiveSelf);
        // The scene's advert facade offers the double.
        Assert.True(ui.idleModeOfflineEarningCollectx2Button!.ActiveSelf);

        menu.Click(ui.idleModeOfflineEarningCollectButton.GetComponent<Button>()!);
        // A second press while the payment is on its way pays nothing more.
        ui.OnClickCollectOfflineEarnings();
        Assert.False(ui.idleModeOfflineEarningCollectButton.ActiveSelf);
        // The payment falls a second after the press: at 0.8 the balance is untouched and the
        // dialog still open, and 0.4 later both have changed.
        menu.Host.Step(0.8);
        Assert.Equal(before, money.money);
        Assert.True(ui.dialogOfflineEarning.ActiveSelf);
        menu.Host.Step(0.4);
        Assert.Equal(before + 600, money.money);
        // The balance must reach the store as well as memory, or the payment would be lost at the
        // next launch.
        Assert.Equal(before + 600, menu.Store.GetInt(MoneyManager.MoneyKey));
        Assert.False(ui.dialogOfflineEarning.ActiveSelf);
        // Two more seconds give a payment queued by the second press time to arrive, so an
        // unchanged balance shows there was none.
        menu.Host.Step(2);
        Assert.Equal(before + 600, money.money);
    }

    [Fact]
    public void Half_an_hour_at_level_zero_earns_50_which_is_counted_but_not_offered()
    {
        using var menu = IdleMenu();
        menu.Ui.ShowOfflineEarnings(0.5);
        // The amount is worked out and counted on the label although the dialog stays shut, so
        // offlineEarnings alone does not tell whether an offer is showing.
        Assert.False(menu.Ui.dialogOfflineEarning!.ActiveSelf);
        menu.Host.Step(3.2);
        Assert.Equal("$50", menu.Ui.idleModeOfflineEarning!.Content);
        Assert.Equal(50, menu.Ui.offlineEarnings);
    }

    [Fact]
    public void The_doubled_collect_pays_twice_only_once_the_video_was_watched()
    {
        using var menu = IdleMenu();
        var ui = menu.Ui;
        Action? watched = null;
        ui.rewardedVideo = done => { watched = done; return true; };
        ui.ShowOfflineEarnings(2);
        menu.Host.Step(3.2);
        Assert.True(ui.idleModeOfflineEarningCollectx2Button!.ActiveSelf);

        ui.OnClickCollectOfflineEarnings2x();
        // Longer than the one-second payment delay, so a payment started by the press itself would
        // already show in the balance.
        menu.Host.Step(1.5);
        Assert.Equal(0, MoneyManager.instance!.money);
        Assert.True(ui.dialogOfflineEarning!.ActiveSelf);

        watched!();
        // Two hours earn 200, doubled to 400. The label jumps there at once, without a new count,
        // and the money follows a second later.
        Assert.Equal("$400", ui.idleModeOfflineEarning!.Content);
        menu.Host.Step(1.2);
        Assert.Equal(400, MoneyManager.instance.money);
    }

    [Fact]
    public void The_doubled_collect_through_the_advert_facade_pays_nothing_when_no_video_is_ready()
    {
        using var menu = IdleMenu();
        var ui = menu.Ui;
        ui.ShowOfflineEarnings(2);
        menu.Host.Step(3.2);

        // The world has no channel: the facade finds no video, shows its toast and runs nothing.
        ui.OnClickCollectOfflineEarnings2x();
        menu.Host.Step(2);
        Assert.Equal(0, MoneyManager.instance!.money);
        Assert.True(ui.dialogOfflineEarning!.ActiveSelf);
        // The plain collect button must survive the failed attempt, or the player could no longer
        // take the ordinary amount.
        Assert.True(ui.idleModeOfflineEarningCollectButton!.ActiveSelf);
    }

    /// <summary>
    /// Half an hour is still too short for the dialog and an hour and a half is enough. The rows
    /// differ only in the last launch; the first launch is two days back throughout.
    /// </summary>
    public static TheoryData<double, bool> LaunchesAway => new()
    {
        // hours since the last launch, whether the dialog opens with the menu
        { 0.1, false },
        { 0.5, false },
        { 1.5, true },
    };

    [Theory]
    [MemberData(nameof(LaunchesAway))]
    public void A_launch_after_time_away_opens_the_offer_with_the_menu(double hours, bool offered)
    {
        var clock = new MovableClock(Now);
        using var menu = IdleMenu(Launched(Now - TimeSpan.FromDays(2), Now - TimeSpan.FromHours(hours)), clock);
        Assert.Equal(offered, menu.Ui.dialogOfflineEarning!.ActiveSelf);
        menu.Host.Step(3.2);
        Assert.Equal(offered, menu.Ui.dialogOfflineEarning.ActiveSelf);
        // The label is filled even when nothing is offered: half an hour counts to $50, while six
        // minutes count nothing and leave $0.
        Assert.Equal(offered ? "$150" : hours > 0.1 ? "$50" : "$0", menu.Ui.idleModeOfflineEarning!.Content);
    }

    [Fact]
    public void The_offer_a_launch_opens_counts_the_offline_levels_bought_before()
    {
        var clock = new MovableClock(Now);
        var launched = Launched(Now - TimeSpan.FromDays(2), Now - TimeSpan.FromHours(4));
        using var menu = IdleMenu(s => { launched(s); s.SetInt("upgrade.Money", 2); }, clock);
        menu.Host.Step(3.2);
        // 100 an hour plus 50 for each of the two levels, for four hours.
        Assert.Equal(800, menu.Ui.offlineEarnings);
        Assert.Equal("$800", menu.Ui.idleModeOfflineEarning!.Content);
    }

    [Fact]
    public void Returning_without_launch_times_only_starts_the_first_launch()
    {
        var clock = new MovableClock(Now);
        using var menu = IdleMenu(clock: clock);
        // The keys are removed after the menu has opened, so the resume below finds no launch
        // times at all.
        menu.Store.DeleteKey(LaunchBookkeeping.FirstLaunchKey);
        menu.Store.DeleteKey(LaunchBookkeeping.LastLaunchKey);
        clock.Now = Now + TimeSpan.FromHours(5);

        menu.Host.World.SetApplicationPaused(false);
        menu.Host.Step(2);

        // With no earlier time to measure from, both keys take the present moment, and the five
        // hours are neither offered nor counted towards loyalty.
        Assert.Equal(LaunchBookkeeping.Format(clock.Now), menu.Store.GetString(LaunchBookkeeping.FirstLaunchKey));
        Assert.Equal(LaunchBookkeeping.Format(clock.Now), menu.Store.GetString(LaunchBookkeeping.LastLaunchKey));
        Assert.False(menu.Ui.dialogOfflineEarning!.ActiveSelf);
        Assert.False(AchievementManager.instance!.HasAchievement("play2"));
    }

    [Fact]
    public void Coming_back_six_and_a_half_days_after_the_first_launch_grants_the_loyalty_achievements_a_second_later_and_offers_the_time_in_the_background()
    {
        var clock = new MovableClock(Now);
        // The first launch lies 6 days and 8 hours back when the scene opens. Four hours in the
        // background bring it to exactly 6.5 days, at which play7 is already granted.
        using var menu = IdleMenu(Launched(Now - TimeSpan.FromDays(6.5) + TimeSpan.FromHours(4), Now), clock);
        var achievements = AchievementManager.instance!;
        Assert.False(achievements.HasAchievement("play2"));

        menu.Host.World.SetApplicationPaused(true);
        // Pausing stamps the last launch time, and the time away is measured from that stamp.
        // Resuming stamps it again, so the same hours are not offered twice.
        Assert.Equal(LaunchBookkeeping.Format(Now), menu.Store.GetString(LaunchBookkeeping.LastLaunchKey));
        clock.Now = Now + TimeSpan.FromHours(4);
        menu.Host.World.SetApplicationPaused(false);
        Assert.Equal(LaunchBookkeeping.Format(clock.Now), menu.Store.GetString(LaunchBookkeeping.LastLaunchKey));

        // Two delays are bracketed here. The offer opens between 0.4 and 0.6 seconds after the
        // return, and the achievements arrive between 0.6 and 1.1.
        menu.Host.Step(0.4);
        Assert.False(menu.Ui.dialogOfflineEarning!.ActiveSelf);
        menu.Host.Step(0.2);
        Assert.True(menu.Ui.dialogOfflineEarning.ActiveSelf);
        Assert.False(achievements.HasAchievement("play2"));
        menu.Host.Step(0.5);
        Assert.All(["play2", "play3", "play7"], id => Assert.True(achievements.HasAchievement(id), id));
    }

    [Fact]
    public void Five_minutes_in_the_background_offer_nothing_and_outside_the_idle_cohort_nothing_is_ever_offered()
    {
        var clock = new MovableClock(Now);
        using (var idle = IdleMenu(Launched(Now - TimeSpan.FromHours(1), Now), clock))
        {
            clock.Now = Now + TimeSpan.FromMinutes(5);
            idle.Host.World.SetApplicationPaused(false);
            idle.Host.Step(1);
            Assert.False(idle.Ui.dialogOfflineEarning!.ActiveSelf);
        }
        clock.Now = Now;
        // No cohort is passed, so this is the ordinary menu. Eight hours would be well worth an
        // offer in the idle cohort, which leaves the cohort as the reason for none.
        using var other = new MenuScene(Launched(Now - TimeSpan.FromHours(1), Now), clock: clock);
        clock.Now = Now + TimeSpan.FromHours(8);
        other.Host.World.SetApplicationPaused(false);
        other.Host.Step(1);
        Assert.False(other.Ui.dialogOfflineEarning!.ActiveSelf);
    }

    [Fact]
    public void The_settings_button_ignores_a_second_press_within_the_guard_and_takes_the_next()
    {
        using var menu = IdleMenu();
        var ui = menu.Ui;
        var panel = ui.idleModeSettingsMenuAnimator!.Transform.Find("Panel")!.SceneObject;
        Assert.False(panel.ActiveInHierarchy);

        ui.OnClickSettingsButtonIdleMode();
        // The presses fall at 0, 0.3 and 0.7 seconds. The second is inside the guard and must not
        // close what the first opened; the third is past it and closes the menu.
        menu.Host.Step(0.3);
        ui.OnClickSettingsButtonIdleMode();
        Assert.True(ui.idleModeSettingsOpen);
        Assert.Equal("Appear", ui.idleModeSettingsMenuAnimator.CurrentState);
        Assert.True(panel.ActiveInHierarchy);

        menu.Host.Step(0.4);
        ui.OnClickSettingsButtonIdleMode();
        Assert.False(ui.idleModeSettingsOpen);
        // idleModeSettingsOpen turns false at the press, but the panel is given half a second to
        // play its way out before it must be hidden.
        menu.Host.Step(0.5);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_upgrade_hint_holds_through_an_early_tap_goes_for_good_after_and_stays_gone_next_launch()
    {
        IReadOnlyList<StoreEntry> saved;
        using (var menu = IdleMenu())
        {
            var ui = menu.Ui;
            // The timer is the earliest game time at which a tap may dismiss the hint. Setting it
            // one second ahead makes the first tap early, and that tap may change neither the hint
            // nor the saved key.
            ui.idleModeTutorialUpgradeTimer = menu.Host.World.Clock.Time + 1;
            Assert.True(ui.idleModeTutorial_Upgrade!.ActiveSelf);
            ui.OnClickUpgradeTutorialFinish();
            Assert.True(ui.idleModeTutorial_Upgrade.ActiveSelf);
            Assert.Equal(0, menu.Store.GetInt(UIManager.DoneUpgradeTutorialKey));

            menu.Host.Step(1.1);
            ui.OnClickUpgradeTutorialFinish();
            Assert.False(ui.idleModeTutorial_Upgrade.ActiveSelf);
            Assert.Equal(1, menu.Store.GetInt(UIManager.DoneUpgradeTutorialKey));
            // The entries are read before the block ends, because disposing the scene closes its
            // store and deletes the folder. Importing them into a new scene plays the part of the
            // next launch.
            saved = menu.Store.ReadAll();
        }
        using var next = IdleMenu(s => s.ImportAll(saved));
        Assert.False(next.Ui.idleModeTutorial_Upgrade!.ActiveSelf);
    }

    [Fact]
    public void A_round_that_earned_1234_counts_down_on_the_results_then_counts_the_bank_up_from_10000()
    {
        using var menu = IdleMenu(s => s.SetInt(MoneyManager.MoneyKey, 10_000));
        var ui = menu.Ui;
        // No round is played: a switched-off object carries a Player with a score set by hand, and
        // the world's services hand it to the results.
        var human = menu.Host.World.CreateObject("You");
        human.SetActive(false);
        var player = human.AddComponent<Player>();
        player.score = 1234;
        menu.Host.World.Services.Set(player);
        var results = UIEndLeaderboard.instance!;
        results.Show();
        Assert.Equal("$1,234", results.idleMoney!.Content);

        ui.OnClickCollect();
        menu.Host.Step(1);
        var shown = Amount(results.idleMoney.Content);
        // One second into a two-second countdown leaves about 617 of 1,234. The bank must not move
        // until that countdown is over.
        Assert.InRange(shown, 500, 750);
        Assert.Equal(10_000, MoneyManager.instance!.money);
        Assert.Equal("$10,000", ui.mainMenuMoney!.Content);
        menu.Host.Step(1.05);
        Assert.Equal("$0", results.idleMoney.Content);

        Assert.True(menu.Host.StepUntil(() => !results.menuIdle!.ActiveSelf, 1), "the results go once the money is banked");
        Assert.Equal(11_234, MoneyManager.instance.money);
        Assert.Equal(11_234, menu.Store.GetInt(MoneyManager.MoneyKey));
        Assert.Equal("Pulse", ui.idleModeMenuMoneyBarAnimator!.CurrentState);
        // The money is already 11,234 here; only the label lags. Halfway it should read about
        // 10,617, and the bar pulses until the count ends.
        menu.Host.Step(1);
        Assert.InRange(Amount(ui.mainMenuMoney.Content), 10_400, 10_900);
        menu.Host.Step(1.1);
        Assert.Equal("$11,234", ui.mainMenuMoney.Content);
        Assert.Equal("Idle", ui.idleModeMenuMoneyBarAnimator.CurrentState);
    }

    [Fact]
    public void The_idle_menu_replaces_the_main_menu_only_in_the_idle_cohort()
    {
        using (var idle = IdleMenu())
        {
            // In the idle cohort dialogMainMenu refers to the idle menu itself, so code that opens
            // or tests the main menu works unchanged in both cohorts.
            Assert.Same(idle.Ui.dialogIdleMenu, idle.Ui.dialogMainMenu);
            Assert.False(idle.Ui.Transform.Find("MenuCanvas/MainMenu")!.SceneObject.ActiveSelf);
            Assert.Equal(3, idle.Ui.dialogIdleMenu!.Transform.Find(IdleMenuBuilder.UpgradesPath)!.ChildCount);
        }
        using var other = new MenuScene();
        Assert.NotSame(other.Ui.dialogIdleMenu, other.Ui.dialogMainMenu);
        Assert.False(other.Ui.dialogIdleMenu!.ActiveSelf);
    }

    /// <summary>
    /// Undoes the money label's format, so "$1,234" becomes 1234; the dollar sign and the thousands
    /// commas would make int.Parse fail.
    /// </summary>
    private static int Amount(string shown) =>
        int.Parse(shown.TrimStart('$').Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);

    private static MenuScene IdleMenu(Action<KeyValueStore>? seed = null, TimeProvider? clock = null) => new(seed, Publisher.IdleCohort, clock);

    /// <summary>
    /// Builds a seed for the store. MenuScene runs it before loading the scene, so the menu finds
    /// these times as if earlier launches had written them.
    /// </summary>
    private static Action<KeyValueStore> Launched(DateTimeOffset first, DateTimeOffset last) => s =>
    {
        s.SetString(LaunchBookkeeping.FirstLaunchKey, LaunchBookkeeping.Format(first));
        s.SetString(LaunchBookkeeping.LastLaunchKey, LaunchBookkeeping.Format(last));
    };
}

using System.Globalization;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.UI;

/// <summary>
/// The Idle cohort's screens: the idle menu that stands in for the main menu, its settings menu
/// and upgrade hint, the offline-earnings dialog, and the launch bookkeeping when the game comes
/// back from the background. The widgets are set by <see cref="IdleMenuBuilder"/> and
/// <see cref="OfflineEarningsDialogBuilder"/>.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Store key set to 1 once the player has put the upgrade hint away.</summary>
    public const string DoneUpgradeTutorialKey = "doneUpgradeTutorial";

    /// <summary>Game seconds the offline amount counts up for before it can be collected.</summary>
    public const float OfflineCountSeconds = 3f;

    /// <summary>Real seconds between a collect press and the money landing in the bank (the dialog closes then too).</summary>
    public const float OfflinePaySeconds = 1f;

    /// <summary>Game seconds the idle settings button ignores further presses after one counted.</summary>
    public const float IdleSettingsGuardSeconds = 0.6f;

    /// <summary>Real seconds after a return to the game before the loyalty check, and before the offline offer.</summary>
    public const float ResumeLoyaltyDelay = 1f, ResumeOfferDelay = 0.5f;

    /// <summary>The Idle cohort's menu, with an animator of "MoneyUp" and the menu's fades; it replaces the main menu at the first frame.</summary>
    public SceneObject? dialogIdleMenu;

    /// <summary>The idle settings menu: "Appear" opens it, "Disappear" closes it.</summary>
    public Animator? idleModeSettingsMenuAnimator;

    /// <summary>The idle menu's money bar: "Pulse" while a round's money counts in, "Idle" at rest.</summary>
    public Animator? idleModeMenuMoneyBarAnimator;

    /// <summary>The hint that points at the upgrades until the player dismisses it.</summary>
    public SceneObject? idleModeTutorial_Upgrade;

    /// <summary>The offline-earnings dialog, its amount, and its collect and doubled-collect controls.</summary>
    public SceneObject? dialogOfflineEarning;
    public Text? idleModeOfflineEarning;
    public SceneObject? idleModeOfflineEarningCollectButton, idleModeOfflineEarningCollectx2Button;

    /// <summary>Whether the idle settings menu is open, and the game time before which its button does nothing.</summary>
    public bool idleModeSettingsOpen;
    public float idleModeSettingsTimer;

    /// <summary>Game time before which the upgrade hint cannot be dismissed (authored), so a stray first tap does not throw it away unread.</summary>
    public float idleModeTutorialUpgradeTimer = 1.5f;

    /// <summary>The offline amount on offer.</summary>
    public int offlineEarnings;

    /// <summary>
    /// Plays a rewarded video and calls the action given once it was watched to the end; answers
    /// whether a video could be started. Unset, the advert facade plays it (it shows its own toast
    /// when no video is ready); with neither, the doubled offline collect is not offered.
    /// </summary>
    public Func<Action, bool>? rewardedVideo;

    private Func<Action, bool>? RewardedVideoPlayer =>
        rewardedVideo ?? (SDK.instance is { } adverts ? watched => { adverts.ShowVideo(watched, null); return true; } : null);

    /// <summary>The idle menu's bank balance; it becomes <see cref="mainMenuMoney"/> in the Idle cohort.</summary>
    public Text? idleMenuMoney;

    /// <summary>The idle settings menu's sound and vibration buttons; they take over from the main menu's in the Idle cohort.</summary>
    public SceneObject? idleMusic;
    public Text? idleMusicLabel;
    public Image? idleHapticsButton;
    public Text? idleHapticsLabel;

    private bool menusPointed;
    private Invokable? payOfflineEarnings;

    /// <summary>
    /// Once per launch: in the Idle cohort the idle menu becomes the main menu (every later use of
    /// <see cref="dialogMainMenu"/>, its animator, its money, sound and vibration buttons and the
    /// shop's badge go to the idle menu's own), the hint stays away once dismissed; elsewhere the
    /// idle menu is hidden.
    /// </summary>
    public void PointMenusAtCohort()
    {
        if (menusPointed) return;
        menusPointed = true;
        if (!Publisher.IsIdle || !dialogIdleMenu.Exists())
        {
            SetActive(dialogIdleMenu, false);
            return;
        }
        SetActive(dialogMainMenu, false);
        IdleMenuBuilder.AddUpgradeButtons(dialogIdleMenu.Transform, new RoundUiLook(), UpgradeManager.instance);
        dialogMainMenu = dialogIdleMenu;
        menuAnimator = dialogIdleMenu.GetComponent<Animator>();
        mainMenuMoney = idleMenuMoney ?? mainMenuMoney;
        if (idleMusic.Exists()) (Music, musicLabel) = (idleMusic, idleMusicLabel);
        if (idleHapticsButton != null) (hapticsButton, hapticsLabel) = (idleHapticsButton, idleHapticsLabel);
        if (dialogIdleMenu.Transform.Find("ShopButton/NewIcon") is { } badge)
        {
            shopNewSkinsMarker = badge.SceneObject.GetComponent<Image>() ?? shopNewSkinsMarker;
            shopNewSkinsMarkerNumber = badge.Find("Text")?.SceneObject.GetComponent<Text>() ?? shopNewSkinsMarkerNumber;
        }
        if ((World.Store?.GetInt(DoneUpgradeTutorialKey) ?? 0) == 1) SetActive(idleModeTutorial_Upgrade, false);
    }

    /// <summary>
    /// Offers what <paramref name="hoursSinceLastLaunch"/> away earned: the amount counts up from
    /// $0 over three seconds, then both collect controls appear. The dialog shows only for $100
    /// or more; impossible hours (see <see cref="OfflineEarnings.For"/>) offer nothing.
    /// </summary>
    public void ShowOfflineEarnings(double hoursSinceLastLaunch)
    {
        if (OfflineEarnings.For(hoursSinceLastLaunch, OfflineEarningsAffect(), Log) is not int amount)
        {
            SetActive(dialogOfflineEarning, false);
            return;
        }
        offlineEarnings = amount;
        SetActive(idleModeOfflineEarningCollectButton, false);
        SetActive(idleModeOfflineEarningCollectx2Button, false);
        if (idleModeOfflineEarning != null) idleModeOfflineEarning.Content = "$0";
        // On the controller's own object: the count runs even while the dialog is hidden.
        SceneObject.AddComponent<BaseAnimate>().Animate(OfflineCountSeconds, 0, t =>
        {
            if (idleModeOfflineEarning != null) idleModeOfflineEarning.Content = Money(OfflineEarnings.CountedUp(offlineEarnings, t));
        }, () =>
        {
            SetActive(idleModeOfflineEarningCollectButton, true);
            SetActive(idleModeOfflineEarningCollectx2Button, RewardedVideoPlayer != null);
        });
        SetActive(dialogOfflineEarning, offlineEarnings >= OfflineEarnings.LeastOffered);
    }

    /// <summary>The offline dialog's collect control: pays the amount on offer.</summary>
    public void OnClickCollectOfflineEarnings() => CollectEarnings(false);

    /// <summary>The offline dialog's doubled collect: pays twice the amount once a rewarded video was watched; nothing when none can play.</summary>
    public void OnClickCollectOfflineEarnings2x()
    {
        if (RewardedVideoPlayer is not { } play || !(idleModeOfflineEarningCollectx2Button?.ActiveSelf ?? false)) return;
        if (!play(() => CollectEarnings(true))) Log.Info("No rewarded video to double the offline earnings.");
    }

    /// <summary>
    /// Pays the offline amount (<paramref name="dbl"/> doubles it first and shows the doubled sum):
    /// the controls go at once, and a second later the dialog closes and the money is banked.
    /// A second press before then pays nothing more.
    /// </summary>
    public void CollectEarnings(bool dbl)
    {
        if (payOfflineEarnings != null) return;
        if (dbl)
        {
            offlineEarnings = OfflineEarnings.Doubled(offlineEarnings);
            if (idleModeOfflineEarning != null) idleModeOfflineEarning.Content = Money(offlineEarnings);
        }
        SetActive(idleModeOfflineEarningCollectButton, false);
        SetActive(idleModeOfflineEarningCollectx2Button, false);
        CInvoker.InvokeDelayed(payOfflineEarnings = PayOfflineEarnings, OfflinePaySeconds, "");
    }

    private void PayOfflineEarnings()
    {
        payOfflineEarnings = null;
        SetActive(dialogOfflineEarning, false);
        MoneyManager.instance?.AddMoney(offlineEarnings, false);
        Log.Info($"Collected ${offlineEarnings} of offline earnings.");
        offlineEarnings = 0;
    }

    /// <summary>
    /// The game goes to the background (<paramref name="paused"/>) or comes back. Coming back
    /// counts the days since the first launch and the hours since the last: a second later the
    /// loyalty achievements are fed, and in the Idle cohort, after more than a tenth of an hour
    /// away, half a second later the offline earnings are offered. Either way the latest launch
    /// becomes now, so the hours on return measure the time spent away.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        var clock = World.Services.Find<TimeProvider>() ?? TimeProvider.System;
        var now = clock.GetUtcNow();
        if (!paused && LaunchBookkeeping.Read(World.Store, now, clock.LocalTimeZone, Log) is { } gap)
        {
            Log.Info(gap.hoursSinceLastLaunch + " hours since app last launched");
            Log.Info(gap.daysSinceFirstLaunch + " days since app first launched");
            double days = gap.daysSinceFirstLaunch, hours = gap.hoursSinceLastLaunch;
            CInvoker.InvokeDelayed(() => FeedLoyalty(days), ResumeLoyaltyDelay, "");
            if (Publisher.IsIdle && hours > GameManager.OfflineEarningsThresholdHours)
                CInvoker.InvokeDelayed(() => ShowOfflineEarnings(hours), ResumeOfferDelay, "");
        }
        LaunchBookkeeping.KeepLastLaunch(World.Store, now);
    }

    private void FeedLoyalty(double days)
    {
        var achievements = World.Services.Find<IAchievementProgress>() ?? AchievementManager.instance;
        foreach (var (needed, id, amount) in GameManager.LoyaltyAchievements)
            if (days >= needed) achievements?.AddAchievementProgress(id, amount);
    }

    /// <summary>The idle settings button: opens or closes the settings menu, at most once every <see cref="IdleSettingsGuardSeconds"/>.</summary>
    public void OnClickSettingsButtonIdleMode()
    {
        if (Clock.Time < idleModeSettingsTimer) return;
        idleModeSettingsTimer = Clock.Time + IdleSettingsGuardSeconds;
        bool wasOpen = idleModeSettingsOpen;
        idleModeSettingsOpen = !wasOpen;
        idleModeSettingsMenuAnimator?.Play(wasOpen ? "Disappear" : "Appear");
    }

    /// <summary>The upgrade hint, tapped: put away for good, unless it has only just appeared.</summary>
    public void OnClickUpgradeTutorialFinish()
    {
        if (Clock.Time < idleModeTutorialUpgradeTimer) return;
        World.Store?.SetInt(DoneUpgradeTutorialKey, 1);
        SetActive(idleModeTutorial_Upgrade, false);
    }

    /// <summary>The offline upgrade's affect, added to the base rate an hour.</summary>
    private static double OfflineEarningsAffect()
    {
        if (UpgradeManager.upgradeOfflineEarning is not { } upgrade) return 0;
        // A launch offers at the match controller's first frame, which can come before the
        // registry's has loaded the levels: the level bought is read from the save then.
        if (UpgradeManager.instance is { Initialised: false }) upgrade.Refresh();
        return upgrade.GetAffect();
    }

    private static string Money(long amount) => "$" + amount.ToString("n0", CultureInfo.CurrentCulture);
}

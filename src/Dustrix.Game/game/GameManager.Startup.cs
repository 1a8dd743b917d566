using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Match;

/// <summary>The one-time start-up work of the match controller: the save format, reminders, launch times and loyalty.</summary>
public sealed partial class GameManager
{
    /// <summary>Text key of the save format; written as <see cref="SaveFormatVersion"/> at every start.</summary>
    public const string SaveFormatKey = "vacuum.version";

    public const string SaveFormatVersion = "1.3";

    /// <summary>1 once the player allowed reminders and they were scheduled.</summary>
    public const string RemindersScheduledKey = "SetPushNotifications_v2";

    /// <summary>Loyalty achievements: the days since the first launch each needs, its id and the amount fed (its target).</summary>
    public static readonly (double Days, string Id, int Amount)[] LoyaltyAchievements = [(1, "play2", 2), (2, "play3", 3), (6, "play7", 7)];

    /// <summary>Offline hours above this open the Idle cohort's offline earnings.</summary>
    public const double OfflineEarningsThresholdHours = 0.1;

    /// <summary>The time since the first and the latest earlier launch, read at the first frame; null on a fresh save.</summary>
    public LaunchGap? launchGap;

    /// <summary>Offline hours the Idle cohort's offline-earnings screen was opened with at the first frame (above the threshold); null otherwise.</summary>
    public double? offlineEarningsHours;

    /// <summary>A save without a format version predates it: level, experience and best score start over. The version is then (re)written.</summary>
    private void CheckSaveFormat()
    {
        if (Store is not { } store) return;
        if (store.GetString(SaveFormatKey).Length == 0)
        {
            store.SetInt(LevelManager.LevelKey, 1);
            store.SetInt(LevelManager.XpKey, 0);
            store.SetInt(BestScoreKey, 0);
        }
        store.SetString(SaveFormatKey, SaveFormatVersion);
    }

    protected override void OnFirstFrame()
    {
        AskForReminders();
        KeepLaunchTimes();
        if (Publisher.IsIdle) TakeIdleMapVariants();
        Store?.SetInt(UnlockMapKeyPrefix + Content.MapList.DefaultMapId, 1);
    }

    /// <summary>Until reminders were scheduled once, asks the player in the game's own card; a world without a reminder scheduler asks nothing.</summary>
    private void AskForReminders()
    {
        if ((Store?.GetInt(RemindersScheduledKey) ?? 0) != 0) return;
        if (World.Services.Find<IReminderScheduler>() == null) return;
        try
        {
            ReminderDialog.Ask(World, OnReminderAnswer);
            Log.Info("Notifications set perfectly");
        }
        catch (Exception e)
        {
            // The card is only widgets; should building it fail, the game goes on without reminders.
            Log.Error("(IGNORE THIS IN EDITOR) Notifications FAILED: " + e.Message);
        }
    }

    private void OnReminderAnswer(bool granted)
    {
        Log.Info("RequestAuthorization: " + granted);
        if (!granted) return;
        if (World.Services.Find<IReminderScheduler>() is not { } scheduler) return;
        foreach (var reminder in Reminders.All)
            Log.Info($"AddNotificationRequest {reminder.id}: {scheduler.Schedule(reminder)}");
        Store?.SetInt(RemindersScheduledKey, 1);
    }

    private void KeepLaunchTimes()
    {
        var clock = World.Services.Find<TimeProvider>() ?? TimeProvider.System;
        var now = clock.GetUtcNow();
        launchGap = LaunchBookkeeping.Read(Store, now, clock.LocalTimeZone, Log);
        if (launchGap is { } gap)
        {
            Log.Info(gap.hoursSinceLastLaunch + " hours since app last launched");
            Log.Info(gap.daysSinceFirstLaunch + " days since app first launched");
            CInvoker.InvokeDelayed(FeedLoyalty, 1f, "loyalty");
            if (Publisher.IsIdle && gap.hoursSinceLastLaunch > OfflineEarningsThresholdHours)
            {
                offlineEarningsHours = gap.hoursSinceLastLaunch;
                Log.Info($"Offline earnings for {gap.hoursSinceLastLaunch} hours are due.");
                UIManager.instance?.ShowOfflineEarnings(gap.hoursSinceLastLaunch);
            }
        }
        LaunchBookkeeping.KeepLastLaunch(Store, now);
    }

    private void FeedLoyalty()
    {
        if (launchGap is not { } gap) return;
        var achievements = World.Services.Find<IAchievementProgress>();
        foreach (var (days, id, amount) in LoyaltyAchievements)
            if (gap.daysSinceFirstLaunch >= days) achievements?.AddAchievementProgress(id, amount);
    }

    /// <summary>The Idle cohort's maps show and unlock by their idle texts, codes, pictures and buttons.</summary>
    private void TakeIdleMapVariants()
    {
        foreach (var map in maps)
        {
            map.unlockMessage = map.idleModeUnlockMessage;
            map.unlockCode = map.idleModeUnlockCode;
            map.mapImage = map.idleModeMapImage;
            map.button = map.idleModeButton;
            map.buttonText = map.idleModeButtonText;
        }
    }
}

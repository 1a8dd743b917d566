/*
 * Starts the game in a headless host with a seeded key-value store and a fixed clock, then checks
 * what startup stored, computed and scheduled: progress, launch times, loyalty achievements,
 * offline earnings and the reminder question. Tests go through Launch, which gives each store its
 * own subfolder, runs the seed callback before GameManager exists and then runs one frame. A test
 * that spans two launches copies the first store's entries into the second with ReadAll and
 * ImportAll. Tests that switch the current culture restore it in a finally block.
 */
using System.Globalization;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Match;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Whole seconds matter here, because the old-form texts in the culture tests carry no
    /// fractions and must name this same moment.
    /// </summary>
    private static readonly DateTimeOffset FirstDay = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-startup-").FullName;

    /// <summary>
    /// Runs after the test method, when its using locals have already closed the stores inside the
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("1.3", false)]
    [InlineData("1.2", false)]
    public void A_save_without_a_format_version_starts_level_experience_and_best_score_over(string? version, bool reset)
    {
        // A missing and an empty version both reset level, xp and best score, while "1.2" and
        // "1.3" keep them. Coins survive either way.
        using var launch = Launch(FirstDay, s =>
        {
            // Null leaves the key unset, which is a different case from storing an empty text.
            if (version != null) s.SetString("vacuum.version", version);
            s.SetInt("level", 5);
            s.SetInt("xp", 7);
            s.SetInt("bestscore", 900);
            s.SetInt("coins", 30);
        });

        // A reset level goes back to 1, not 0; xp and best score go back to 0.
        Assert.Equal(reset ? 1 : 5, launch.Store.GetInt("level"));
        Assert.Equal(reset ? 0 : 7, launch.Store.GetInt("xp"));
        Assert.Equal(reset ? 0 : 900, launch.Store.GetInt("bestscore"));
        Assert.Equal(30, launch.Store.GetInt("coins"));
        // Holds for "1.2" too: the version is brought up to "1.3" even when no progress is reset.
        Assert.Equal("1.3", launch.Store.GetString("vacuum.version"));
    }

    [Fact]
    public void The_first_launch_only_starts_the_count_and_a_launch_six_and_a_half_days_on_completes_the_loyalty_achievements_a_second_later()
    {
        IReadOnlyList<StoreEntry> saved;
        using (var first = Launch(FirstDay))
        {
            // Two seconds is well past the one-second delay of the achievements, so an empty list
            // means none are coming, not that it is too early.
            first.Host.Step(2);
            Assert.Empty(first.Achievements.Added);
            Assert.Null(first.Game.launchGap);
            Assert.Equal(LaunchBookkeeping.Format(FirstDay), first.Store.GetString("firstLaunch"));
            Assert.Equal(LaunchBookkeeping.Format(FirstDay), first.Store.GetString("lastLaunch"));
            // Read before the block ends, since leaving it disposes the store.
            saved = first.Store.ReadAll();
        }

        var later = FirstDay + TimeSpan.FromDays(6.5);
        using var second = Launch(later, s => s.ImportAll(saved));
        // The first launch stored the same moment under both keys, so both gaps cover 6.5 days,
        // and 6.5 * 24 = 156 hours.
        Assert.Equal(6.5, second.Game.launchGap!.Value.daysSinceFirstLaunch, 9);
        Assert.Equal(156, second.Game.launchGap!.Value.hoursSinceLastLaunch, 9);
        // Half a second is still inside the delay; the further 0.6 s brings the total to 1.1 s and
        // past it.
        second.Host.Step(0.5);
        Assert.Empty(second.Achievements.Added);
        second.Host.Step(0.6);
        // The day of the first launch counts as day one: 6.5 days are 6 whole days, which makes
        // this day 7 and reaches play7.
        Assert.Equal([("play2", 2), ("play3", 3), ("play7", 7)], second.Achievements.Added);
        // Only the last launch moves on; the first one must stay, or the day count would start
        // over at each launch.
        Assert.Equal(LaunchBookkeeping.Format(FirstDay), second.Store.GetString("firstLaunch"));
        Assert.Equal(LaunchBookkeeping.Format(later), second.Store.GetString("lastLaunch"));
    }

    [Theory]
    [InlineData(1.5, new[] { "play2" })]
    [InlineData(0.99, new string[0])]
    [InlineData(2, new[] { "play2", "play3" })]
    public void Loyalty_needs_whole_days_since_the_first_launch(double days, string[] fed)
    {
        // An achievement for N days needs N - 1 whole days: 0.99 gives none, 1.5 gives play2, and
        // exactly 2 gives play2 and play3.
        using var launch = Launch(FirstDay + TimeSpan.FromDays(days), Times(FirstDay, FirstDay));
        launch.Host.Step(1.5);
        Assert.Equal(fed, launch.Achievements.Added.Select(a => a.Id));
    }

    [Theory]
    [InlineData("Idle", 0.1, null)]
    [InlineData("Idle", 0.11, 0.11)]
    [InlineData("", 5.0, null)]
    public void Only_the_idle_cohort_away_more_than_a_tenth_of_an_hour_is_due_offline_earnings(string cohort, double hours, double? due)
    {
        // Set three days after the first launch, so that measuring from the wrong key would show:
        // 0.11 hours would become 72.11.
        var last = FirstDay + TimeSpan.FromDays(3);
        // The limit is exclusive: 0.1 hours (6 minutes) earns nothing, 0.11 (6.6 minutes) does.
        // Outside the "Idle" cohort even 5 hours earn nothing.
        using var launch = Launch(last + TimeSpan.FromHours(hours), Times(FirstDay, last), cohort);
        if (due is double expected) Assert.Equal(expected, launch.Game.offlineEarningsHours!.Value, 9);
        else Assert.Null(launch.Game.offlineEarningsHours);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("someday", "")]
    [InlineData("2026-03-01T09:30:00.0000000+00:00", "someday")]
    public void Missing_or_unreadable_launch_times_count_nothing_and_start_cleanly(string? firstLaunch, string lastLaunch)
    {
        // Eight days would complete all three loyalty achievements if the stored times were
        // counted, so the empty list below is a real result.
        var now = FirstDay + TimeSpan.FromDays(8);
        using var launch = Launch(now, s =>
        {
            if (firstLaunch != null) s.SetString("firstLaunch", firstLaunch);
            s.SetString("lastLaunch", lastLaunch);
        });
        launch.Host.Step(1.5);

        Assert.Null(launch.Game.launchGap);
        Assert.Empty(launch.Achievements.Added);
        // True only in the third case. A readable first launch is kept even though the last one is
        // unreadable; a missing or unreadable first launch is replaced by the present moment.
        bool firstKept = firstLaunch != null && lastLaunch.Length > 0 && firstLaunch != "someday";
        Assert.Equal(firstKept ? firstLaunch : LaunchBookkeeping.Format(now), launch.Store.GetString("firstLaunch"));
        Assert.Equal(LaunchBookkeeping.Format(now), launch.Store.GetString("lastLaunch"));
        // Only text that is present but unreadable is warned about: the cases give 0, 1 and 1. The
        // count is exact, so an additional warning from elsewhere in startup would also fail here.
        int unreadable = (firstLaunch == "someday" ? 1 : 0) + (lastLaunch == "someday" ? 1 : 0);
        Assert.Equal(unreadable, launch.Log.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Allowing_reminders_schedules_the_three_in_order_once_and_later_launches_do_not_ask_again()
    {
        IReadOnlyList<StoreEntry> saved;
        using (var first = Launch(FirstDay))
        {
            var dialog = first.World.FindObjectOfType<ReminderDialog>();
            Assert.NotNull(dialog);
            Assert.Contains("Notifications set perfectly", first.Log.Messages(LogLevel.Info));
            Assert.Empty(first.Reminders.Scheduled);

            // Both answers come before the next frame, as from a double press. Only the first may
            // count, so Decline must neither log a second authorization nor undo the schedule.
            dialog.Allow();
            dialog.Decline();
            first.Host.Frame();

            Assert.Equal(["1", "2", "3"], first.Reminders.Scheduled.Select(r => r.id));
            // One, three and seven days, each plus an hour: 24 + 1, 72 + 1 and 168 + 1.
            Assert.Equal([25.0, 73.0, 169.0], first.Reminders.Scheduled.Select(r => r.delay.TotalHours));
            Assert.All(first.Reminders.Scheduled, r => Assert.Equal("Dustrix", r.title));
            // Filtering by prefix keeps the log order, so this shows that authorization comes
            // first and happens once, before the three requests.
            Assert.Equal(["RequestAuthorization: True", "AddNotificationRequest 1: True", "AddNotificationRequest 2: True", "AddNotificationRequest 3: True"],
                first.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("RequestAuth", StringComparison.Ordinal) || m.StartsWith("AddNotification", StringComparison.Ordinal)));
            // This stored flag travels to the second launch with the saved entries and keeps it
            // from asking again.
            Assert.Equal(1, first.Store.GetInt("SetPushNotifications_v2"));
            Assert.Null(first.World.FindObjectOfType<ReminderDialog>());
            saved = first.Store.ReadAll();
        }

        using var second = Launch(FirstDay + TimeSpan.FromDays(1), s => s.ImportAll(saved));
        Assert.Null(second.World.FindObjectOfType<ReminderDialog>());
        Assert.Empty(second.Reminders.Scheduled);
    }

    [Fact]
    public void Declining_reminders_schedules_nothing_and_the_next_launch_asks_again()
    {
        IReadOnlyList<StoreEntry> saved;
        using (var first = Launch(FirstDay))
        {
            first.World.FindObjectOfType<ReminderDialog>()!.Decline();
            first.Host.Frame();
            Assert.Empty(first.Reminders.Scheduled);
            Assert.Contains("RequestAuthorization: False", first.Log.Messages(LogLevel.Info));
            // The flag stays at 0 after a refusal, which is why the launch a day later shows the
            // dialog again.
            Assert.Equal(0, first.Store.GetInt("SetPushNotifications_v2"));
            saved = first.Store.ReadAll();
        }
        using var second = Launch(FirstDay + TimeSpan.FromDays(1), s => s.ImportAll(saved));
        Assert.NotNull(second.World.FindObjectOfType<ReminderDialog>());
    }

    [Fact]
    public void A_world_without_a_reminder_scheduler_asks_nothing()
    {
        using var launch = Launch(FirstDay, scheduler: false);
        Assert.Null(launch.World.FindObjectOfType<ReminderDialog>());
        // Shows that startup still did its other work when no scheduler was registered.
        Assert.Equal(1, launch.Store.GetInt("unlock.map.city"));
    }

    /// <summary>
    /// The rows differ in the order of day and month and in the 12 or 24 hour clock, so reading
    /// them all needs the current culture's own patterns.
    /// </summary>
    public static TheoryData<string, string, string, string> CultureForms => new()
    {
        // the device culture's date and time patterns, the old text in them (local time, one hour ahead), the same moment in universal time
        { "M/d/yyyy", "h:mm:ss tt", "3/1/2026 10:30:00 AM", "2026-03-01T09:30:00Z" },
        { "dd.MM.yyyy", "HH:mm:ss", "01.03.2026 10:30:00", "2026-03-01T09:30:00Z" },
        { "yyyy/M/d", "H:mm:ss", "2026/3/1 10:30:00", "2026-03-01T09:30:00Z" },
    };

    [Theory]
    [MemberData(nameof(CultureForms))]
    public void Launch_times_of_the_old_culture_form_are_read_and_the_new_form_survives_culture_and_zone_changes(string datePattern, string timePattern, string oldText, string universal)
    {
        // Custom zones have a fixed offset and no daylight saving rule, so the result does not
        // depend on the machine's zone data. The +1 zone turns 10:30 local into 09:30 universal.
        var berlin = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1");
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        var moment = DateTimeOffset.Parse(universal, CultureInfo.InvariantCulture);
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Culture(datePattern, timePattern);
            Assert.True(LaunchBookkeeping.TryParse(oldText, berlin, out var old, out bool oldForm));
            Assert.True(oldForm);
            Assert.Equal(moment, old);

            var stored = LaunchBookkeeping.Format(moment);
            // Picks a date pattern other than the one the text was written under. The +9 zone
            // below changes as well, so the new form must depend on neither.
            CultureInfo.CurrentCulture = Culture(datePattern == "dd.MM.yyyy" ? "M/d/yyyy" : "dd.MM.yyyy", "HH:mm:ss");
            Assert.True(LaunchBookkeeping.TryParse(stored, tokyo, out var read, out oldForm));
            Assert.False(oldForm);
            Assert.Equal(moment, read);
            // Unreadable text is reported by the return value, not by an exception.
            Assert.False(LaunchBookkeeping.TryParse("not a time", tokyo, out _, out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_old_form_first_launch_is_rewritten_in_the_new_form()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Day first, so "01/03/2026" is 1 March; read month first it would be 3 January and
            // the gaps below would be wrong.
            CultureInfo.CurrentCulture = Culture("dd/MM/yyyy", "HH:mm:ss");
            var now = FirstDay + TimeSpan.FromDays(2);
            using var launch = Launch(now, s =>
            {
                s.SetString("firstLaunch", "01/03/2026 09:30:00");
                s.SetString("lastLaunch", "02/03/2026 09:30:00");
            });
            // The clock's local zone is UTC, so 09:30 in the old text is exactly FirstDay. From 1
            // and 2 March to 3 March gives 2 days and 24 hours.
            Assert.Equal(LaunchBookkeeping.Format(FirstDay), launch.Store.GetString("firstLaunch"));
            Assert.Equal(2, launch.Game.launchGap!.Value.daysSinceFirstLaunch, 9);
            Assert.Equal(24, launch.Game.launchGap!.Value.hoursSinceLastLaunch, 9);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>A device culture by its general date-and-time patterns (the game runs without culture data, so cultures are built, not looked up).</summary>
    private static CultureInfo Culture(string datePattern, string timePattern)
    {
        // InvariantCulture itself is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = datePattern;
        culture.DateTimeFormat.LongTimePattern = timePattern;
        return culture;
    }

    /// <summary>
    /// Seeds both launch times in the new form, with a version set so that the launch is not
    /// treated as a save without one.
    /// </summary>
    private static Action<KeyValueStore> Times(DateTimeOffset first, DateTimeOffset last) => s =>
    {
        s.SetString("vacuum.version", "1.3");
        s.SetString("firstLaunch", LaunchBookkeeping.Format(first));
        s.SetString("lastLaunch", LaunchBookkeeping.Format(last));
    };

    /// <summary>
    /// A new subfolder for each launch means that progress passes between launches only through
    /// ImportAll.
    /// </summary>
    private StartupLaunch Launch(DateTimeOffset now, Action<KeyValueStore>? seed = null, string cohort = "", bool scheduler = true) =>
        new(Path.Combine(folder, Guid.NewGuid().ToString("N")), now, seed, cohort, scheduler);

    /// <summary>One start of the game: a world with saved progress, the clock at a given moment (in UTC, local zone UTC), the match controller, achievements and reminders recorded.</summary>
    private sealed class StartupLaunch : IDisposable
    {
        /// <summary>
        /// The order matters: the store must be seeded and the services registered before
        /// GameManager is added, and the closing frame lets startup run, so tests can check results
        /// straight away.
        /// </summary>
        public StartupLaunch(string storePath, DateTimeOffset now, Action<KeyValueStore>? seed, string cohort, bool scheduler)
        {
            var log = new GameLog(LogLevel.Info);
            // The sink is attached before the host exists, so messages from the very start are
            // captured.
            log.AddSink(Log);
            Host = new HeadlessHost(log);
            Store = new KeyValueStore(storePath, log);
            seed?.Invoke(Store);
            World.Store = Store;
            World.Services.Set<TimeProvider>(new FixedTime(now));
            Dustrix.Game.Match.Publisher.Connect(World, new RecordingPublisher(cohort));
            World.Services.Set<IAchievementProgress>(Achievements);
            // Without a scheduler the service is left unregistered, not registered as null.
            if (scheduler) World.Services.Set<IReminderScheduler>(Reminders);
            Game = World.CreateObject("GameManager").AddComponent<GameManager>();
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public Dustrix.Engine.Scenes.World World => Host.World;
        public CapturingLogSink Log { get; } = new();
        public KeyValueStore Store { get; }
        public RecordingAchievements Achievements { get; } = new();
        public RecordingReminders Reminders { get; } = new();
        public GameManager Game { get; }

        public void Dispose() => Store.Dispose();
    }

    /// <summary>
    /// Stepping the host does not move this clock, so the launch moment stays exact while delays in
    /// seconds run out.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private sealed class RecordingReminders : IReminderScheduler
    {
        public readonly List<Reminder> Scheduled = [];

        public bool Schedule(Reminder reminder)
        {
            Scheduled.Add(reminder);
            return true;
        }

        /// <summary>
        /// Reports the count but keeps the list, so the record still shows what was scheduled.
        /// </summary>
        public int CancelAll() => Scheduled.Count;
    }
}

/*
 * Pins down how the achievement manager counts, completes, saves and reloads progress. Tests seed
 * a store through the fixture, feed amounts by id, and check the answer, the stored figure, the
 * unlock log line and the published event. The saving tests move the headless clock by hand,
 * because periodic saves depend on game time, and read the file itself to tell saved progress from
 * progress in memory.
 */
using Dustrix.Engine.Logging;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Progression;

public sealed class AchievementTests
{
    /// <summary>
    /// The target is 1000. A feed that crosses it keeps the excess, so 990 + 20 gives 1010, and the
    /// event carries the figure from before the feed, 990. Progress already at 1000 still answers
    /// true but neither grows nor announces again, which is why that row expects no event.
    /// </summary>
    [Theory]
    // stored, amount, progress after, complete, progress the completion event reports (null: no event)
    [InlineData(999, 1, 1000, true, 999)]
    [InlineData(998, 1, 999, false, null)]
    [InlineData(990, 20, 1010, true, 990)]
    [InlineData(1000, 1, 1000, true, null)]
    [InlineData(0, 1000, 1000, true, 0)]
    public void A_feed_completes_exactly_when_it_reaches_the_target_and_a_complete_one_stays_put(int stored, int amount, int after, bool complete, int? eventProgress)
    {
        using var f = new AchievementFixture(s => s.SetInt("achievement.progress.eat1000", stored));

        bool answer = f.Manager.AddAchievementProgress("eat1000", amount);

        Assert.Equal(complete, answer);
        Assert.Equal(after, f.Manager.GetAchievement("eat1000")!.progress);
        Assert.Equal(complete, f.Manager.HasAchievement("eat1000"));
        var unlocks = f.Log.Messages(LogLevel.Info).Where(m => m == "Unlocked Achievement: eat1000").ToList();
        if (eventProgress is int before)
        {
            var (name, properties) = Assert.Single(f.Events.Events);
            Assert.Equal("achievement", name);
            Assert.Equal("eat1000", properties!["id"]);
            Assert.Equal(before, properties["progress"]);
            Assert.Single(unlocks);
        }
        else
        {
            Assert.Empty(f.Events.Events);
            Assert.Empty(unlocks);
        }
    }

    /// <summary>
    /// Starts at 99 of 100, so the first of the five feeds completes it; the other four must leave
    /// progress at 100 and publish nothing more.
    /// </summary>
    [Fact]
    public void Completion_happens_once_however_many_feeds_follow()
    {
        using var f = new AchievementFixture(s => s.SetInt("achievement.progress.cars100", 99));

        for (int i = 0; i < 5; i++) f.Manager.AddAchievementProgress("cars100", 1);

        Assert.Equal(100, f.Manager.GetAchievement("cars100")!.progress);
        Assert.Single(f.Events.Events);
    }

    [Fact]
    public void Changed_progress_reaches_the_store_every_five_seconds_of_game_clock_and_not_while_paused()
    {
        using var f = new AchievementFixture();
        f.Manager.AddAchievementProgress("eat1000", 3);

        // At 4.5 seconds the save is not yet due. The flush writes out whatever the store holds,
        // so a null here shows the manager has not handed its progress over, not merely that the
        // disk lags behind.
        f.Host.Step(4.5);
        f.Store.Flush();
        Assert.Null(f.OnDisk("eat1000"));

        // The clock now stands at 5.5 seconds, past the five-second mark, so the 3 has gone to the
        // store.
        f.Host.Step(1.0);
        f.Store.Flush();
        Assert.Equal(3, f.OnDisk("eat1000"));

        f.Manager.AddAchievementProgress("eat1000", 4);
        // With a time scale of 0 the 30 seconds below do not advance the game clock, so the 4 just
        // fed stays out of the store and the file still says 3.
        f.World.Clock.TimeScale = 0;
        f.Host.Step(30);
        f.Store.Flush();
        Assert.Equal(3, f.OnDisk("eat1000"));
    }

    [Fact]
    public void Going_to_the_background_saves_what_was_fed_since_the_last_periodic_save_straight_to_disk()
    {
        using var f = new AchievementFixture();
        // Gets the first periodic save out of the way; the feeds then fall at 5.5 seconds and the
        // pause at 6.5, well before the next save is due.
        f.Host.Step(5.5);
        f.Manager.AddAchievementProgress("eat1000", 1);
        f.Manager.AddAchievementProgress("cars100", 2);
        f.Host.Step(1);

        // No flush follows, so the pause itself has to write the file. The untouched score2000
        // gets no entry.
        f.World.SetApplicationPaused(true);

        Assert.Equal(1, f.OnDisk("eat1000"));
        Assert.Equal(2, f.OnDisk("cars100"));
        Assert.Null(f.OnDisk("score2000"));
    }

    [Fact]
    public void Progress_saved_in_one_run_is_where_the_next_run_starts()
    {
        IReadOnlyList<Dustrix.Engine.Storage.StoreEntry> saved;
        using (var first = new AchievementFixture())
        {
            first.Manager.AddAchievementProgress("eat1000", 998);
            first.World.SetApplicationPaused(true);
            // Read before the first fixture is disposed, because disposing deletes the folder that
            // holds the file.
            saved = Dustrix.Engine.Storage.KeyValueStore.ReadFile(first.StorePath);
        }
        using var second = new AchievementFixture(s => s.ImportAll(saved));
        // The second run starts from 998: one point makes 999 and answers false, the next makes
        // 1000 and completes.
        Assert.False(second.Manager.AddAchievementProgress("eat1000", 1));
        Assert.True(second.Manager.AddAchievementProgress("eat1000", 1));
    }

    /// <summary>
    /// A negative figure becomes 0, and one far past the target is cut to the target. The 3999 and
    /// 1999 rows sit one below twice their targets of 2000 and 1000 and are kept without a warning,
    /// since a large feed can overshoot. An id missing from the table is warned about by name.
    /// </summary>
    public static TheoryData<string, int, string, int, string?> StrangeStores => new()
    {
        // stored key, stored value, achievement looked at, its progress at start, what the warning names (null: none)
        { "achievement.progress.eat1000", -5, "eat1000", 0, "below 0" },
        { "achievement.progress.eat1000", int.MaxValue, "eat1000", 1000, "far past its target" },
        { "achievement.progress.score2000", 3999, "score2000", 3999, null },
        { "achievement.progress.eat1000", 1999, "eat1000", 1999, null },
        { "achievement.progress.retired", 12, "eat1000", 0, "retired" },
    };

    [Theory]
    [MemberData(nameof(StrangeStores))]
    public void A_store_holding_figures_this_game_never_wrote_starts_cleanly_with_one_line(string key, int value, string id, int progress, string? warning)
    {
        using var f = new AchievementFixture(s =>
        {
            s.SetInt(key, value);
            s.SetInt("achievement.progress.cars100", 42);
        });

        Assert.Equal(progress, f.Manager.GetAchievement(id)!.progress);
        Assert.Equal(42, f.Manager.GetAchievement("cars100")!.progress);
        var warnings = f.Log.Messages(LogLevel.Warning);
        if (warning == null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        // An id the game no longer has keeps its saved figure; the corrected ones are saved corrected.
        f.Host.Step(0.1);
        f.Store.Flush();
        // In the "retired" row the key does not end with the id looked at, so the stored 12 is
        // checked instead. In the other rows the file must hold the starting progress after only a
        // tenth of a second, without waiting for a periodic save.
        if (key.EndsWith(id, StringComparison.Ordinal)) Assert.Equal(progress, f.OnDisk(id));
        else Assert.Equal(value, f.Store.GetInt(key));
    }

    [Fact]
    public void Feeding_an_id_the_game_does_not_have_answers_false_and_says_so_once()
    {
        using var f = new AchievementFixture();

        Assert.False(f.Manager.AddAchievementProgress("play9", 1));
        Assert.False(f.Manager.AddAchievementProgress("play9", 1));

        Assert.Contains("play9", Assert.Single(f.Log.Messages(LogLevel.Warning)));
        Assert.Null(f.Manager.GetAchievement("play9"));
        Assert.False(f.Manager.HasAchievement("play9"));
    }

    /// <summary>
    /// Looks the manager up by its interface in the world's services, the way code without a
    /// reference to it can, and checks that the static instance is that same object.
    /// </summary>
    [Fact]
    public void The_feeds_of_the_round_reach_the_manager_through_the_world()
    {
        using var f = new AchievementFixture();

        f.World.Services.Find<IAchievementProgress>()!.AddAchievementProgress("score2000", 2000);

        Assert.True(f.Manager.HasAchievement("score2000"));
        Assert.Same(f.Manager, AchievementManager.instance);
    }
}

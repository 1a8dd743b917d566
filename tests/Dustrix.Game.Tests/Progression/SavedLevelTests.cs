/*
 * Starts a level manager over a store holding odd level and experience figures, and checks what it
 * makes of them. Each row is written to the store before the manager is added, since its first
 * frame is when the test expects them read and corrected. The log, the neighbouring keys and one
 * further gain of experience are then checked.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Progression;

public sealed class SavedLevelTests
{
    /// <summary>
    /// Levels below 1 become 1 and levels beyond the cap become the cap, while experience out of
    /// range becomes 0; the other figure of the pair is kept. Experience above the current need is
    /// legitimate, because one write raises only one level: 75 at level 2, which needs 40, stays as
    /// it is.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string?> StrangeLevels => new()
    {
        // why, saved level and experience, what the game starts with, what the one warning names (null: none)
        { "a negative level", -3, 12, 1, 12, "level -3" },
        { "level 0", 0, 12, 1, 12, "level 0" },
        { "a level no one reaches", int.MaxValue, 12, LevelManager.MaxSavedLevel, 12, "level 2147483647" },
        { "a huge experience figure", 4, 2_000_000_000, 4, 0, "experience 2000000000" },
        { "negative experience", 4, -40, 4, 0, "experience -40" },
        { "experience a round can leave past the need", 2, 75, 2, 75, null },
        { "the highest level the game keeps", LevelManager.MaxSavedLevel, LevelManager.MaxSavedXp, LevelManager.MaxSavedLevel, LevelManager.MaxSavedXp, null },
    };

    [Theory]
    [MemberData(nameof(StrangeLevels))]
    public void A_saved_level_or_experience_this_game_never_wrote_is_put_right_with_one_line_and_nothing_else_changes(
        string why, int level, int xp, int levelAfter, int xpAfter, string? warning)
    {
        var folder = Directory.CreateTempSubdirectory("dustrix-level-").FullName;
        try
        {
            var sink = new CapturingLogSink();
            var log = new GameLog(LogLevel.Info);
            log.AddSink(sink);
            var host = new HeadlessHost(log);
            // Declared inside the try block, so the store is disposed before the finally block
            // deletes its folder.
            using var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName), log);
            store.SetInt(LevelManager.LevelKey, level);
            store.SetInt(LevelManager.XpKey, xp);
            store.SetInt(LevelManager.CoinsKey, 310);
            store.SetString(SkinManager.SkinKey, "Vaco");
            host.World.Store = store;

            var levels = host.World.CreateObject("LevelManager").AddComponent<LevelManager>();
            host.Frame();

            Assert.True((levelAfter, xpAfter) == (levels.level, levels.xp), why);
            var warnings = sink.Messages(LogLevel.Warning);
            if (warning == null) Assert.Empty(warnings);
            else Assert.Contains(warning, Assert.Single(warnings));
            // Coins and the worn skin share the store and must survive the correction untouched.
            Assert.Equal((310, "Vaco"), (store.GetInt(LevelManager.CoinsKey), store.GetString(SkinManager.SkinKey)));
            // The next round's experience adds up instead of wrapping round.
            levels.xp += 5;
            // The level may rise here, so it is compared with >=; 75 + 5 at level 2 pays the 40
            // needed and reaches level 3.
            Assert.True(levels.xp >= 0 && levels.level >= levelAfter, why);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

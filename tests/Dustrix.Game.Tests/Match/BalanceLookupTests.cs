/*
 * Checks how BalanceLookup turns a size class, cohort, mode and map factors into growth points,
 * body scale and speed, and how VaccumGameSettings tunes its own lists. Numbered builds seven
 * tables with different numbers, so a result reveals which table was read. Everywhere puts one
 * table into all seven slots, so the choice of table cannot matter and only the arithmetic is
 * under test. The tests build their tables afresh and call the look-ups directly, without a world
 * or a frame.
 */
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public class BalanceLookupTests
{
    /// <summary>Seven tables that tell themselves apart: table k needs 100·k + class points, is 1 + k wide at class 2 and runs 10·k + class metres per second.</summary>
    private static BalanceTables Numbered() => new()
    {
        gameSettingsMultiplayer = Numbered(1),
        gameSettingsSingleplayer = Numbered(2),
        gameSettingsMultiplayerAB1 = Numbered(3),
        gameSettingsSingleplayerAB1 = Numbered(4),
        gameSettingsMultiplayerAB2 = Numbered(5),
        gameSettingsSingleplayerAB2 = Numbered(6),
        gameSettingsMultiplayerIdle = Numbered(7),
    };

    /// <summary>
    /// Size classes count from 1, so class 2 reads the second entry: table 3 gives 302 points, a
    /// width of 4 and a speed of 32.
    /// </summary>
    private static VaccumGameSettings Numbered(int k) => new()
    {
        levelUpAmounts = [100 * k + 1, 100 * k + 2, 100 * k + 3],
        playerSizes = [1f, 1f + k, 2f + k],
        playerSpeeds = [10 * k + 1, 10 * k + 2, 10 * k + 3],
    };

    /// <summary>
    /// The spreads fill new collections, so tuning a table leaves the caller's arrays as they were.
    /// </summary>
    private static VaccumGameSettings Table(int[] growth, float[] sizes, float[] speeds) =>
        new() { levelUpAmounts = [.. growth], playerSizes = [.. sizes], playerSpeeds = [.. speeds] };

    /// <summary>
    /// All seven slots share the same instance, so a test may pass any cohort and mode and still
    /// know which numbers are read.
    /// </summary>
    private static BalanceLookup Everywhere(VaccumGameSettings table) => new(new BalanceTables
    {
        gameSettingsMultiplayer = table,
        gameSettingsSingleplayer = table,
        gameSettingsMultiplayerAB1 = table,
        gameSettingsSingleplayerAB1 = table,
        gameSettingsMultiplayerAB2 = table,
        gameSettingsSingleplayerAB2 = table,
        gameSettingsMultiplayerIdle = table,
    });

    /// <summary>
    /// Both table columns agree in each row: growth, size and speed are expected from one and the
    /// same table.
    /// </summary>
    public static TheoryData<string, bool, int, int> Choices => new()
    {
        // cohort, competitive, table growth and size come from, table speed comes from
        { "", true, 1, 1 },
        { "", false, 2, 2 },
        { "NewBalance1", true, 3, 3 },
        { "NewBalance1", false, 4, 4 },
        { "NewBalance2", true, 5, 5 },
        { "NewBalance2", false, 6, 6 },
        { "Idle", true, 7, 7 },
        // The Idle solo mode has no table of its own and plays on the Idle competitive one.
        { "Idle", false, 7, 7 },
        // Cohorts are exact: "idle" is no Idle, and the presentation cohorts keep the default tables.
        { "idle", true, 1, 1 },
        { "Joystick", false, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_table_is_chosen_by_cohort_and_mode_at_each_look_up(string cohort, bool competitive, int growthTable, int speedTable)
    {
        var balance = new BalanceLookup(Numbered());
        // With an upgrade effect of 0 the Idle cohort moves at half the table speed: class 2 of
        // table 7 holds 72 and must come out as 36. The lower-case "idle" row keeps the full
        // speed, as it is no Idle.
        float idleStart = cohort == "Idle" ? 0.5f : 1f;

        Assert.Equal(100 * growthTable + 2, balance.GetPlayerSizeUpAmount(2, cohort, competitive, MapBalanceFactors.Neutral));
        Assert.Equal(1f + growthTable, balance.GetPlayerSize(2, cohort, competitive, MapBalanceFactors.Neutral));
        Assert.Equal((10 * speedTable + 2) * idleStart, balance.GetPlayerSpeed(2, cohort, competitive, MapBalanceFactors.Neutral, 0f));
    }

    [Fact]
    public void Switching_the_mode_between_two_look_ups_changes_the_table_of_the_next()
    {
        var balance = new BalanceLookup(Numbered());
        bool competitive = true;
        int before = balance.GetPlayerSizeUpAmount(1, "", competitive, MapBalanceFactors.Neutral);
        // The mode is an argument of each look-up, so the same BalanceLookup must follow the
        // change without being rebuilt.
        competitive = false;

        // Class 1 reads 101 from the first table and 201 from the second; a lookup that kept its
        // first choice would give 101 twice.
        Assert.Equal((101, 201), (before, balance.GetPlayerSizeUpAmount(1, "", competitive, MapBalanceFactors.Neutral)));
    }

    /// <summary>
    /// Class n reads entry n - 1, held within the list: 10 reads the ninth amount, 0 and -3 the
    /// first. int.MaxValue guards against index arithmetic that overflows.
    /// </summary>
    public static TheoryData<int, int> GrowthClasses => new()
    {
        // size class, growth points from a table of nine amounts 10, 20, ... 90
        { 1, 10 }, { 5, 50 }, { 9, 90 },
        { 10, 90 }, { 0, 10 }, { -3, 10 }, { int.MaxValue, 90 },
    };

    [Theory]
    [MemberData(nameof(GrowthClasses))]
    public void A_size_class_outside_the_table_reads_its_nearest_end(int sizeClass, int points)
    {
        var balance = Everywhere(Table([10, 20, 30, 40, 50, 60, 70, 80, 90], [1f], [1f]));

        Assert.Equal(points, balance.GetPlayerSizeUpAmount(sizeClass, "", true, MapBalanceFactors.Neutral));
    }

    /// <summary>
    /// 25 × 1.1 is 27.5 and becomes 28, and 7 × 0.5 is 3.5 and becomes 4. Products that are already
    /// whole, such as 100 × 1.25 = 125, must not move up by one.
    /// </summary>
    [Theory]
    [InlineData(25, 1.1f, 28)]
    [InlineData(25, 1f, 25)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(100, 1.25f, 125)]
    public void Growth_points_are_scaled_by_the_map_and_rounded_up(int amount, float factor, int points)
    {
        var balance = Everywhere(Table([amount], [1f], [1f]));

        Assert.Equal(points, balance.GetPlayerSizeUpAmount(1, "", true, new MapBalanceFactors(sizeUpScaleFactor: factor)));
    }

    /// <summary>
    /// The rows follow 1 + (size - 1) × factor: 1.5 with factor 2 gives 2, and 3 with factor 0.5
    /// gives 2. A body at scale 1 has no growth to scale, so factor 3 leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f, 2f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 0.5f, 2f)]
    public void The_map_scales_only_the_growth_of_the_body_beyond_its_starting_scale(float size, float factor, float scale)
    {
        var balance = Everywhere(Table([1], [size], [1f]));

        Assert.Equal(scale, balance.GetPlayerSize(1, "NewBalance2", false, new MapBalanceFactors(scaleFactor: factor)));
    }

    /// <summary>
    /// The Idle rows fit table speed × map factor × 0.5 × (1 + upgrade / 100), so 10 × 2 × 0.5 × 2
    /// gives 20. The first row passes an upgrade of 20 outside Idle, where it must change nothing.
    /// </summary>
    [Theory]
    [InlineData("", 10f, 1f, 20f, 10f)]
    [InlineData("", 10f, 1.5f, 0f, 15f)]
    [InlineData("Idle", 10f, 1f, 20f, 6f)]
    [InlineData("Idle", 10f, 1f, 0f, 5f)]
    [InlineData("Idle", 10f, 2f, 100f, 20f)]
    public void Speed_is_scaled_by_the_map_and_in_the_idle_cohort_starts_at_half_and_rises_with_the_upgrade(string cohort, float tableSpeed, float factor, float upgradeEffect, float speed)
    {
        var balance = Everywhere(Table([1], [1f], [tableSpeed]));

        // Compared to four decimals, because the float products need not hit the expected value
        // exactly.
        Assert.Equal(speed, balance.GetPlayerSpeed(1, cohort, true, new MapBalanceFactors(speedScaleFactor: factor), upgradeEffect), 4);
    }

    [Fact]
    public void A_table_without_entries_never_grows_keeps_the_starting_scale_and_stands_still()
    {
        var balance = Everywhere(Table([], [], []));

        // The factor of 2 must not be applied to int.MaxValue, which stands for a step that is
        // never reached and would not fit an int when doubled.
        Assert.Equal(int.MaxValue, balance.GetPlayerSizeUpAmount(3, "", true, new MapBalanceFactors(sizeUpScaleFactor: 2f)));
        Assert.Equal(1f, balance.GetPlayerSize(3, "", true, new MapBalanceFactors(scaleFactor: 2f)));
        Assert.Equal(0f, balance.GetPlayerSpeed(3, "", true, MapBalanceFactors.Neutral, 0f));
    }

    /// <summary>
    /// Each step is relative to the entry's present value: 5 percent takes 2 to 2.1, or down to
    /// 1.9. A change of -100 percent brings a speed to exactly 0.
    /// </summary>
    public static TheoryData<Action<VaccumGameSettings>, float[], float[]> Tunings => new()
    {
        // operation; sizes and speeds after it, from sizes [1, 2] and speeds [10, 20]
        { t => t.UpgradeSize5Percent(), [1.05f, 2.1f], [10f, 20f] },
        { t => t.UpgradeSize10Percent(), [1.1f, 2.2f], [10f, 20f] },
        { t => t.DeUpgradeSize5Percent(), [0.95f, 1.9f], [10f, 20f] },
        { t => t.DeUpgradeSize10Percent(), [0.9f, 1.8f], [10f, 20f] },
        { t => t.UpgradeSizePercent(50), [1.5f, 3f], [10f, 20f] },
        { t => t.UpgradeSpeed5Percent(), [1f, 2f], [10.5f, 21f] },
        { t => t.UpgradeSpeed10Percent(), [1f, 2f], [11f, 22f] },
        { t => t.DeUpgradeSpeed5Percent(), [1f, 2f], [9.5f, 19f] },
        { t => t.DeUpgradeSpeed10Percent(), [1f, 2f], [9f, 18f] },
        { t => t.UpgradeSpeedPercent(-100), [1f, 2f], [0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Tunings))]
    public void Tuning_scales_every_entry_of_one_list_and_leaves_growth_alone(Action<VaccumGameSettings> tune, float[] sizes, float[] speeds)
    {
        // A fresh table for each row keeps the operations from adding up.
        var table = Table([25, 50], [1f, 2f], [10f, 20f]);

        tune(table);

        // Sizes and speeds are floats and get a small tolerance; the growth amounts must stay
        // exactly equal.
        Assert.Equal(sizes, table.playerSizes, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Equal(speeds, table.playerSpeeds, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.Equal([25, 50], table.levelUpAmounts);
    }
}

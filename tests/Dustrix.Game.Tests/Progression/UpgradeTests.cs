/*
 * Covers upgrades from the bare price and effect formulas up to their part in a round. The formula
 * tests build an Upgrade alone; the others go through UpgradeFixture, which creates the managers
 * and runs one frame, so levels are already loaded when a test body starts. Anything that has to
 * be in the store before that load goes in through the seed callback. Saving is checked at two
 * depths: the store in memory, and the file on disk.
 */
using System.Globalization;
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Progression;

public sealed class UpgradeTests
{
    /// <summary>
    /// The exponential rows follow baseCost + costMultiplier × ⌈baseExpo^(level + 1 +
    /// expoLevelBoost)⌉: at level 3, 1.5^4 is 5.06, up to 6, so 100 + 600 = 700. The quadratic rows
    /// follow baseCost + costMultiplier × (level + 1)²: at level 2, 100 + 100 × 9 = 1000. The sum
    /// is rounded up too, so 0.5 × 9 = 4.5 costs 5. A sum of exactly int.MaxValue already counts as
    /// out of reach.
    /// </summary>
    public static TheoryData<bool, int, float, float, float, int, int> Prices => new()
    {
        // exponential?, baseCost, costMultiplier, baseExpo, expoLevelBoost, level, price
        { true, 100, 100f, 1.5f, 0f, 0, 300 },
        { true, 100, 100f, 1.5f, 0f, 1, 400 },
        { true, 100, 100f, 1.5f, 0f, 2, 500 },
        { true, 100, 100f, 1.5f, 0f, 3, 700 },
        { true, 100, 100f, 1.5f, 0f, 4, 900 },
        { true, 100, 100f, 1.5f, 0f, 5, 1300 },
        // The boost moves the exponent: level 0 prices as level 1 would.
        { true, 100, 100f, 1.5f, 1f, 0, 400 },
        // Both roundings: 1.1 × ⌈2.25⌉ = 3.3, up to 4; and 1.1 × 10 is 11 exactly, not a hair above it.
        { true, 0, 1.1f, 1.5f, 1f, 0, 4 },
        { true, 0, 1.1f, 10f, 0f, 0, 11 },
        { false, 100, 100f, 1.5f, 0f, 0, 200 },
        { false, 100, 100f, 1.5f, 0f, 2, 1000 },
        { false, 0, 0.5f, 1.5f, 0f, 2, 5 },
        // Just below the limit is still a price; past it, exponential or quadratic, nobody can pay.
        { false, 2_000_000_000, 100f, 1.5f, 0f, 0, 2_000_000_100 },
        { true, 100, 100f, 1.5f, 0f, 60, Upgrade.PriceOutOfReach },
        { true, 100, 100f, 1.5f, 0f, 100_000, Upgrade.PriceOutOfReach },
        { false, 100, 1f, 1.5f, 0f, 50_000, Upgrade.PriceOutOfReach },
        { false, 100, 100f, 1.5f, 0f, int.MaxValue - 1, Upgrade.PriceOutOfReach },
        { false, int.MaxValue, 0f, 1.5f, 0f, 0, Upgrade.PriceOutOfReach },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_of_the_next_level_grows_exponentially_or_quadratically_and_stops_at_the_integer_limit(bool useExpo, int baseCost, float costMultiplier, float baseExpo, float expoLevelBoost, int level, int price)
    {
        var upgrade = new Upgrade { useExpo = useExpo, baseCost = baseCost, costMultiplier = costMultiplier, baseExpo = baseExpo, expoLevelBoost = expoLevelBoost, level = level };

        Assert.Equal(price, upgrade.GetUpgradeCost());
    }

    /// <summary>
    /// Level 0 gives an empty text even where a prefix and suffix are set, so no "+0%" appears. The
    /// decimal separator comes from the current culture, while 2000 is written without a group
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(50f, "+", "%", 0, "", ".", 0f)]
    [InlineData(50f, "", "", 0, "", ".", 0f)]
    [InlineData(50f, "+", "%", 1, "+50%", ".", 50f)]
    [InlineData(2.5f, "+", " s", 3, "+7.5 s", ".", 7.5f)]
    [InlineData(2.5f, "+", " s", 3, "+7,5 s", ",", 7.5f)]
    [InlineData(50f, "+$", "/h", 40, "+$2000/h", ".", 2000f)]
    public void The_effect_is_the_multiplier_times_the_level_written_in_the_players_culture_and_nothing_at_level_0(float multiplier, string prefix, string suffix, int level, string text, string decimalSeparator, float effect)
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, and setting its separator would throw, so a clone is
        // changed instead.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        CultureInfo.CurrentCulture = culture;
        try
        {
            var upgrade = new Upgrade { affectMultiplier = multiplier, affectPrefix = prefix, affectSuffix = suffix, level = level };
            Assert.Equal((effect, text), (upgrade.GetAffect(), upgrade.GetCurrentAffect()));
        }
        finally
        {
            // The culture belongs to the thread, which later tests may reuse, so it is put back
            // even when the assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A maxLevel of 0 or below means no cap, so all 50 attempts succeed. With a cap of 3 the first
    /// three return true and the other 47 false. The fixture starts with no money, so this call
    /// raises the level without asking for payment.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 50)]
    [InlineData(-1, 50)]
    public void Buying_stops_at_the_highest_level_and_never_without_one(int maxLevel, int reached)
    {
        using var f = new UpgradeFixture(upgrades: [new Upgrade { id = UpgradeManager.SpeedId, maxLevel = maxLevel }]);

        var bought = Enumerable.Range(0, 50).Select(_ => f.Upgrades.AddUpgradeProgress(UpgradeManager.SpeedId, 1)).ToList();

        Assert.Equal(reached, bought.Count(b => b));
        // Together with the count above, this proves the order: the successes come first and
        // nothing succeeds after the first refusal.
        Assert.All(bought.Skip(reached), b => Assert.False(b));
        Assert.Equal(reached, f.Upgrades.GetUpgradeLevel(UpgradeManager.SpeedId));
        // No time has passed since the purchases, so AddUpgradeProgress itself puts the level in
        // the store, without waiting for the periodic save.
        Assert.Equal(reached, f.Store.GetInt("upgrade.Speed"));
    }

    /// <summary>
    /// A per-map upgrade puts the map's id into its key, so Money holds 2 under
    /// "upgrade.Money.city" and 1 under "upgrade.Money.harbour". Selecting a map swaps the level in
    /// memory for the one stored there, 0 for a map never upgraded. Speed has a single key and
    /// keeps its level through each switch.
    /// </summary>
    [Fact]
    public void A_per_map_level_follows_the_selected_map_and_comes_back_with_it()
    {
        using var f = new UpgradeFixture();
        var money = f[UpgradeManager.MoneyId];
        var speed = f[UpgradeManager.SpeedId];
        money.AddProgress(2);
        speed.AddProgress(1);
        Assert.Equal((2, "upgrade.Money.city"), (f.Store.GetInt("upgrade.Money.city"), money.LevelKey));

        f.Game.SetActiveMap("harbour");
        Assert.Equal((0, "Money.harbour"), (money.level, money._saveID));
        // Raising harbour to 1 while city holds 2 gives the two maps different levels, so a mix-up
        // on the way back would show.
        money.AddProgress(1);
        Assert.Equal(1, speed.level);

        f.Game.SetActiveMap("suburb");
        Assert.Equal(0, money.level);
        f.Game.SetActiveMap("city");
        Assert.Equal((2, 1), (money.level, speed.level));
        f.Game.SetActiveMap("harbour");
        Assert.Equal(1, money.level);
        Assert.Equal(1, f.Store.GetInt("upgrade.Speed"));
    }

    /// <summary>
    /// The seed runs before the managers exist, so the values are waiting when the first frame
    /// loads them. The 99 under the key without a map is a decoy: Money must read 7 from the city
    /// key.
    /// </summary>
    [Fact]
    public void Levels_are_loaded_from_the_store_at_the_first_frame_and_a_negative_one_counts_as_0()
    {
        using var f = new UpgradeFixture(seed: s =>
        {
            s.Store.SetInt("upgrade.Battery", 2);
            s.Store.SetInt("upgrade.Speed", -4);
            s.Store.SetInt("upgrade.Money.city", 7);
            s.Store.SetInt("upgrade.Money", 99);
        });

        Assert.Equal((2, 0, 7), (f[UpgradeManager.BatteryId].level, f[UpgradeManager.SpeedId].level, f[UpgradeManager.MoneyId].level));
        Assert.Contains(f.Log.Messages(LogLevel.Warning), m => m.Contains("\"Speed\"") && m.Contains("-4"));
        // The static fields must refer to the registry's own objects, not to equal copies, or a
        // level bought through one would be missing from the other.
        Assert.Same(f[UpgradeManager.SpeedId], UpgradeManager.upgradeSpeed);
        Assert.Same(f[UpgradeManager.MoneyId], UpgradeManager.upgradeOfflineEarning);
    }

    /// <summary>
    /// Three calls ask for the same unknown id, yet Single accepts just one matching warning, so
    /// the registry has to remember which ids it has reported.
    /// </summary>
    [Fact]
    public void An_unknown_upgrade_is_warned_about_once_and_reads_as_level_0_that_cannot_be_bought()
    {
        using var f = new UpgradeFixture();

        Assert.Null(f.Upgrades.GetUpgrade("Magnet"));
        Assert.False(f.Upgrades.AddUpgradeProgress("Magnet", 1));
        Assert.Equal(0, f.Upgrades.GetUpgradeLevel("Magnet"));
        Assert.Single(f.Log.Messages(LogLevel.Warning), m => m.Contains("\"Magnet\""));
    }

    /// <summary>
    /// Level and dirty are set by hand because AddProgress would store the level at once and leave
    /// the routine nothing to do. The change comes at 0.5 s; at 4.5 s the store still reads 0, and
    /// at 5.5 s the five-second mark has passed and the level is saved.
    /// </summary>
    [Fact]
    public void A_changed_level_is_saved_by_the_five_second_routine_and_straight_to_disk_when_the_game_goes_to_the_background()
    {
        using var f = new UpgradeFixture();
        var battery = f[UpgradeManager.BatteryId];
        var speed = f[UpgradeManager.SpeedId];
        f.Host.Step(0.5);
        battery.level = 2;
        battery.dirty = true;

        f.Host.Step(4);
        Assert.Equal(0, f.Store.GetInt("upgrade.Battery"));
        f.Host.Step(1);
        Assert.Equal(2, f.Store.GetInt("upgrade.Battery"));
        Assert.False(battery.dirty);

        speed.level = 3;
        speed.dirty = true;
        f.World.SetApplicationPaused(true);
        // OnDisk reads the file itself, so a level held only in the store's memory would not pass.
        // Battery's level, saved earlier by the routine, has to be in the file as well.
        Assert.Equal(3, f.OnDisk("upgrade.Speed"));
        Assert.Equal(2, f.OnDisk("upgrade.Battery"));
    }

    [Fact]
    public void A_changed_level_is_saved_when_the_registry_goes_away()
    {
        using var f = new UpgradeFixture();
        var battery = f[UpgradeManager.BatteryId];
        battery.level = 1;
        battery.dirty = true;

        // No frame runs between the change and this call, so the save can come only from the
        // destruction itself.
        f.World.DestroyNow(f.Upgrades.SceneObject);

        Assert.Equal(1, f.Store.GetInt("upgrade.Battery"));
        Assert.Null(UpgradeManager.instance);
    }

    [Fact]
    public void The_debug_prices_list_levels_0_to_14_and_leave_the_level_at_0()
    {
        using var f = new UpgradeFixture(upgrades: [new Upgrade { id = UpgradeManager.SpeedId, level = 4 }]);

        f.Upgrades.CalculateDebugPrices();

        var speed = f[UpgradeManager.SpeedId];
        // An Upgrade with default prices gives the same first six numbers as the exponential rows
        // of Prices.
        Assert.Equal([300, 400, 500, 700, 900, 1300], speed.debugPrices.Take(6));
        Assert.Equal(15, speed.debugPrices.Count);
        Assert.Equal(0, speed.level);
    }

    /// <summary>
    /// Outside the idle cohort the stored battery level has no effect and the timer keeps its 120.
    /// In the idle cohort the 120 is replaced by 20 plus the rounded bonus.
    /// </summary>
    [Theory]
    [InlineData(Publisher.IdleCohort, 0, 20f)]
    // 2.5 s a level: three levels are 7.5 s, rounded up to 8.
    [InlineData(Publisher.IdleCohort, 3, 28f)]
    [InlineData("", 3, 120f)]
    public void The_idle_round_lasts_the_battery_plus_the_battery_upgrade_rounded_up(string cohort, int level, float length)
    {
        using var f = new UpgradeFixture(cohort, seed: s => s.Store.SetInt("upgrade.Battery", level));
        f.Game.gameTimeIdleModeStart = 20f;
        f.Game.roundTimer = 120f;

        f.Game.OnLoadComplete();

        Assert.Equal(length, f.Game.roundTimer);
    }

    /// <summary>
    /// Loading the content reads files, so the cases share one set, loaded when the first of them
    /// asks for it.
    /// </summary>
    private static readonly Lazy<Dustrix.Engine.Content.ContentSet> Shipped = new(() => Dustrix.Game.Content.ContentCatalogue.Load(Dustrix.Engine.Content.ContentLocator.Locate()));

    [Theory]
    [InlineData(Publisher.IdleCohort, 0, 1f)]
    [InlineData(Publisher.IdleCohort, 3, 1.3f)]
    [InlineData("", 3, 1f)]
    public void The_speed_upgrade_raises_the_idle_speed_by_its_per_cent(string cohort, int level, float factor)
    {
        using var f = new UpgradeFixture(cohort);
        var content = Shipped.Value;
        f.Game.Configure(content.Get(Dustrix.Game.Content.ContentCatalogue.Balance), content.Get(Dustrix.Game.Content.ContentCatalogue.Round), f.Game.maps);
        var sizes = new[] { Dustrix.Game.Players.Pickup.SizeClass.TINY, Dustrix.Game.Players.Pickup.SizeClass.HUGE };
        // The speeds are taken after Configure, which supplies the balance, and before the
        // upgrade, so each size is compared with its own base. Three levels at 10 % give a factor
        // of 1.3.
        var before = sizes.Select(s => f.Game.GetPlayerSpeed(s)).ToList();

        f[UpgradeManager.SpeedId].AddProgress(level);

        for (int i = 0; i < sizes.Length; i++)
            Assert.Equal(before[i] * factor, f.Game.GetPlayerSpeed(sizes[i]), 4);
    }
}

/*
 * Checks how names, light colours and flags are dealt out to vacuums so that none repeats until
 * its pool is used up or reset. Stocked builds a manager in its own seeded host and fills its
 * pools, and each read of uniqueRandomName or uniqueRandomFlag, like each call of
 * UniqueRandomLightColor, takes one entry out. Warnings go to the shared sink, where the tests
 * count them.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Players;

public sealed class ColorManagerTests
{
    private static readonly string[] Names = ["小旋风", "团子", "大白", "Dusty", "Turbo"];
    private static readonly Color[] Lights = [Color.FromHex("#FFF4C2"), Color.FromHex("#D8F3FF"), Color.FromHex("#FFE0EC")];

    private readonly CapturingLogSink sink = new();

    private static readonly FlagDesign[] Flags =
    [
        new() { pattern = FlagPattern.vertical, colors = [Color.Blue, Color.White, Color.Red] },
        new() { pattern = FlagPattern.disc, colors = [Color.White, Color.Red] },
        new() { pattern = FlagPattern.cross, colors = [Color.Red, Color.White] },
    ];

    /// <summary>
    /// Null means the standard list, while an empty array is kept and gives an empty pool. The
    /// spreads copy the entries into new collections, so drawing from a pool cannot change the
    /// static arrays.
    /// </summary>
    private ColorManager Stocked(int seed = 1, string[]? names = null, Color[]? lights = null, FlagDesign[]? flags = null)
    {
        var log = new GameLog(LogLevel.Info);
        log.AddSink(sink);
        var host = new HeadlessHost(log, seed);
        var manager = host.World.CreateObject("ColorManager").AddComponent<ColorManager>();
        manager.Stock(new VacuumPools { names = [.. names ?? Names], lightColors = [.. lights ?? Lights], flags = [.. flags ?? Flags] });
        return manager;
    }

    [Fact]
    public void Every_entry_is_handed_out_once_per_round_and_a_reset_puts_them_all_back()
    {
        var manager = Stocked();
        Assert.Same(manager, ColorManager.instance);

        // Each round draws exactly as many as there are entries. Sorting both sides takes the
        // random order out, so a missing or doubled entry shows up; the second round passes
        // without a warning only if the resets work.
        for (int round = 0; round < 2; round++)
        {
            var names = Enumerable.Range(0, Names.Length).Select(_ => manager.uniqueRandomName).ToList();
            var lights = Enumerable.Range(0, Lights.Length).Select(_ => manager.UniqueRandomLightColor()).ToList();
            var flags = Enumerable.Range(0, Flags.Length).Select(_ => manager.uniqueRandomFlag!.Name).ToList();
            Assert.Equal(Names.Order(), names.Order());
            Assert.Equal(manager.flags.Select(f => f.Name).Order(), flags.Order());
            Assert.Equal(Flags.Length, flags.Distinct().Count());
            // Colours are compared as text, which gives them an order to sort by.
            Assert.Equal(Lights.Select(c => c.ToString()).Order(), lights.Select(c => c.ToString()).Order());
            manager.ResetRandomNames();
            manager.ResetUniqueLightColors();
            manager.ResetRandomFlags();
        }
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Draws_come_from_the_world_s_random_source_so_a_seed_replays_them()
    {
        string Draws(int seed)
        {
            var manager = Stocked(seed);
            return string.Join(",", Enumerable.Range(0, Names.Length).Select(_ => manager.uniqueRandomName));
        }

        Assert.Equal(Draws(7), Draws(7));
        // Another seed may by chance deal the five names in the same order, so it is enough that
        // one of six seeds differs.
        Assert.Contains(Enumerable.Range(1, 6), seed => Draws(seed) != Draws(7));
    }

    [Fact]
    public void A_dry_pool_starts_over_from_the_whole_list_with_one_warning()
    {
        var manager = Stocked();
        // Reading the property is itself a draw, so the value is thrown away and the loop empties
        // the pool.
        for (int i = 0; i < Names.Length; i++) _ = manager.uniqueRandomName;
        for (int i = 0; i < Lights.Length; i++) _ = manager.UniqueRandomLightColor();

        var again = Enumerable.Range(0, Names.Length).Select(_ => manager.uniqueRandomName).ToList();
        var light = manager.UniqueRandomLightColor();

        Assert.Equal(Names.Order(), again.Order());
        Assert.Contains(light, Lights);
        // One warning comes from the names and one from the colours. The five names drawn after
        // the refill add just a single one, as the pool runs dry only at the first of them.
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void With_nothing_authored_names_are_numbered_colours_white_and_flags_none()
    {
        var manager = Stocked(names: [], lights: [], flags: []);

        Assert.Equal([ColorManager.FallbackName + " 1", ColorManager.FallbackName + " 2"], new[] { manager.uniqueRandomName, manager.uniqueRandomName });
        Assert.Equal(Color.White, manager.UniqueRandomLightColor());
        Assert.Null(manager.uniqueRandomFlag);
        manager.ResetRandomNames();
        // The reset also sets the numbering back, so the next name is number 1 again and not 3.
        Assert.Equal(ColorManager.FallbackName + " 1", manager.uniqueRandomName);
    }
}

/*
 * Checks how MapForRound.Resolve picks the map to play from a list and a selected id, and what it
 * logs on the way. Each test gives it a fresh log with a capturing sink, so the counted lines come
 * from that test alone.
 */
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public sealed class MapForRoundTests
{
    private static GameMap Map(string id) => new() { id = id, name = id, price = 0, unlockMessage = "", idleModeUnlockMessage = "" };

    /// <summary>
    /// City is also the first entry here, so these rows cannot tell a fallback to city from one to
    /// the first map; the test of a list without city does.
    /// </summary>
    private static readonly GameMap[] Shipped = [Map("city"), Map("suburb"), Map("harbour")];

    [Theory]
    // selected id, map played, warnings logged
    [InlineData("suburb", "suburb", 0)]
    [InlineData("city", "city", 0)]
    [InlineData(null, "city", 0)]
    [InlineData("", "city", 0)]
    [InlineData("old-town", "city", 1)]
    // Ids are matched exactly, as the store keeps them.
    [InlineData("Suburb", "city", 1)]
    public void A_selection_plays_its_map_and_a_missing_one_plays_city_with_one_warning(string? selected, string played, int warnings)
    {
        var sink = new CapturingLogSink();
        var log = new GameLog();
        log.AddSink(sink);

        var map = MapForRound.Resolve(Shipped, selected, log);

        // No selection, null or empty, is an ordinary case and falls back silently; only an
        // unknown id earns the warning.
        Assert.Equal(played, map?.id);
        var lines = sink.Messages(LogLevel.Warning);
        Assert.Equal(warnings, lines.Count);
        if (warnings > 0) Assert.Equal($"The selected map \"{selected}\" is not in the map list; playing \"city\" instead.", lines[0]);
        Assert.Empty(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_list_without_city_falls_back_to_its_first_map_and_an_empty_list_to_none()
    {
        var sink = new CapturingLogSink();
        var log = new GameLog();
        log.AddSink(sink);

        Assert.Equal("suburb", MapForRound.Resolve([Map("suburb"), Map("harbour")], "old-town", log)?.id);
        Assert.Null(MapForRound.Resolve([], "city", log));
        // The sink has collected both calls, which together log one warning and one error.
        Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Single(sink.Messages(LogLevel.Error));
    }
}

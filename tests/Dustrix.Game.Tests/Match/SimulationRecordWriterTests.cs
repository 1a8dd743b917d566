/*
 * Compares the writer's output with whole expected strings, so a change in field order, number
 * format or spacing shows up as a failure. The tests share one sample record from Round and alter
 * single fields with a "with" copy, which leaves the rest as it was. ToJson is checked for its
 * full layout, for a missing time and for text that needs escaping; ToText is checked for its
 * one-line summary.
 */
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Match;

/// <summary>The simulator's records as printed: JSON that never varies for the same round, and a line a person can read.</summary>
public sealed class SimulationRecordWriterTests
{
    /// <summary>
    /// The two vacuums differ on purpose: one human with class times, one opponent with an empty
    /// list, so both forms appear in the output. The winner's name is not ASCII, which shows
    /// whether names are written as plain text or as escapes.
    /// </summary>
    private static SimulationRecord Round(double share = 0.1234) => new()
    {
        Round = 3,
        Seed = 42,
        Map = "suburb",
        Mode = "competitive",
        Winner = "小明",
        Seconds = 119.02,
        TotalPickups = 2150,
        SoloShare = share,
        CityOpenedAt = 38.5,
        Vacuums =
        [
            new SimulationVacuum { Name = "You", Human = true, Score = 812, SizeClass = Pickup.SizeClass.LARGE, Pickups = 265, VacuumsEaten = 1, Deaths = 0, WallsBroken = 4, ClassTimes = [6.2, 19.04, 31.5] },
            new SimulationVacuum { Name = "小明", Human = false, Score = 990, SizeClass = Pickup.SizeClass.HUGE, Pickups = 40, VacuumsEaten = 2, Deaths = 1, WallsBroken = 0, ClassTimes = [] },
        ],
    };

    [Fact]
    public void Json_has_every_field_in_a_fixed_order_on_one_line_with_names_as_utf8_text()
    {
        // Size classes are written by name, an empty list as [] and fractions with a point.
        Assert.Equal(
            "{\"round\":3,\"seed\":42,\"map\":\"suburb\",\"mode\":\"competitive\",\"winner\":\"小明\",\"seconds\":119.02,\"totalPickups\":2150,\"soloShare\":0.1234,\"cityOpenedAt\":38.5,\"vacuums\":["
            + "{\"name\":\"You\",\"human\":true,\"score\":812,\"sizeClass\":\"LARGE\",\"pickups\":265,\"vacuumsEaten\":1,\"deaths\":0,\"wallsBroken\":4,\"classTimes\":[6.2,19.04,31.5]},"
            + "{\"name\":\"小明\",\"human\":false,\"score\":990,\"sizeClass\":\"HUGE\",\"pickups\":40,\"vacuumsEaten\":2,\"deaths\":1,\"wallsBroken\":0,\"classTimes\":[]}]}",
            SimulationRecordWriter.ToJson(Round()));
    }

    [Fact]
    public void A_house_that_stayed_shut_is_written_as_null()
    {
        // The key stays in its place with the value null, so every record has the same fields
        // whether or not the house was opened.
        var json = SimulationRecordWriter.ToJson(Round() with { CityOpenedAt = null });

        Assert.Contains("\"soloShare\":0.1234,\"cityOpenedAt\":null,\"vacuums\":", json);
    }

    [Fact]
    public void A_text_line_names_the_map_the_winner_and_each_vacuum_with_the_human_seat_marked()
    {
        // The share 0.1234 becomes 12.3%, with one decimal, and the asterisk after "You" marks the
        // human. Seed, seconds, deaths and class times are left out of this line.
        Assert.Equal(
            "round 3 suburb competitive: winner 小明, solo share 12.3% of 2150 | You* 812 LARGE 265 objects 1 eaten 4 walls | 小明 990 HUGE 40 objects 2 eaten 0 walls",
            SimulationRecordWriter.ToText(Round()));
    }

    [Fact]
    public void A_name_with_quotes_and_other_scripts_stays_one_valid_json_line()
    {
        // The name holds two quotation marks and a real line feed. Written unescaped, the quotes
        // would end the JSON string early and the line feed would split the record over two lines.
        var record = Round() with { Winner = "\"小明\"\n" };

        var json = SimulationRecordWriter.ToJson(record);

        Assert.DoesNotContain('\n', json);
        Assert.Contains("\"winner\":\"\\\"小明\\\"\\n\"", json);
        // Parsing it back shows that the escapes stand for the very same name, not just that the
        // line looks right.
        using var parsed = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("\"小明\"\n", parsed.RootElement.GetProperty("winner").GetString());
    }
}

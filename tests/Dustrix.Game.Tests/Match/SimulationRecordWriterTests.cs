using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Match;

/// <summary>The simulator's records as printed: JSON that never varies for the same round, and a line a person can read.</summary>
public sealed class SimulationRecordWriterTests
{
    private static SimulationRecord Round(double share = 0.1234) => new()
    {
        Round = 3,
        Seed = 42,
        Map = "suburb",
        Mode = "competitive",
        Winner = "Mo",
        Seconds = 119.02,
        TotalPickups = 2150,
        SoloShare = share,
        Vacuums =
        [
            new SimulationVacuum { Name = "You", Human = true, Score = 812, SizeClass = Pickup.SizeClass.LARGE, Pickups = 265, VacuumsEaten = 1, Deaths = 0, WallsBroken = 4 },
            new SimulationVacuum { Name = "Mo", Human = false, Score = 990, SizeClass = Pickup.SizeClass.HUGE, Pickups = 40, VacuumsEaten = 2, Deaths = 1, WallsBroken = 0 },
        ],
    };

    [Fact]
    public void Json_has_every_field_in_a_fixed_order_on_one_line()
    {
        Assert.Equal(
            "{\"round\":3,\"seed\":42,\"map\":\"suburb\",\"mode\":\"competitive\",\"winner\":\"Mo\",\"seconds\":119.02,\"totalPickups\":2150,\"soloShare\":0.1234,\"vacuums\":["
            + "{\"name\":\"You\",\"human\":true,\"score\":812,\"sizeClass\":\"LARGE\",\"pickups\":265,\"vacuumsEaten\":1,\"deaths\":0,\"wallsBroken\":4},"
            + "{\"name\":\"Mo\",\"human\":false,\"score\":990,\"sizeClass\":\"HUGE\",\"pickups\":40,\"vacuumsEaten\":2,\"deaths\":1,\"wallsBroken\":0}]}",
            SimulationRecordWriter.ToJson(Round()));
    }

    [Fact]
    public void A_text_line_names_the_map_the_winner_and_each_vacuum_with_the_human_seat_marked()
    {
        Assert.Equal(
            "round 3 suburb competitive: winner Mo, solo share 12.3% of 2150 | You* 812 LARGE 265 objects 1 eaten 4 walls | Mo 990 HUGE 40 objects 2 eaten 0 walls",
            SimulationRecordWriter.ToText(Round()));
    }

    [Fact]
    public void A_name_with_quotes_and_other_scripts_stays_one_valid_json_line()
    {
        var record = Round() with { Winner = "\"小明\"\n" };

        var json = SimulationRecordWriter.ToJson(record);

        Assert.DoesNotContain('\n', json);
        using var parsed = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("\"小明\"\n", parsed.RootElement.GetProperty("winner").GetString());
    }
}

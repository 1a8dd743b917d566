/*
 * Checks the publisher service that appends reports and events to a file as one JSON object per
 * line. One test reads the lines back and checks their order and fields; the other gives it a
 * folder that does not exist and checks that the failure stays contained.
 */
using System.Text.Json;
using Dustrix.Engine.Logging;
using Dustrix.Services;

namespace Dustrix.Cli.Tests.Services;

public class JsonLinesPublisherServiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("dustrix-publisher-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_report_and_event_becomes_one_json_line_with_its_fields()
    {
        var clock = new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero);
        // The clock is passed in as a function, so the recorded time can be compared exactly.
        var service = new JsonLinesPublisherService("Idle", dir, new GameLog(), () => clock);

        service.ReportGameStarted();
        service.ReportGameFinished(true, 42.5f);
        service.CustomEvent("2_games_played");
        service.CustomEvent("achievement", new Dictionary<string, object> { ["id"] = "eat_10_cars", ["progress"] = 10 });
        service.HideCrossPromotion();

        var lines = File.ReadAllLines(service.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Lines must keep the order of the calls, since the checks below pick them by index.
        Assert.Equal(["game_started", "game_finished", "event", "event", "hide_cross_promotion"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.All(lines, l => Assert.Equal("Idle", l.GetProperty("cohort").GetString()));
        Assert.True(lines[1].GetProperty("level_complete").GetBoolean());
        // 42.5 has an exact binary form, so the float survives the trip to double without a
        // tolerance.
        Assert.Equal(42.5, lines[1].GetProperty("score").GetDouble());
        Assert.Equal("2_games_played", lines[2].GetProperty("name").GetString());
        var props = lines[3].GetProperty("properties");
        Assert.Equal("eat_10_cars", props.GetProperty("id").GetString());
        Assert.Equal(10, props.GetProperty("progress").GetInt32());
        Assert.Equal(clock, lines[0].GetProperty("time").GetDateTimeOffset());
    }

    [Fact]
    public void An_unwritable_record_is_reported_once_and_the_game_goes_on()
    {
        var log = new CapturingLogSink();
        var gameLog = new GameLog();
        gameLog.AddSink(log);
        // Neither folder level exists, so each write fails.
        var service = new JsonLinesPublisherService("", Path.Combine(dir, "missing", "deeper"), gameLog);

        service.ReportGameStarted();
        service.CustomEvent("5_games_played");

        // Two records fail but only one error is logged, and neither call throws.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("", service.GetCohort());
    }
}

using System.Globalization;
using System.Text.Json;
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Services;

/// <summary>
/// The desktop stand-in for the publisher's service: the cohort comes from the command line or
/// the environment, and every report and event is appended as one JSON line to a file in the
/// data directory, where a developer can read what the game would have told the publisher.
/// A file that cannot be written is reported once; the game goes on.
/// </summary>
public sealed class JsonLinesPublisherService : IPublisherService
{
    public const string FileName = "publisher-events.jsonl";

    private readonly string cohort;
    private readonly string path;
    private readonly GameLog log;
    private readonly Func<DateTimeOffset> now;
    private bool writeFailed;

    public JsonLinesPublisherService(string cohort, string dataDirectory, GameLog log, Func<DateTimeOffset>? clock = null)
    {
        this.cohort = cohort;
        path = Path.Combine(dataDirectory, FileName);
        this.log = log;
        now = clock ?? (() => DateTimeOffset.Now);
    }

    public string FilePath => path;

    public string? GetCohort() => cohort;

    public void ReportGameStarted() => Append("game_started", null);

    public void ReportGameFinished(bool levelComplete, float score) =>
        Append("game_finished", w =>
        {
            w.WriteBoolean("level_complete", levelComplete);
            w.WriteNumber("score", score);
        });

    public void CustomEvent(string eventName) => Append("event", w => w.WriteString("name", eventName));

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) =>
        Append("event", w =>
        {
            w.WriteString("name", eventName);
            w.WritePropertyName("properties");
            JsonSerializer.Serialize(w, properties);
        });

    public void HideCrossPromotion() => Append("hide_cross_promotion", null);

    private void Append(string kind, Action<Utf8JsonWriter>? body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", now().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("cohort", cohort);
            body?.Invoke(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailed) return;
            writeFailed = true;
            log.Error($"Publisher events cannot be recorded in {path}: {e.Message}");
        }
    }
}

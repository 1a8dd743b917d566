using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Services;

/// <summary>
/// The game's reminders on the desktop. Each one is recorded in reminders.json in the data
/// directory (id, title, text, when it is due, and the session timer showing it, if any); where
/// the session has timers (<see cref="IReminderTimers"/>) they show it, otherwise it is only kept
/// in the record, which one log line says. <see cref="CancelAll"/> stops the timers and deletes the record.
/// </summary>
public sealed class DesktopReminders : IReminderScheduler
{
    public const string FileName = "reminders.json";

    private readonly string dataDirectory;
    private readonly GameLog log;
    private readonly IReminderTimers? timers;
    private readonly TimeProvider clock;
    private bool keptOnlyReported;

    public DesktopReminders(string dataDirectory, GameLog log, IReminderTimers? timers, TimeProvider? clock = null)
    {
        this.dataDirectory = dataDirectory;
        this.log = log;
        this.timers = timers;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Reminders for <paramref name="dataDirectory"/> through this session's systemd user timers where it has them.</summary>
    public static DesktopReminders ForSession(string dataDirectory, GameLog log) => new(dataDirectory, log, SystemdReminderTimers.TryFind(log));

    /// <summary>The record's full path.</summary>
    public string FilePath => Path.Combine(dataDirectory, FileName);

    public bool Schedule(Reminder reminder)
    {
        string? unit = null;
        if (timers != null)
        {
            unit = UnitName(reminder.id);
            if (!timers.Start(unit, reminder)) return false;
        }
        else if (!keptOnlyReported)
        {
            keptOnlyReported = true;
            log.Info($"This session has no desktop notification timers (systemd-run --user and notify-send): reminders are kept in {FilePath} and not shown.");
        }
        var entries = ReadRecord();
        entries.RemoveAll(e => (string?)e?["id"] == reminder.id);
        entries.Add(new JsonObject
        {
            ["id"] = reminder.id,
            ["title"] = reminder.title,
            ["body"] = reminder.body,
            ["due"] = (clock.GetUtcNow() + reminder.delay).ToString("O", CultureInfo.InvariantCulture),
            ["timer"] = unit,
        });
        return WriteRecord(entries);
    }

    public int CancelAll()
    {
        var entries = ReadRecord();
        foreach (var entry in entries)
            if ((string?)entry?["timer"] is { Length: > 0 } unit && !(timers?.Stop(unit) ?? false))
                log.Warning($"The reminder timer {unit} could not be stopped here; it may still show once.");
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The reminder record {FilePath} could not be deleted: {e.Message}");
        }
        return entries.Count;
    }

    /// <summary>A timer name of its own per data directory, so two folders of progress never stop each other's reminders.</summary>
    public string UnitName(string id)
    {
        var folder = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDirectory))))[..10];
        var safeId = new string([.. id.Where(char.IsAsciiLetterOrDigit)]);
        return $"dustrix-reminder-{safeId}-{folder}";
    }

    private List<JsonNode?> ReadRecord()
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(FilePath)) is JsonArray array ? [.. array.Select(e => e?.DeepClone())] : [];
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"The reminder record {FilePath} cannot be read ({e.Message}); it starts afresh.");
            return [];
        }
    }

    private bool WriteRecord(List<JsonNode?> entries)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(FilePath, new JsonArray([.. entries]).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The reminder record {FilePath} could not be written: {e.Message}");
            return false;
        }
    }
}

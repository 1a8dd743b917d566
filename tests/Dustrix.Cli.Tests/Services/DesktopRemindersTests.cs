/*
 * Exercises DesktopReminders directly in its two modes: without timers it only keeps a record file
 * in the data directory, and with timers it also starts one named unit per reminder. A temporary
 * folder, a capturing log and, where due times matter, a fixed clock make the results repeatable.
 * RecordingTimers stands in for the session's timers and notes each call.
 */
using System.Text.Json;
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;
using Dustrix.Services;

namespace Dustrix.Cli.Tests.Services;

public sealed class DesktopRemindersTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-reminders-").FullName;
    private readonly CapturingLogSink lines = new();
    private readonly GameLog log;

    public DesktopRemindersTests()
    {
        log = new GameLog(LogLevel.Info);
        log.AddSink(lines);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_session_timers_the_reminders_are_kept_in_the_data_directory_with_one_line_saying_so()
    {
        var reminders = new DesktopReminders(folder, log, timers: null, new FixedTime(Now));

        foreach (var reminder in Reminders.All) Assert.True(reminders.Schedule(reminder));
        // Scheduling a reminder again replaces its record and puts it last, without a duplicate.
        // That is why the ids below read 2, 3, 1 and there are still three.
        Assert.True(reminders.Schedule(Reminders.All[0]));

        var record = Record(reminders.FilePath);
        Assert.Equal(["2", "3", "1"], record.Select(e => e.GetProperty("id").GetString()));
        // The first record is now reminder 2, due 73 hours after the fixed time, or three days and
        // one hour.
        Assert.Equal(Now.AddHours(73), DateTimeOffset.Parse(record[0].GetProperty("due").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Reminders.All[1].body, record[0].GetProperty("body").GetString());
        Assert.All(record, e => Assert.Equal(JsonValueKind.Null, e.GetProperty("timer").ValueKind));
        // Four Schedule calls must produce a single log line, so the notice is given once and not
        // per reminder.
        Assert.Contains(reminders.FilePath, Assert.Single(lines.Messages(LogLevel.Info)));
    }

    [Fact]
    public void Session_timers_show_the_reminders_and_cancelling_stops_each_and_deletes_the_record()
    {
        var timers = new RecordingTimers();
        var reminders = new DesktopReminders(folder, log, timers, new FixedTime(Now));

        foreach (var reminder in Reminders.All) Assert.True(reminders.Schedule(reminder));
        // Names are asked for after scheduling, so they must depend on the id and folder alone and
        // come out the same each time.
        var units = Reminders.All.Select(r => reminders.UnitName(r.id)).ToArray();
        Assert.Equal(units, timers.Started.Select(s => s.Unit));
        Assert.Equal(units.Length, units.Distinct().Count());
        Assert.Empty(lines.Messages(LogLevel.Info));

        Assert.Equal(3, reminders.CancelAll());
        // Units must be stopped in the order they were started.
        Assert.Equal(units, timers.Stopped);
        Assert.False(File.Exists(reminders.FilePath));
    }

    [Fact]
    public void A_timer_that_does_not_start_is_answered_false_and_not_recorded()
    {
        // The real clock is fine here, because nothing about time is checked.
        var reminders = new DesktopReminders(folder, log, new RecordingTimers { Starts = false });
        Assert.False(reminders.Schedule(Reminders.All[0]));
        Assert.False(File.Exists(reminders.FilePath));
    }

    [Fact]
    public void Two_data_directories_name_their_timers_apart()
    {
        // Neither folder exists; building a unit name needs just the path. The ids are equal, so
        // the difference must come from the hexadecimal ending.
        var a = new DesktopReminders(Path.Combine(folder, "a"), log, null);
        var b = new DesktopReminders(Path.Combine(folder, "b"), log, null);
        Assert.NotEqual(a.UnitName("1"), b.UnitName("1"));
        Assert.Matches("^dustrix-reminder-1-[0-9a-f]+$", a.UnitName("1"));
    }

    /// <summary>
    /// The JsonDocument is not disposed, because its elements can be read only while it is alive.
    /// </summary>
    private static List<JsonElement> Record(string path) =>
        [.. JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateArray()];

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private sealed class RecordingTimers : IReminderTimers
    {
        public bool Starts { get; init; } = true;
        public readonly List<(string Unit, Reminder Reminder)> Started = [];
        public readonly List<string> Stopped = [];

        /// <summary>
        /// Only successful starts are listed, and the answer goes back to Schedule, which must then
        /// report false and record nothing.
        /// </summary>
        public bool Start(string unit, Reminder reminder)
        {
            if (Starts) Started.Add((unit, reminder));
            return Starts;
        }

        public bool Stop(string unit)
        {
            Stopped.Add(unit);
            return true;
        }
    }
}

using System.Globalization;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Game.Match;

/// <summary>
/// The first and the latest launch times in the store ("firstLaunch", "lastLaunch"). They are
/// written as an absolute moment in ISO 8601 with its offset ("2026-03-01T09:30:00.0000000+00:00"),
/// so a change of language, region or time zone reads them the same. Times written by earlier
/// versions in the device culture's general date-and-time form, as local time, are still read
/// (with the culture in use now) and rewritten in the new form.
/// </summary>
public static class LaunchBookkeeping
{
    public const string FirstLaunchKey = "firstLaunch";
    public const string LastLaunchKey = "lastLaunch";

    /// <summary>The text stored for <paramref name="moment"/>: ISO 8601 in universal time, culture-free.</summary>
    public static string Format(DateTimeOffset moment) => moment.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored launch time: the ISO form, else the older culture form as a local time of
    /// <paramref name="localZone"/> (then <paramref name="oldForm"/> is true). False for empty or
    /// unreadable text.
    /// </summary>
    public static bool TryParse(string text, TimeZoneInfo localZone, out DateTimeOffset moment, out bool oldForm)
    {
        oldForm = false;
        if (DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out moment)) return true;
        if (string.IsNullOrWhiteSpace(text) || !DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local))
            return false;
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        moment = new DateTimeOffset(local, localZone.GetUtcOffset(local));
        oldForm = true;
        return true;
    }

    /// <summary>
    /// Reads both launch times and answers the time since each, or null when either is missing or
    /// unreadable. A missing time, or an unreadable first one, makes this the first launch: the
    /// first launch is written as <paramref name="now"/>; an unreadable latest one only skips this
    /// launch's gap, keeping the first. An old-form first launch is rewritten in the new form; the
    /// latest launch is left to <see cref="KeepLastLaunch"/>. Logs one line per unreadable value.
    /// </summary>
    public static LaunchGap? Read(KeyValueStore? store, DateTimeOffset now, TimeZoneInfo localZone, GameLog log)
    {
        var firstText = store?.GetString(FirstLaunchKey) ?? "";
        var lastText = store?.GetString(LastLaunchKey) ?? "";
        bool firstRead = TryParse(firstText, localZone, out var first, out bool firstOld);
        bool lastRead = TryParse(lastText, localZone, out var last, out _);
        if (firstText.Length > 0 && !firstRead)
            log.Warning($"The stored first launch time \"{firstText}\" cannot be read; this launch counts as the first.");
        if (lastText.Length > 0 && !lastRead)
            log.Warning($"The stored latest launch time \"{lastText}\" cannot be read; no time away is counted this launch.");
        // A save without both times is a fresh one: it starts counting from now.
        if (!firstRead || lastText.Length == 0)
        {
            store?.SetString(FirstLaunchKey, Format(now));
            return null;
        }
        if (firstOld) store?.SetString(FirstLaunchKey, Format(first));
        if (!lastRead) return null;
        return new LaunchGap((now - first).TotalDays, (now - last).TotalHours);
    }

    /// <summary>Writes "lastLaunch" = <paramref name="now"/>.</summary>
    public static void KeepLastLaunch(KeyValueStore? store, DateTimeOffset now) => store?.SetString(LastLaunchKey, Format(now));
}

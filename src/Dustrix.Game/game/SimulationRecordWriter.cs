using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dustrix.Game.Match;

/// <summary>Prints simulated rounds: one line of text per round, or one JSON object per line.</summary>
public static class SimulationRecordWriter
{
    // The records go to a terminal or a file, never into a web page: names in any script are
    // written as themselves (UTF-8), and only quotes, backslashes and control characters escaped.
    private static readonly SimulationJsonContext Json = new(new JsonSerializerOptions(SimulationJsonContext.Default.Options)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>
    /// <paramref name="record"/> as one line of JSON (no line break): the fields of
    /// <see cref="SimulationRecord"/> and <see cref="SimulationVacuum"/> in their declared order,
    /// numbers in the invariant culture, names as their own characters rather than \u escapes, so
    /// the same record always gives the same bytes.
    /// </summary>
    public static string ToJson(SimulationRecord record) => JsonSerializer.Serialize(record, Json.SimulationRecord);

    /// <summary>
    /// <paramref name="record"/> as one line for a person: round, map, mode, winner and share,
    /// then each vacuum as name (a * marks the human seat), score, size class, and its objects,
    /// vacuums eaten and walls broken.
    /// </summary>
    public static string ToText(SimulationRecord record)
    {
        var line = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        line.Append(c, $"round {record.Round} {record.Map} {record.Mode}: winner {record.Winner}, solo share {record.SoloShare * 100:0.0}% of {record.TotalPickups}");
        foreach (var v in record.Vacuums)
            line.Append(c, $" | {v.Name}{(v.Human ? "*" : "")} {v.Score} {v.SizeClass} {v.Pickups} objects {v.VacuumsEaten} eaten {v.WallsBroken} walls");
        return line.ToString();
    }
}

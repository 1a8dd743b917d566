using System.Text.Json;

namespace Dustrix.Desktop.Tests;

/// <summary>The progress saved in a data directory, as `dustrix save show --json` prints it (the game must not be running).</summary>
public sealed class SavedProgress
{
    private readonly Dictionary<string, JsonElement> entries = [];

    public SavedProgress(string dataDirectory)
    {
        var save = GameCommand.Run(TimeSpan.FromSeconds(60), dataDirectory, null, "save", "show", "--json");
        Assert.True(save.ExitCode == 0, $"save show failed with {save.ExitCode}: {save.Stderr}");
        using var json = JsonDocument.Parse(save.Stdout);
        foreach (var entry in json.RootElement.GetProperty("entries").EnumerateArray())
            entries[entry.GetProperty("key").GetString()!] = entry.GetProperty("value").Clone();
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="missing"/> when none is.</summary>
    public int Int(string key, int missing = 0) => entries.TryGetValue(key, out var v) ? v.GetInt32() : missing;

    /// <summary>The text stored under <paramref name="key"/>, or null when none is.</summary>
    public string? Text(string key) => entries.TryGetValue(key, out var v) ? v.GetString() : null;

    /// <summary>Writes a save holding <paramref name="integers"/> and <paramref name="texts"/> and imports it into <paramref name="dataDirectory"/>, as `dustrix save import` does for a player moving their progress.</summary>
    public static void Import(string dataDirectory, IReadOnlyDictionary<string, int> integers, IReadOnlyDictionary<string, string> texts)
    {
        var file = Path.Combine(dataDirectory, "imported-save.json");
        using (var stream = File.Create(file))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("format", "dustrix-save");
            json.WriteNumber("version", 1);
            json.WriteStartArray("entries");
            void Entry(string key, string type, Action write)
            {
                json.WriteStartObject();
                json.WriteString("key", key);
                json.WriteString("type", type);
                write();
                json.WriteEndObject();
            }
            foreach (var (key, value) in integers) Entry(key, "integer", () => json.WriteNumber("value", value));
            foreach (var (key, value) in texts) Entry(key, "text", () => json.WriteString("value", value));
            json.WriteEndArray();
            json.WriteEndObject();
        }
        var run = GameCommand.Run(TimeSpan.FromSeconds(60), dataDirectory, null, "save", "import", file);
        Assert.True(run.ExitCode == 0, $"save import failed with {run.ExitCode}: {run.Stderr}\n{run.Stdout}");
        File.Delete(file);
    }
}

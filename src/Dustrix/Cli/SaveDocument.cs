using System.Text.Encodings.Web;
using System.Text.Json;
using Dustrix.Engine.Storage;

namespace Dustrix.Cli;

/// <summary>
/// The JSON form of saved progress that `save export` writes, `save import` reads and
/// `save show --json` prints:
/// <c>{ "format": "dustrix-save", "version": 1, "entries": [ { "key": "coins", "type": "integer", "value": 120 } ] }</c>.
/// Reading checks the whole document before anything is returned, so a bad file never
/// half-imports.
/// </summary>
public static class SaveDocument
{
    public const string FormatName = "dustrix-save";

    /// <summary>Raise when the document changes shape; older games then refuse newer files by name.</summary>
    public const int FormatVersion = 1;

    private const string IntegerType = "integer";
    private const string TextType = "text";

    // Keeps non-Latin names and texts readable in the file instead of \u escapes.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonDocumentOptions ReaderOptions = new() { AllowDuplicateProperties = false };

    /// <summary>Writes the document for <paramref name="entries"/>, ending in a line break.</summary>
    public static void Write(Stream stream, IReadOnlyList<StoreEntry> entries)
    {
        using (var json = new Utf8JsonWriter(stream, WriterOptions)) WriteEntries(json, entries);
        stream.WriteByte((byte)'\n');
    }

    private static void WriteEntries(Utf8JsonWriter json, IReadOnlyList<StoreEntry> entries)
    {
        json.WriteStartObject();
        json.WriteString("format", FormatName);
        json.WriteNumber("version", FormatVersion);
        json.WriteStartArray("entries");
        foreach (var entry in entries)
        {
            json.WriteStartObject();
            json.WriteString("key", entry.Key);
            if (entry.Kind == StoreValueKind.Integer)
            {
                json.WriteString("type", IntegerType);
                json.WriteNumber("value", entry.IntValue);
            }
            else
            {
                json.WriteString("type", TextType);
                json.WriteString("value", entry.TextValue);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>A text value as the document would hold it, quoted and escaped; for showing values on one line.</summary>
    public static string Quote(string text) => $"\"{JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

    /// <summary>The entries of a complete, valid document.</summary>
    /// <exception cref="SaveDocumentException">The document is not valid JSON or not a valid save; the message says where and why.</exception>
    public static IReadOnlyList<StoreEntry> Read(ReadOnlyMemory<byte> utf8)
    {
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (utf8.Span.Trim(" \t\r\n"u8).IsEmpty) throw new SaveDocumentException("the file is empty; it should hold the JSON document that `dustrix save export` writes");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ReaderOptions);
        }
        catch (JsonException) when (EndsTooSoon(utf8.Span))
        {
            throw new SaveDocumentException("the file ends before the JSON document is complete, as if it was cut short while being written or copied");
        }
        catch (JsonException e)
        {
            // The reader's own message ends in its zero-based position; say it the way editors count.
            var problem = e.Message.Split(" LineNumber:")[0].Replace(", when isFinalBlock is true", "").TrimEnd('.');
            throw new SaveDocumentException($"it is not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {problem}");
        }
        using (document) return ReadRoot(document.RootElement);
    }

    /// <summary>Whether the text is good JSON as far as it goes but stops inside its first value, as a file cut short does.</summary>
    private static bool EndsTooSoon(ReadOnlySpan<byte> utf8)
    {
        // Read as a first block, the reader asks for more data where a cut-short file ends instead of throwing.
        var reader = new Utf8JsonReader(utf8, isFinalBlock: false, state: default);
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth == 0 && reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray) return false;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static List<StoreEntry> ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new SaveDocumentException("it must be a JSON object with \"format\", \"version\" and \"entries\"");
        RefuseUnknownProperties(root, "the document", "format", "version", "entries");

        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            throw new SaveDocumentException($"\"format\" must be \"{FormatName}\"; this is not a Dustrix save export");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32Value(out var number) || number < 1)
            throw new SaveDocumentException($"\"version\" must be a whole number; this game writes version {FormatVersion}");
        if (number > FormatVersion)
            throw new SaveDocumentException($"it was written by a newer version of the game (format version {number}; this one reads version {FormatVersion})");
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new SaveDocumentException("\"entries\" must be a list of entries");

        var entries = new List<StoreEntry>(list.GetArrayLength());
        var firstSeen = new Dictionary<string, int>(StringComparer.Ordinal);
        int position = 0;
        foreach (var element in list.EnumerateArray())
        {
            position++;
            var entry = ReadEntry(element, position);
            if (!firstSeen.TryAdd(entry.Key, position))
                throw new SaveDocumentException($"entry {position} repeats the key \"{entry.Key}\" of entry {firstSeen[entry.Key]}");
            entries.Add(entry);
        }
        return entries;
    }

    private static StoreEntry ReadEntry(JsonElement element, int position)
    {
        var where = $"entry {position}";
        if (element.ValueKind != JsonValueKind.Object)
            throw new SaveDocumentException($"{where} must be an object with \"key\", \"type\" and \"value\"");
        RefuseUnknownProperties(element, where, "key", "type", "value");

        if (!element.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String || keyElement.GetString() is not { Length: > 0 } key)
            throw new SaveDocumentException($"{where} needs a \"key\" that is a non-empty text");
        where = $"{where} (\"{key}\")";
        if (!element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw new SaveDocumentException($"{where} needs a \"type\": \"{IntegerType}\" or \"{TextType}\"");
        if (!element.TryGetProperty("value", out var value))
            throw new SaveDocumentException($"{where} has no \"value\"");

        switch (type.GetString())
        {
            case IntegerType:
                if (!value.TryGetInt32Value(out var integer))
                    throw new SaveDocumentException($"{where} is an integer, so its value must be a whole number from {int.MinValue} to {int.MaxValue}");
                return StoreEntry.Integer(key, integer);
            case TextType:
                if (value.ValueKind != JsonValueKind.String)
                    throw new SaveDocumentException($"{where} is a text, so its value must be a JSON string");
                return StoreEntry.Text(key, value.GetString()!);
            default:
                throw new SaveDocumentException($"{where} has the type \"{type.GetString()}\"; it must be \"{IntegerType}\" or \"{TextType}\"");
        }
    }

    private static bool TryGetInt32Value(this JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static void RefuseUnknownProperties(JsonElement element, string where, params string[] known)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                throw new SaveDocumentException($"{where} has an unknown property \"{property.Name}\"");
        }
    }
}

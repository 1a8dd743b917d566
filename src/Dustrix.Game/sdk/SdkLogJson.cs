using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dustrix.Game.Sdk;

/// <summary>
/// Writes the lists and dictionaries that channel calls carry into their log lines as compact
/// JSON, without reflection. Chinese text stays readable instead of turning into \u escapes; the
/// result only ever goes to the log, never into a web page.
/// </summary>
[JsonSerializable(typeof(KVItems))]
[JsonSerializable(typeof(IReadOnlyList<KeyValuePair<string, string>>))]
[JsonSerializable(typeof(IReadOnlyList<string>))]
internal sealed partial class SdkLogJson : JsonSerializerContext
{
    private static readonly SdkLogJson Relaxed = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public static string Write(KVItems? items) => items == null ? "null" : JsonSerializer.Serialize(items, Relaxed.KVItems);

    public static string Write(IReadOnlyList<KeyValuePair<string, string>>? values) =>
        values == null ? "null" : JsonSerializer.Serialize(values, Relaxed.IReadOnlyListKeyValuePairStringString);

    public static string Write(IReadOnlyList<string>? names) => names == null ? "null" : JsonSerializer.Serialize(names, Relaxed.IReadOnlyListString);
}

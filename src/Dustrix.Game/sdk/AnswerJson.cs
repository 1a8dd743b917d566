using System.Text.Json;

namespace Dustrix.Game.Sdk;

/// <summary>Reads answers from outside services: JSON objects into records by member name. Answers are untrusted, so nothing here throws.</summary>
internal static class AnswerJson
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>The answer read as a <typeparamref name="T"/>, or null with <paramref name="problem"/> saying why it could not be read.</summary>
    public static T? Read<T>(string text, out string problem) where T : class
    {
        try
        {
            if (JsonSerializer.Deserialize<T>(text, Options) is { } record)
            {
                problem = "";
                return record;
            }
            problem = $"{typeof(T).Name}: the answer is null";
        }
        catch (JsonException e)
        {
            problem = $"{typeof(T).Name}: the answer is not readable JSON ({e.Message})";
        }
        return null;
    }
}

using System.Text.Json;
using Dustrix.Engine.Logging;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// Reads the advert configuration document as the network sends it: JSON whose keys are the
/// records' field names. The text comes from outside, so nothing in it may throw past here: a
/// text that is not such a document, a value of the wrong type, a null where a value belongs or
/// a malformed advert-unit id gives one log line and the defaults. Keys the game does not know
/// are skipped.
/// </summary>
public static class AdvertParamsJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        MaxDepth = 8,
    };

    /// <summary>The document in <paramref name="json"/>, or the defaults after one error line in <paramref name="log"/>.</summary>
    public static AdvertParams Parse(string? json, GameLog log)
    {
        if (TryParse(json, out var document, out var problem)) return document;
        log.Error($"[TovoControl] The advert configuration was not used ({problem}); adverts run on the defaults, with no advert units.");
        return new AdvertParams();
    }

    /// <summary>True with the document read from <paramref name="json"/>; otherwise the defaults and what is wrong.</summary>
    public static bool TryParse(string? json, out AdvertParams document, out string problem)
    {
        document = new AdvertParams();
        problem = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            problem = "the text is empty";
            return false;
        }
        AdvertParams? read;
        try
        {
            read = JsonSerializer.Deserialize<AdvertParams>(json, Options);
        }
        catch (JsonException e)
        {
            problem = "not a valid advert configuration: " + e.Message;
            return false;
        }
        if (read == null)
        {
            problem = "the document is null";
            return false;
        }
        foreach (var (member, ids) in read.advertIdMini.IdLists())
        {
            if (AdvertIdMini.ProblemWith(ids) is { } wrong)
            {
                problem = $"advertIdMini.{member} {wrong}";
                return false;
            }
        }
        document = read;
        return true;
    }
}

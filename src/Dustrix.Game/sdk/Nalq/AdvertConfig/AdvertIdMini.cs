using Dustrix.Engine.Content;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// The mini-game advert-unit ids per kind. Each is a text of unit ids separated by commas, tried
/// in turn; an empty text means the kind has no units.
/// </summary>
public sealed class AdvertIdMini : IContentRules
{
    public int channelId;
    public bool enableSwitch;
    public string bannerAdvertId = "";
    public string intersAdvertId = "";
    public string incentiveVideoAdvertId = "";
    public string nativeBannerAdvertId = "";
    public string nativeIntersAdvertId = "";
    public string nativeBigPictureAdvertId = "";
    public string floatIconAdvertId = "";

    /// <summary>The seven id lists by member name, in field order.</summary>
    public IEnumerable<(string Member, string Ids)> IdLists()
    {
        yield return (nameof(bannerAdvertId), bannerAdvertId);
        yield return (nameof(intersAdvertId), intersAdvertId);
        yield return (nameof(incentiveVideoAdvertId), incentiveVideoAdvertId);
        yield return (nameof(nativeBannerAdvertId), nativeBannerAdvertId);
        yield return (nameof(nativeIntersAdvertId), nativeIntersAdvertId);
        yield return (nameof(nativeBigPictureAdvertId), nativeBigPictureAdvertId);
        yield return (nameof(floatIconAdvertId), floatIconAdvertId);
    }

    /// <summary>The unit ids of one list, blanks around them dropped; empty for an empty text.</summary>
    public static string[] Split(string? ids) =>
        string.IsNullOrWhiteSpace(ids) ? [] : ids.Split(',', StringSplitOptions.TrimEntries);

    /// <summary>What is wrong with one list of ids (an empty id, a character other than a letter, digit, '-' or '_'), or null.</summary>
    public static string? ProblemWith(string? ids)
    {
        foreach (var id in Split(ids))
        {
            if (id.Length == 0) return "has an empty id between two commas";
            if (!id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                return $"id \"{id}\" may hold only letters, digits, '-' and '_'";
        }
        return null;
    }

    public void CheckRules(ContentRuleReport rules)
    {
        foreach (var (member, ids) in IdLists())
            if (ProblemWith(ids) is { } problem) rules.Problem(member, problem);
    }
}

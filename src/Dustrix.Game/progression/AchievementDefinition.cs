using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Progression;

/// <summary>One entry of content/achievements.yaml: an achievement's id and target.</summary>
public sealed class AchievementDefinition : IContentRules
{
    /// <summary>Kind of the ids, for references from other data files (a skin's unlock code).</summary>
    public const string Kind = "achievement";

    /// <summary>The id: letters, digits and "_" (the store key is "achievement.progress." + id).</summary>
    [ContentId(Kind)]
    public required string id = "";

    /// <summary>The counter's goal, 1 or more.</summary>
    [Range(1, int.MaxValue)]
    public required int target;

    public void CheckRules(ContentRuleReport rules)
    {
        foreach (char c in id)
        {
            if (char.IsAsciiLetterOrDigit(c) || c == '_') continue;
            rules.Problem("id", $"\"{id}\" may hold only letters, digits and \"_\"");
            return;
        }
    }

    public override string ToString() => id;
}

using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Game.Match;

namespace Dustrix.Game.Progression;

/// <summary>
/// content/achievements.yaml: every achievement of the game in registry order. The achievement
/// manager builds its registry from it; the game's own feeds name these ids.
/// </summary>
public sealed class AchievementTable : IContentRules
{
    /// <summary>The achievements, at least one, ids unique.</summary>
    [MinLength(1)]
    public required List<AchievementDefinition> achievements = [];

    public void CheckRules(ContentRuleReport rules)
    {
        // Start-up feeds these by name; a missing one would silently never be earned.
        foreach (var (_, id, _) in GameManager.LoyaltyAchievements)
            if (Find(id) == null) rules.Problem("achievements", $"needs the achievement \"{id}\", which start-up feeds for loyal players");
    }

    /// <summary>The entry with <paramref name="id"/>, or null.</summary>
    public AchievementDefinition? Find(string id)
    {
        foreach (var entry in achievements)
            if (entry.id == id) return entry;
        return null;
    }
}

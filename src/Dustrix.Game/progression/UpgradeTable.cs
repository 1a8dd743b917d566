using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Progression;

/// <summary>
/// content/upgrades.yaml: every upgrade the Idle cohort can buy, in the order of its buttons. The
/// upgrade registry is built from it; the game itself reads "Speed", "Money" and "Battery", so
/// those three must be there.
/// </summary>
public sealed class UpgradeTable : IContentRules
{
    /// <summary>The ids the game reads by name: the vacuum's speed, the offline earnings and the round's battery.</summary>
    public static readonly IReadOnlyList<string> RequiredIds = [UpgradeManager.SpeedId, UpgradeManager.MoneyId, UpgradeManager.BatteryId];

    /// <summary>The upgrades, at least one, ids unique.</summary>
    [MinLength(1)]
    public required List<UpgradeDefinition> upgrades = [];

    public void CheckRules(ContentRuleReport rules)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < upgrades.Count; i++)
            if (!seen.Add(upgrades[i].id)) rules.Problem($"upgrades[{i}].id", $"\"{upgrades[i].id}\" is already the id of an earlier upgrade");
        foreach (var id in RequiredIds)
            if (!seen.Contains(id)) rules.Problem("upgrades", $"needs the upgrade \"{id}\", which the Idle game reads");
    }
}

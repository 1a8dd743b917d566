using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Progression;

/// <summary>
/// One entry of content/upgrades.yaml: what an upgrade is called, how its price grows per level
/// and what a level of it is worth. Every value but the id and the name has the default of a
/// fresh <see cref="Upgrade"/>.
/// </summary>
public sealed class UpgradeDefinition : IContentRules
{
    /// <summary>The id the game looks it up by ("Speed", "Money", "Battery"): letters, digits and "_".</summary>
    [MinLength(1)]
    public required string id = "";

    /// <summary>Shown on the upgrade's button.</summary>
    [MinLength(1)]
    public required string displayName = "";

    /// <summary>The button's colour while the next level can be paid.</summary>
    public Color color = Color.White;

    /// <summary>Whether each map keeps a level of its own.</summary>
    public bool perMapUpgrade;

    /// <summary>Written before and after the effect on the button ("+" and "%" unless given).</summary>
    public string affectPrefix = "+", affectSuffix = "%";

    /// <summary>Effect of one level; what the unit is depends on the upgrade.</summary>
    [Range(0.0, 1000000.0)]
    public float affectMultiplier = 100f;

    /// <summary>Highest level; 0 or less for none.</summary>
    public int maxLevel = -1;

    /// <summary>Fixed part of every price, 0 or more.</summary>
    [Range(0, int.MaxValue)]
    public int baseCost = 100;

    /// <summary>Multiplier of the growing part of the price, 0 or more.</summary>
    [Range(0.0, 1000000000.0)]
    public float costMultiplier = 100f;

    /// <summary>True: the price grows as a power of <see cref="baseExpo"/>; false: with the square of the next level.</summary>
    public bool useExpo = true;

    /// <summary>Base of the exponential price growth, above 0.</summary>
    [Range(0.0001, 100.0)]
    public float baseExpo = 1.5f;

    /// <summary>Added to the exponent of the exponential price growth.</summary>
    [Range(-1000.0, 1000.0)]
    public float expoLevelBoost;

    public void CheckRules(ContentRuleReport rules)
    {
        foreach (char c in id)
        {
            if (char.IsAsciiLetterOrDigit(c) || c == '_') continue;
            rules.Problem("id", $"\"{id}\" may hold only letters, digits and \"_\" (it is part of the save key)");
            return;
        }
    }

    /// <summary>A fresh upgrade at level 0 with these values, not yet in a registry.</summary>
    public Upgrade ToUpgrade() => new()
    {
        id = id,
        displayName = displayName,
        color = color,
        perMapUpgrade = perMapUpgrade,
        affectPrefix = affectPrefix,
        affectSuffix = affectSuffix,
        affectMultiplier = affectMultiplier,
        maxLevel = maxLevel,
        baseCost = baseCost,
        costMultiplier = costMultiplier,
        useExpo = useExpo,
        baseExpo = baseExpo,
        expoLevelBoost = expoLevelBoost,
    };

    public override string ToString() => id;
}

using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>
/// One balance table: growth points, body scale and speed of a vacuum per size class (1 to 10).
/// Entry i is for size class i + 1; a size class beyond a list reads its last entry, one below 1
/// its first. Authored in content/balance.yaml; the game reads it only through the balance
/// look-up, which picks a table by cohort and mode and scales it by the map.
/// </summary>
public sealed class VaccumGameSettings : IContentRules
{
    /// <summary>Entry i: growth points a vacuum of size class i + 1 collects to reach the next class. At least one entry, each at least 1.</summary>
    [MinLength(1), Range(1, int.MaxValue)]
    public required List<int> levelUpAmounts = [];

    /// <summary>Entry i: body scale of a vacuum of size class i + 1, where 1 is the starting scale. At least one entry, each from 0.1 to 100, never smaller than the entry before.</summary>
    [MinLength(1), Range(0.1, 100.0)]
    public required List<float> playerSizes = [];

    /// <summary>Entry i: movement speed of a vacuum of size class i + 1, in metres per second. At least one entry, each from 0.1 to 100.</summary>
    [MinLength(1), Range(0.1, 100.0)]
    public required List<float> playerSpeeds = [];

    /// <summary>Body scale for size class <paramref name="sc"/> as authored, without cohort or map scaling; 1 for a table without entries.</summary>
    public float GetPlayerSize(int sc) => playerSizes.Count == 0 ? 1f : playerSizes[Index(sc, playerSizes.Count)];

    /// <summary>Speed for size class <paramref name="sc"/> as authored, without cohort or map scaling; 0 for a table without entries.</summary>
    public float GetPlayerSpeed(int sc) => playerSpeeds.Count == 0 ? 0f : playerSpeeds[Index(sc, playerSpeeds.Count)];

    /// <summary>Growth points for size class <paramref name="sc"/> as authored; int.MaxValue (never grows) for a table without entries.</summary>
    internal int GetLevelUpAmount(int sc) => levelUpAmounts.Count == 0 ? int.MaxValue : levelUpAmounts[Index(sc, levelUpAmounts.Count)];

    /// <summary>The entry of size class <paramref name="sc"/> in a list of <paramref name="count"/> entries (at least 1): sc − 1, clamped to the list.</summary>
    internal static int Index(int sc, int count) => Math.Clamp(sc - 1, 0, count - 1);

    // Tuning for content authors: each scales every entry of a list by a percentage.
    public void UpgradeSize5Percent() => UpgradeSizePercent(5);
    public void UpgradeSize10Percent() => UpgradeSizePercent(10);
    public void DeUpgradeSize5Percent() => UpgradeSizePercent(-5);
    public void DeUpgradeSize10Percent() => UpgradeSizePercent(-10);
    public void UpgradeSpeed5Percent() => UpgradeSpeedPercent(5);
    public void UpgradeSpeed10Percent() => UpgradeSpeedPercent(10);
    public void DeUpgradeSpeed5Percent() => UpgradeSpeedPercent(-5);
    public void DeUpgradeSpeed10Percent() => UpgradeSpeedPercent(-10);

    /// <summary>Replaces every body scale v by v + v ÷ 100 × <paramref name="percent"/>.</summary>
    public void UpgradeSizePercent(float percent) => Scale(playerSizes, percent);

    /// <summary>Replaces every speed v by v + v ÷ 100 × <paramref name="percent"/>.</summary>
    public void UpgradeSpeedPercent(float percent) => Scale(playerSpeeds, percent);

    /// <summary>A vacuum never shrinks as it grows, so a body scale below the one of the class before is an authoring slip.</summary>
    public void CheckRules(ContentRuleReport rules)
    {
        for (int i = 1; i < playerSizes.Count; i++)
            if (playerSizes[i] < playerSizes[i - 1])
                rules.Problem($"playerSizes[{i}]", $"{Show(playerSizes[i])} is smaller than the size class before it ({Show(playerSizes[i - 1])}); a vacuum never shrinks as it grows");
    }

    private static void Scale(List<float> values, float percent)
    {
        for (int i = 0; i < values.Count; i++) values[i] += values[i] / 100f * percent;
    }

    private static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

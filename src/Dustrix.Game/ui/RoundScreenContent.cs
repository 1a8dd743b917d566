using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;

namespace Dustrix.Game.UI;

/// <summary>
/// content/round-screens.yaml: the authored values of the round's screens. The reward points of
/// the competitive places, the solo share thresholds and their points, the tips the loading
/// screen shows while a map loads, and the rank titles of the main menu.
/// </summary>
public sealed class RoundScreenContent : IContentRules
{
    /// <summary>Reward points for places 1 to 8 of a competitive round, exactly eight, each 0 or more; places from 9 on keep their own score.</summary>
    [MinLength(8), Range(0, 1_000_000)]
    public List<int> placePoints = [20, 10, 5, 2, 2, 1, 1, 0];

    /// <summary>Collected-share thresholds of a solo round, ascending, each 0 to 1.</summary>
    [MinLength(1), Range(0.0, 1.0)]
    public List<float> soloThresholds = [0.25f, 0.5f, 0.75f, 1f];

    /// <summary>Reward points for reaching the threshold at the same index; as many entries as thresholds, each 0 or more.</summary>
    [MinLength(1), Range(0, 1_000_000)]
    public List<int> soloPoints = [1, 2, 3, 4];

    /// <summary>Loading-screen tips; one is drawn at random for each load. At least one.</summary>
    [MinLength(1)]
    public List<string> loadingTips = ["Suck up small things first: every class you grow opens bigger ones."];

    /// <summary>Rank titles by level, shown on the main menu: entry 0 for level 1 and so on; levels past the list keep the last title. At least one.</summary>
    [MinLength(1)]
    public List<string> rankNames = ["Dust Bunny · 小灰尘"];

    public void CheckRules(ContentRuleReport rules)
    {
        if (placePoints.Count != 8)
            rules.Problem("placePoints", $"{placePoints.Count} entries; there are eight places to reward");
        for (int i = 1; i < soloThresholds.Count; i++)
            if (soloThresholds[i] < soloThresholds[i - 1])
                rules.Problem($"soloThresholds[{i}]", "thresholds must be in ascending order: the results bar passes them one after another");
        if (soloPoints.Count != soloThresholds.Count)
            rules.Problem("soloPoints", $"{soloPoints.Count} entries for {soloThresholds.Count} thresholds; each threshold needs its points");
        for (int i = 0; i < loadingTips.Count; i++)
            if (string.IsNullOrWhiteSpace(loadingTips[i]))
                rules.Problem($"loadingTips[{i}]", "a tip must say something");
        for (int i = 0; i < rankNames.Count; i++)
            if (string.IsNullOrWhiteSpace(rankNames[i]))
                rules.Problem($"rankNames[{i}]", "a rank needs a title: the main menu shows it under the level");
    }
}

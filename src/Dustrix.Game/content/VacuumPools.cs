using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>The authored pools of the round's <see cref="Players.ColorManager"/>: nicknames for the opponents and light colours.</summary>
public sealed class VacuumPools : IContentRules
{
    /// <summary>Fewest nicknames: a full round of seven opponents twice over, plus the menu's draws.</summary>
    public const int MinimumNames = 16;

    /// <summary>Longest nickname in characters: it has to fit the status display over a vacuum.</summary>
    public const int LongestName = 12;

    /// <summary>Opponent nicknames, each different and at most <see cref="LongestName"/> characters.</summary>
    [MinLength(MinimumNames)]
    public required List<string> names = [];

    /// <summary>Light colours, #RRGGBB, at least one.</summary>
    [MinLength(1)]
    public required List<Color> lightColors = [];

    public void CheckRules(ContentRuleReport rules)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (string.IsNullOrWhiteSpace(name)) rules.Problem($"names[{i}]", "is empty; every opponent needs a name to show");
            else if (name.Trim() != name) rules.Problem($"names[{i}]", $"\"{name}\" has spaces at an end; the status display centres names, so they would sit off-centre");
            else if (name.Length > LongestName) rules.Problem($"names[{i}]", $"\"{name}\" has {name.Length} characters; at most {LongestName} fit the status display");
            else if (seen.TryGetValue(name, out int first)) rules.Problem($"names[{i}]", $"\"{name}\" is already names[{first}]; two opponents of one round would share it");
            else seen.Add(name, i);
        }
    }
}

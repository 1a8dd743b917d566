using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>
/// The authored pools of the round's <see cref="ColorManager"/>: nicknames for the opponents, flags
/// for every vacuum, light colours, player colours and sky and water pairs.
/// </summary>
public sealed class VacuumPools : IContentRules
{
    /// <summary>Fewest nicknames: a full round of seven opponents twice over, plus the menu's draws.</summary>
    public const int MinimumNames = 16;

    /// <summary>Longest nickname in characters: it has to fit the status display over a vacuum.</summary>
    public const int LongestName = 12;

    /// <summary>Fewest flags: one for each vacuum of a round, so none of them shares one.</summary>
    public const int MinimumFlags = VacuumLook.Opponents + 1;

    /// <summary>Opponent nicknames, each different, not blank and at most <see cref="LongestName"/> characters (a space at an end is kept as written).</summary>
    [MinLength(MinimumNames)]
    public required List<string> names = [];

    /// <summary>Light colours, #RRGGBB, at least one.</summary>
    [MinLength(1)]
    public required List<Color> lightColors = [];

    /// <summary>Flags handed out once each per round, at least <see cref="MinimumFlags"/>.</summary>
    [MinLength(MinimumFlags)]
    public required List<FlagDesign> flags = [];

    /// <summary>Vacuum colours kept for the look of the game; no draw takes from them.</summary>
    public List<Color> playerColors = [];

    /// <summary>Sky and water colour pairs.</summary>
    public List<ColorPair> skyBackgroundColors = [];

    private List<Sprite>? pictures;

    /// <summary>The flags drawn as pictures, made the first time they are asked for and shared from then on (nothing changes their pixels).</summary>
    public IReadOnlyList<Sprite> FlagPictures
    {
        get
        {
            if (pictures != null) return pictures;
            var drawn = new List<Sprite>(flags.Count);
            for (int i = 0; i < flags.Count; i++) drawn.Add(FlagPicture.Draw($"flag {i + 1}", flags[i]));
            return pictures = drawn;
        }
    }

    public void CheckRules(ContentRuleReport rules)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (string.IsNullOrWhiteSpace(name)) rules.Problem($"names[{i}]", "is empty; every opponent needs a name to show");
            else if (name.Length > LongestName) rules.Problem($"names[{i}]", $"\"{name}\" has {name.Length} characters; at most {LongestName} fit the status display");
            else if (seen.TryGetValue(name, out int first)) rules.Problem($"names[{i}]", $"\"{name}\" is already names[{first}]; two opponents of one round would share it");
            else seen.Add(name, i);
        }
    }
}

using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Content;

/// <summary>
/// content/skins.yaml: the player's skins in shop order ("Default" among them) and the skins only
/// opponents wear. Every name is unique across both lists and the plain colour skins the registry
/// adds, because each one names a head and a body model on every vacuum.
/// </summary>
public sealed class SkinList : IContentRules
{
    /// <summary>The player's skins, in the order of the shop's carousel; one is "Default".</summary>
    [MinLength(1)]
    public required List<HooverCharacter> skins = [];

    /// <summary>Skins only opponents wear; may be empty (the registry adds its plain colour skins).</summary>
    public List<HooverCharacter> ai_skins = [];

    /// <summary>Every skin a vacuum carries models for: the player's, the opponents' authored ones, then the plain colour skins.</summary>
    public IEnumerable<HooverCharacter> All => skins.Concat(ai_skins).Concat(SkinManager.PlainColourSkins);

    public void CheckRules(ContentRuleReport rules)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var plain in SkinManager.PlainColourSkins) seen.Add(plain.name);
        Check(rules, "skins", skins, seen);
        Check(rules, "ai_skins", ai_skins, seen);
        if (!skins.Exists(s => s.name == SkinManager.DefaultSkin))
            rules.Problem("skins", $"needs the free skin \"{SkinManager.DefaultSkin}\", which every player owns and falls back to");
    }

    private static void Check(ContentRuleReport rules, string list, List<HooverCharacter> entries, HashSet<string> seen)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var s = entries[i];
            if (string.IsNullOrWhiteSpace(s.name)) rules.Problem($"{list}[{i}].name", "is empty; a skin's name names its models");
            else if (s.name.Contains('/')) rules.Problem($"{list}[{i}].name", $"\"{s.name}\" has a '/', which would break the path of its models");
            else if (!seen.Add(s.name)) rules.Problem($"{list}[{i}].name", $"\"{s.name}\" is already the name of another skin");
            if (s.color.A < 1f) rules.Problem($"{list}[{i}].color", "skins are opaque; write the colour as #RRGGBB");
            if (s.unlockCode.Length > 0 && s.unlockMessage.Length == 0)
                rules.Problem($"{list}[{i}].unlockMessage", $"is empty, but \"{s.unlockCode}\" unlocks it; the shop has to say how");
        }
    }
}

using Dustrix.Engine.Rendering;
using Dustrix.Game.Content;

namespace Dustrix.Game.Players;

/// <summary>
/// One skin of a vacuum: its name (also the suffix of its model nodes, "Model - " + name), its
/// colours, how it is unlocked and how its head and body models differ from the plain vacuum.
/// Authored in content/skins.yaml; the skin registry works on its own copies.
/// </summary>
public sealed class HooverCharacter
{
    /// <summary>Skin name, unique among all skins; "Default" is the free one every player owns.</summary>
    public string name = "";

    /// <summary>The vacuum's colour while it wears the skin: HUD tints, leaderboard rows and the model's tinted parts. White unless given.</summary>
    public Color color = Color.White;

    /// <summary>Colour of the hose line. Dark grey (0.14, 0.14, 0.14) unless given.</summary>
    public Color hoseColor = new(0.14f, 0.14f, 0.14f);

    /// <summary>How to unlock it, as the shop and the unlock screen say it; empty for a free skin.</summary>
    public string unlockMessage = "";

    /// <summary>Id of the achievement that unlocks it; empty when none does. Ids containing "ad" are earned by watching videos.</summary>
    public string unlockCode = "";

    /// <summary>The Idle cohort's message and code; an empty message keeps the normal terms there.</summary>
    public string idleModeUnlockMessage = "", idleModeUnlockCode = "";

    /// <summary>Whether the unlock screens show the achievement's progress (normal and Idle terms). False unless given.</summary>
    public bool showUnlockProgress, idleModeShowUnlockProgress;

    /// <summary>How the skin's head and body models differ from the plain vacuum; a plain vacuum in <see cref="color"/> unless given.</summary>
    public SkinModel model = new();

    /// <summary>A copy whose terms can change (the Idle cohort's) without touching this record; the model is shared, it is only read.</summary>
    public HooverCharacter Copy() => (HooverCharacter)MemberwiseClone();
}

using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Players;

/// <summary>One skin of a vacuum: its name (also the suffix of its model nodes), colours and how it is unlocked.</summary>
public sealed class HooverCharacter
{
    public string name = "";
    public Color color = Color.White;
    public Color hoseColor = new(0.14f, 0.14f, 0.14f);
    public string unlockMessage = "";
    public string unlockCode = "";
    public string idleModeUnlockMessage = "";
    public string idleModeUnlockCode = "";
    public bool showUnlockProgress;
    public bool idleModeShowUnlockProgress;
}

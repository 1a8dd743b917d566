namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Whether the back key may trigger an advert, how likely (percent) and which.</summary>
public sealed class AdReturnKeyControl
{
    public bool returnKeySwitch;
    public int returnProbability;
    public string popupType = "";
}

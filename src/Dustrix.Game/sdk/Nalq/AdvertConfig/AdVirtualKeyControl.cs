namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Whether the phone's on-screen keys may trigger an advert.</summary>
public sealed class AdVirtualKeyControl
{
    public bool virtualKeySwitch;
    public bool virtualProbability;
}

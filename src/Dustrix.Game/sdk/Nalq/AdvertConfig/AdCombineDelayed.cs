namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Adverts that pop up by themselves after a delay: when the first comes, how far apart, when they stop (seconds).</summary>
public sealed class AdCombineDelayed
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public bool delayedSwitch;
    public int ejectionTime;
    public int ejectionInterval;
    public int ejectionEndTime;
}

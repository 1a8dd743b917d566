namespace Dustrix.Game.Sdk.Nalq;

/// <summary>When rewarded videos may be offered, how far apart and how many.</summary>
public sealed class AdIncentiveVideoControl
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public bool enableSwitch;
    public int startNum;
    public int intervalTime;
    public int limitNum;
}

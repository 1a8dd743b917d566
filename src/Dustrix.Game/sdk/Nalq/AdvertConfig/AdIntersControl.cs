namespace Dustrix.Game.Sdk.Nalq;

/// <summary>When interstitials may show: from which occasion, how many occasions apart and how many seconds apart.</summary>
public sealed class AdIntersControl
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public int startNum;
    public int intervalNum;
    public int intervalTime;
}

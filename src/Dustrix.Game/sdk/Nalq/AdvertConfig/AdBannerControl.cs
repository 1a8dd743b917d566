namespace Dustrix.Game.Sdk.Nalq;

/// <summary>How the banner refreshes and reloads, which network goes first, and how often the player may close it.</summary>
public sealed class AdBannerControl
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public int refreshRate;
    public int loadIntervalTime;
    public string priority = "";
    public int maxCloseNum;
}

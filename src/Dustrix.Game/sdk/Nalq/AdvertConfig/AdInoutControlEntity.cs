namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Adverts shown when the player leaves and comes back to the game, and the share of each kind.</summary>
public sealed class AdInoutControlEntity
{
    public int channelId;
    public bool enableSwitch;
    public string popupType = "";
    public int intervalNum;
    public int intervalTime;
    public int intersRatio;
    public int nativeIntersRatio;
    public int nativeSplashRatio;
    public int splashAdvertRatio;
}

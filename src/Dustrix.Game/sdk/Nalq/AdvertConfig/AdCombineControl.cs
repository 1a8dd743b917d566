namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The share of each advert kind when one occasion may show any of them.</summary>
public sealed class AdCombineControl
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public bool enableSwitch;
    public int intersRatio;
    public int nativeIntersRatio;
    public int intersVideoRatio;
    public int splashAdvertRatio;
    public int incentiveVideoRatio;
}

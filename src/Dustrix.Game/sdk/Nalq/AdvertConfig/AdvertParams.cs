namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// The mini-game advert configuration document: switches, limits and intervals per advert kind,
/// and the advert-unit ids (<see cref="advertIdMini"/>). Every part may be missing; a missing
/// part reads as its defaults (everything off, no ids).
/// </summary>
public sealed class AdvertParams
{
    public AdIntersControl adIntersControl = new();
    public AdInoutControlEntity adInoutControlEntity = new();
    public bool advertSwitch;
    public AdDynamicNativeInters adDynamicNativeInters = new();
    public AdCombineControl adCombineControl = new();
    public AdCombineDelayed adCombineDelayed = new();
    public AdVirtualKeyControl adVirtualKeyControl = new();
    public AdSwitch adSwitch = new();
    public string ip = "";
    public AdBannerControl adBannerControl = new();
    public AdIncentiveVideoControl adIncentiveVideoControl = new();
    public AdReturnKeyControl adReturnKeyControl = new();
    public AdvertIdMini advertIdMini = new();
}

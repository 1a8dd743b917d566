/*
 * Carries independent on/off flags that all start false, with no check that a combination makes
 * sense.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Which advert kinds and channel features are switched on.</summary>
public sealed class AdSwitch
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public bool bannerSwitch;
    public bool intersSwitch;
    public bool splashSwitch;
    public bool videoSwitch;
    public bool nativeBannerSwitch;
    public bool nativeIntersSwitch;
    public bool nativeBigSwitch;
    public bool intersVideoSwitch;
    public bool floatSwitch;
    public bool disableRealnameSwitch;
    public bool jumpRealnameSwitch;
    public bool rebootSkipLoginSwitch;
    public bool nativeLucencyAdvertSwitch;
    /// <summary>
    /// AdDynamicNativeInters has members named nativeSplashSwitch and nativeIntersSwitch too; they
    /// are separate fields, so setting one here leaves its namesake unchanged.
    /// </summary>
    public bool nativeSplashSwitch;
    public bool customSwitch;
}

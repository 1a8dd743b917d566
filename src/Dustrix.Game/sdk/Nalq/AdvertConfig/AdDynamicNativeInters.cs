/*
 * Holds settings as plain mutable fields, with no logic or range checks of its own. The name
 * prefixes nativePaster, nativeInters, nativeLucency and nativeSplash mark four groups, each with
 * its own switch, start number, cap and spacing. In a new instance the switches are false, the
 * numbers zero and the texts empty rather than null.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>The native advert forms (pasters, native interstitials, see-through natives, native splashes): switches, when they start, how often and how many.</summary>
public sealed class AdDynamicNativeInters
{
    public string id = "";
    public int channelId;
    public int configType;
    public string configTypeValue = "";
    public bool nativePasterSwitch;
    public int nativePasterMostNumber;
    public string nativePasterBigPicStyle = "";
    public bool nativeIntersSwitch;
    public int nativeIntersStartNumber;
    public int nativeIntersIntervalTime;
    public int nativeIntersMaxNumber;
    /// <summary>
    /// The paster group resumes here after the nativeInters fields; go by prefix, not position,
    /// when adding or copying a group.
    /// </summary>
    public bool nativePasterMaskSwitch;
    public int nativePasterHeightRatio;
    public int nativePasterStartNumber;
    public int nativePasterIntervalTime;
    public bool nativeIntersRandomStyleSwitch;
    public int nativeIntersIntervalNumber;
    public int nativePasterIntervalNumber;
    public bool nativeLucencySwitch;
    public bool nativeLucencyMaskSwitch;
    public int nativeLucencyStartNumber;
    public int nativeLucencyMaxNumber;
    public int nativeLucencyIntervalTime;
    public int nativeLucencyIntervalNumber;
    public int nativeLucencyHeightRatio;
    public bool nativeSplashSwitch;
    public int nativeSplashStartNumber;
    public int nativeSplashMaxNumber;
    public int nativeSplashIntervalTime;
    public int nativeSplashIntervalNumber;
}

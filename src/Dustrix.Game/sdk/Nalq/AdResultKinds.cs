/*
 * Folds the finer advert-unit kinds into the coarser codes that AdParams.adType carries, so
 * several kinds can share one code and the unit kind cannot be recovered from the result.
 */
namespace Dustrix.Game.Sdk.Nalq;

/// <summary>Which listener kind (<see cref="AdParams"/> AD_TYPE_) reports the events of each advert-unit kind.</summary>
public static class AdResultKinds
{
    /// <summary>
    /// NativeBanner yields 5 with the other natives, not the banner's 2; a number without an arm
    /// yields 0 instead of throwing.
    /// </summary>
    public static int Of(int unitType) => unitType switch
    {
        TovoAdType.Splash or TovoAdType.NativeSplash => AdParams.AD_TYPE_SPLASH,
        TovoAdType.Banner => AdParams.AD_TYPE_BANNER,
        TovoAdType.Interst or TovoAdType.InterstVideo => AdParams.AD_TYPE_INTERSTITIAL,
        TovoAdType.Reward or TovoAdType.HiddenVideo => AdParams.AD_TYPE_VIDEO,
        TovoAdType.NativeBig or TovoAdType.NativeBanner or TovoAdType.NativeInterst => AdParams.AD_TYPE_NATIVEBIG,
        TovoAdType.FloatIcon => AdParams.AD_TYPE_FLOAT_ICON,
        TovoAdType.NativeLucency => AdParams.AD_TYPE_NATIVE_LUCENCY,
        _ => AdParams.AD_TYPE_UNKNOW,
    };
}

using System.Globalization;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>One advert event as the native channel SDK's listeners receive it: which unit, which kind, what happened.</summary>
public sealed class AdParams
{
    public const int AD_TYPE_UNKNOW = 0, AD_TYPE_SPLASH = 1, AD_TYPE_BANNER = 2, AD_TYPE_INTERSTITIAL = 3, AD_TYPE_VIDEO = 4,
        AD_TYPE_NATIVEBIG = 5, AD_TYPE_FLOAT_ICON = 6, AD_TYPE_NATIVE_LUCENCY = 7;

    public const int AD_LOAD_SUCCESS = 501, AD_LOAD_FAILED = 502, AD_SHOW_SUCCESS = 504, AD_SHOW_FAILED = 505, AD_CLICK = 506, AD_CLOSE = 507;

    public string platform = "";
    /// <summary>The advert unit's id.</summary>
    public string adCode = "";
    public string adSource = "";
    /// <summary>One of the AD_TYPE_ kinds.</summary>
    public int adType;
    /// <summary>One of the AD_ statuses (501 to 507).</summary>
    public int adStatus;
    public string error = "";

    /// <summary>One line for the log: kind, status and unit.</summary>
    public string Describe() => string.Format(CultureInfo.InvariantCulture,
        "type={0} status={1} unit={2} platform={3}{4}", adType, adStatus, adCode, platform, error.Length == 0 ? "" : " error=" + error);
}

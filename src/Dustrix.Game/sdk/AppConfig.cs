/*
 * Forwards static reads to the settings of whichever world is current, so callers need no world
 * reference. Nothing is cached here: reads on either side of a world change can come from
 * different settings, and without a world the shipped content answers.
 */
namespace Dustrix.Game.Sdk;

/// <summary>The current world's build settings, one read accessor per setting; each reads <see cref="AppConfigAsset.Instance"/>.</summary>
public static class AppConfig
{
    public static AppChannel CHANNEL => AppConfigAsset.Instance.CHANNEL;

    public static string BYTE_DANCE_VIDEO_AD_ID => AppConfigAsset.Instance.BYTE_DANCE_VIDEO_AD_ID;

    public static string BYTE_DANCE_INTERS_AD_ID => AppConfigAsset.Instance.BYTE_DANCE_INTERS_AD_ID;

    /// <summary>
    /// The content rule takes one to four dot-separated digit groups: "2" passes, "1.0." does not.
    /// </summary>
    public static string VERSION => AppConfigAsset.Instance.VERSION;

    public static BuildType BUILD_TYPE => AppConfigAsset.Instance.BUILD_TYPE;

    /// <summary>
    /// Must parse as yyMMdd, so six digits alone are not enough: month 13 is rejected.
    /// </summary>
    public static string BUILD_DATE_TIME => AppConfigAsset.Instance.BUILD_DATE_TIME;

    public static int BYTE_DANCE_ANDROID_CHANNEL_ID => AppConfigAsset.Instance.BYTE_DANCE_ANDROID_CHANNEL_ID;

    public static int DOUYIN_ZSDK_CHANNEL_ID => AppConfigAsset.Instance.DOUYIN_ZSDK_CHANNEL_ID;

    public static int KUAISHOU_ZSDK_CHANNEL_ID => AppConfigAsset.Instance.KUAISHOU_ZSDK_CHANNEL_ID;

    public static string KUAISHOU_APP_ID => AppConfigAsset.Instance.KUAISHOU_APP_ID;

    public static bool KUAISHOU_GE_IS_ON => AppConfigAsset.Instance.KUAISHOU_GE_IS_ON;

    /// <summary>
    /// A credential, so callers must keep it out of logs.
    /// </summary>
    public static string KUAISHOU_GE_ACCESS_TOKEN => AppConfigAsset.Instance.KUAISHOU_GE_ACCESS_TOKEN;

    public static int KUAISHOU_GE_VERSION => AppConfigAsset.Instance.KUAISHOU_GE_VERSION;

    public static bool BYTE_DANCE_GE_IS_ON => AppConfigAsset.Instance.BYTE_DANCE_GE_IS_ON;

    public static string BYTE_DANCE_GE_ACCESS_TOKEN => AppConfigAsset.Instance.BYTE_DANCE_GE_ACCESS_TOKEN;

    public static string BYTE_DANCE_GE_AES_KEY => AppConfigAsset.Instance.BYTE_DANCE_GE_AES_KEY;

    public static int BYTE_DANCE_GE_VERSION => AppConfigAsset.Instance.BYTE_DANCE_GE_VERSION;

    public static int HUAWEI_ZSDK_CHANNEL_ID => AppConfigAsset.Instance.HUAWEI_ZSDK_CHANNEL_ID;

    public static string HUAWEI_APP_ID => AppConfigAsset.Instance.HUAWEI_APP_ID;

    /// <summary>
    /// Callers must expect -1, the default when the content leaves the key out.
    /// </summary>
    public static int OPPO_ZSDK_CHANNEL_ID => AppConfigAsset.Instance.OPPO_ZSDK_CHANNEL_ID;
}

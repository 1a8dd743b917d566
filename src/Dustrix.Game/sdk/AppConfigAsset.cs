using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Text.RegularExpressions;
using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The build's channel settings (the appConfig section of content/channel.yaml): its channel
/// family, version data, the mini-game platforms' application and channel numbers, and the
/// analytics switches. A key left out keeps the value given here. The access tokens and the AES
/// key are credentials: empty unless a build brings its own, and never written to a log.
/// </summary>
public sealed partial class AppConfigAsset : IContentRules
{
    /// <summary>The current world's settings, read afresh at every access (a world keeps them once loaded).</summary>
    public static AppConfigAsset Instance => In(World.Current);

    /// <summary>The settings of <paramref name="world"/>; those shipped in content/ without a world.</summary>
    public static AppConfigAsset In(World? world) => ChannelSettings.In(world).appConfig;

    public AppChannel CHANNEL = AppChannel.Nalq;

    public string BYTE_DANCE_VIDEO_AD_ID = "";

    public string BYTE_DANCE_INTERS_AD_ID = "";

    /// <summary>The version players see, numbers between dots such as "1.0.0".</summary>
    public string VERSION = "1.0.0";

    public BuildType BUILD_TYPE = BuildType.Release;

    /// <summary>The build's date as six digits, year month day ("230830").</summary>
    public string BUILD_DATE_TIME = "230830";

    [Range(-1, int.MaxValue)]
    public int BYTE_DANCE_ANDROID_CHANNEL_ID = -1;

    [Range(-1, int.MaxValue)]
    public int DOUYIN_ZSDK_CHANNEL_ID = -1;

    [Range(-1, int.MaxValue)]
    public int KUAISHOU_ZSDK_CHANNEL_ID = -1;

    public string KUAISHOU_APP_ID = "";

    public bool KUAISHOU_GE_IS_ON = true;

    /// <summary>Credential: never logged.</summary>
    public string KUAISHOU_GE_ACCESS_TOKEN = "";

    [Range(0, int.MaxValue)]
    public int KUAISHOU_GE_VERSION = 1;

    public bool BYTE_DANCE_GE_IS_ON = true;

    /// <summary>Credential: never logged.</summary>
    public string BYTE_DANCE_GE_ACCESS_TOKEN = "";

    /// <summary>Credential: never logged.</summary>
    public string BYTE_DANCE_GE_AES_KEY = "";

    [Range(0, int.MaxValue)]
    public int BYTE_DANCE_GE_VERSION = 0;

    [Range(-1, int.MaxValue)]
    public int HUAWEI_ZSDK_CHANNEL_ID = -1;

    public string HUAWEI_APP_ID = "";

    [Range(-1, int.MaxValue)]
    public int OPPO_ZSDK_CHANNEL_ID = -1;

    public void CheckRules(ContentRuleReport rules)
    {
        if (!VersionPattern().IsMatch(VERSION))
            rules.Problem(nameof(VERSION), $"\"{VERSION}\" is not a version; write numbers between dots, such as 1.0.0");
        if (!DateTime.TryParseExact(BUILD_DATE_TIME, "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            rules.Problem(nameof(BUILD_DATE_TIME), $"\"{BUILD_DATE_TIME}\" is not a date; write six digits, year month day, such as 230830");
    }

    [GeneratedRegex(@"^\d+(\.\d+){0,3}$")]
    private static partial Regex VersionPattern();
}

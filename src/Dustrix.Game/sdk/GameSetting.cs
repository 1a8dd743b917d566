using Dustrix.Game.Match;

namespace Dustrix.Game.Sdk;

/// <summary>The scene's note of which platform family and analytics the build targets; both authored on the scene object.</summary>
public sealed class GameSetting : SingletonComponent<GameSetting>
{
    public enum ChannelType
    {
        Android = 0,
        Ios = 1,
        WeiXin = 2,
        TiKTok = 3,
        NoAd = 4,
    }

    public enum AnalyticsType
    {
        NoAnalytics = 0,
        GravityEngine = 1,
    }

    public ChannelType appChannelType;

    public AnalyticsType analyticsType;

    public bool IsAndroid => appChannelType == ChannelType.Android;

    public bool IsIos => appChannelType == ChannelType.Ios;

    public bool IsWeiXin => appChannelType == ChannelType.WeiXin;

    public bool IsTiKTok => appChannelType == ChannelType.TiKTok;

    public bool IsNoAd => appChannelType == ChannelType.NoAd;

    public bool isGravityEngine => analyticsType == AnalyticsType.GravityEngine;
}

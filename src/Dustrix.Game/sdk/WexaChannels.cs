using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The channel numbers the mini-game platforms gave this game (the wexaChannels section of
/// content/channel.yaml), −1 where a platform gave none. A build without the section has none at all.
/// </summary>
public sealed class WexaChannels
{
    /// <summary>Where the numbers are authored, inside the content folder.</summary>
    public const string LOAD_PATH = "channel.yaml";

    [Range(-1, int.MaxValue)]
    public int ByteDanceChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int DouyinZSDKChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int WechatChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int WechatZSDKChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int WechatASCChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int OppoChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int OppoASCChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int OppoZSDKChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int VivoChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int VivoASCChannelID = -1;

    [Range(-1, int.MaxValue)]
    public int VivoZSDKChannelID = -1;

    /// <summary>The current world's platform channel number for the build's channel family; −1 when it has none.</summary>
    public static int GetChannelID() => GetChannelID(World.Current);

    /// <summary>The platform channel number of <paramref name="world"/>'s build; −1 for a family without one or when no numbers were authored.</summary>
    public static int GetChannelID(World? world)
    {
        var settings = ChannelSettings.In(world);
        return settings.wexaChannels?.ChannelIdFor(settings.appConfig.CHANNEL) ?? -1;
    }

    /// <summary>The number authored for <paramref name="channel"/>; −1 for a family that no platform number belongs to.</summary>
    public int ChannelIdFor(AppChannel channel) => channel switch
    {
        AppChannel.ByteDanceMiniGame or AppChannel.ByteDanceMiniGameIOS => ByteDanceChannelID,
        AppChannel.Douyin_ZSDK_Android or AppChannel.Douyin_ZSDK_IOS => DouyinZSDKChannelID,
        AppChannel.WeChat => WechatChannelID,
        AppChannel.WeChat_ZSDK => WechatZSDKChannelID,
        AppChannel.WeChat_ASC => WechatASCChannelID,
        AppChannel.OppoMini => OppoChannelID,
        AppChannel.Oppo_ASC => OppoASCChannelID,
        AppChannel.Oppo_ZSDK => OppoZSDKChannelID,
        AppChannel.VivoMini => VivoChannelID,
        AppChannel.Vivo_ASC => VivoASCChannelID,
        AppChannel.Vivo_ZSDK => VivoZSDKChannelID,
        _ => -1,
    };
}

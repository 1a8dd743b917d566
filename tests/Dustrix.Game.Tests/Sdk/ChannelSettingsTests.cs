/*
 * Checks how a build's channel settings decide its platform number and whether it counts as
 * overseas, and where those settings come from. Most tests put a ChannelSettings into a fresh
 * world's services and then ask through the static accessors or through an SDK channel. The last
 * two use the shipped content instead, once loaded directly and once through a world that was
 * given no settings.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public sealed class ChannelSettingsTests
{
    /// <summary>Every platform number different, so a channel family that reads the wrong one shows.</summary>
    private static WexaChannels Numbered() => new()
    {
        ByteDanceChannelID = 101, DouyinZSDKChannelID = 102, WechatChannelID = 103, WechatZSDKChannelID = 104,
        WechatASCChannelID = 105, OppoChannelID = 106, OppoASCChannelID = 107, OppoZSDKChannelID = 108,
        VivoChannelID = 109, VivoASCChannelID = 110, VivoZSDKChannelID = 111,
    };

    /// <summary>
    /// Channels of one platform may share a number: both ByteDance mini-game channels read 101 and
    /// both Douyin ones 102. The last five rows have no number among the authored ones and must
    /// give -1.
    /// </summary>
    public static TheoryData<AppChannel, int> ChannelNumbers => new()
    {
        { AppChannel.ByteDanceMiniGame, 101 },
        { AppChannel.ByteDanceMiniGameIOS, 101 },
        { AppChannel.Douyin_ZSDK_Android, 102 },
        { AppChannel.Douyin_ZSDK_IOS, 102 },
        { AppChannel.WeChat, 103 },
        { AppChannel.WeChat_ZSDK, 104 },
        { AppChannel.WeChat_ASC, 105 },
        { AppChannel.OppoMini, 106 },
        { AppChannel.Oppo_ASC, 107 },
        { AppChannel.Oppo_ZSDK, 108 },
        { AppChannel.VivoMini, 109 },
        { AppChannel.Vivo_ASC, 110 },
        { AppChannel.Vivo_ZSDK, 111 },
        { AppChannel.Google, -1 },
        { AppChannel.Nalq, -1 },
        { AppChannel.Test, -1 },
        { AppChannel.Kuaishou_ZSDK_Android, -1 },
        { AppChannel.Huawei_ZSDK, -1 },
    };

    [Theory]
    [MemberData(nameof(ChannelNumbers))]
    public void The_channel_number_is_the_one_authored_for_the_builds_platform(AppChannel channel, int number)
    {
        var world = new Engine.Scenes.World(Engine.Logging.GameLog.Silent);
        // The channel comes from appConfig and the numbers from wexaChannels, so both have to be
        // in the same settings object for the lookup to work.
        world.Services.Set(new ChannelSettings { appConfig = new AppConfigAsset { CHANNEL = channel }, wexaChannels = Numbered() });

        Assert.Equal(number, WexaChannels.GetChannelID(world));
    }

    [Fact]
    public void Without_authored_platform_numbers_every_channel_has_none()
    {
        var world = new Engine.Scenes.World(Engine.Logging.GameLog.Silent);
        // Set hands back the stored object, so the loop can change CHANNEL in place, and the
        // lookup has to read it anew on each call. wexaChannels is left unset, which must give -1
        // and not an exception.
        var settings = world.Services.Set(new ChannelSettings { appConfig = new AppConfigAsset() });

        foreach (var channel in Enum.GetValues<AppChannel>())
        {
            settings.appConfig.CHANNEL = channel;
            Assert.Equal(-1, WexaChannels.GetChannelID(world));
        }
    }

    /// <summary>
    /// For Nalq and Android_Light the reported channel name decides: HuaWei_Sea makes them
    /// overseas, while Huawei, Honor_Sea and Unknown don't. In the other rows the family alone
    /// decides, so IOSInland stays inland even when HuaWei_Sea is reported.
    /// </summary>
    public static TheoryData<AppChannel, ChannelName, bool> Overseas => new()
    {
        { AppChannel.Nalq, ChannelName.HuaWei_Sea, true },
        { AppChannel.Nalq, ChannelName.Huawei, false },
        { AppChannel.Nalq, ChannelName.Unknown, false },
        { AppChannel.Android_Light, ChannelName.HuaWei_Sea, true },
        { AppChannel.Android_Light, ChannelName.Honor_Sea, false },
        { AppChannel.Google, ChannelName.Unknown, true },
        { AppChannel.IOSOverseas, ChannelName.Unknown, true },
        { AppChannel.QixGoogle, ChannelName.Unknown, true },
        { AppChannel.IOS_Vokt_Sea, ChannelName.Unknown, true },
        { AppChannel.IOSInland, ChannelName.HuaWei_Sea, false },
        { AppChannel.IOS_Vokt_China, ChannelName.Unknown, false },
        { AppChannel.Test, ChannelName.HuaWei_Sea, false },
        { AppChannel.Huawei_ZSDK, ChannelName.HuaWei_Sea, false },
    };

    [Theory]
    [MemberData(nameof(Overseas))]
    public void A_build_is_overseas_by_its_channel_family_and_for_general_Android_builds_by_the_running_channel(AppChannel family, ChannelName reported, bool sea)
    {
        var channel = new BaseSdkChannel<BareChannel>();
        channel.World.Services.Set(new ChannelSettings { appConfig = new AppConfigAsset { CHANNEL = family } });
        channel.Sdk.Reports = reported;

        Assert.Equal(sea, channel.Sdk.IsSeaApp());
        // One call logs two lines, CommonTool first and the SDK second, and both must carry the
        // same flag. The interpolated bool prints as True or False.
        Assert.Equal([$"[CommonTool] IsSeaApp flag = {sea}", $"[BaseSdk] IsSeaApp flag = {sea}"], channel.Info);
    }

    [Fact]
    public void The_settings_accessors_read_the_current_worlds_settings()
    {
        var world = new Engine.Scenes.World(Engine.Logging.GameLog.Silent);
        world.Services.Set(new ChannelSettings { appConfig = new AppConfigAsset { CHANNEL = AppChannel.WeChat, VERSION = "2.3.4" }, wexaChannels = Numbered() });

        // BUILD_TYPE isn't set above, so Release is its default. The argument-free GetChannelID
        // reaches 103 through the current world, the same number the table gives for WeChat.
        Assert.Equal((AppChannel.WeChat, "2.3.4", BuildType.Release, 103), (AppConfig.CHANNEL, AppConfig.VERSION, AppConfig.BUILD_TYPE, WexaChannels.GetChannelID()));
        Assert.False(CommonTool.IsSeaApp());
    }

    [Fact]
    public void The_shipped_build_plays_the_test_channel_without_credentials()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());

        // Checked before the settings are read, so that a broken channel file fails here with its
        // problems listed.
        Assert.Empty(content.Problems);
        var settings = content.Get(ContentCatalogue.Channel);
        Assert.Equal(AppChannel.Test, settings.appConfig.CHANNEL);
        // Guards against a token or key being committed with the shipped settings; filling in one
        // of the three fails the test.
        Assert.Equal(["", "", ""], new[] { settings.appConfig.KUAISHOU_GE_ACCESS_TOKEN, settings.appConfig.BYTE_DANCE_GE_ACCESS_TOKEN, settings.appConfig.BYTE_DANCE_GE_AES_KEY });
        Assert.NotNull(settings.wexaChannels);
    }

    [Fact]
    public void A_world_without_settings_of_its_own_reads_the_shipped_ones_once()
    {
        var world = new Engine.Scenes.World(Engine.Logging.GameLog.Silent);

        var first = ChannelSettings.In(world);

        Assert.Equal(AppChannel.Test, first.appConfig.CHANNEL);
        // The same instance must come back, so a change made to these settings through one lookup
        // is seen by the next one in that world.
        Assert.Same(first, ChannelSettings.In(world));
    }
}

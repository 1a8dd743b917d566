/*
 * Checks how channel.yaml is read: which mistakes are reported, in what words, and which defaults
 * fill the gaps. Each test writes its YAML into a temporary content folder, loads only the channel
 * entry from it, and then inspects the problems or the settings.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.Sdk;

public sealed class ConfigContentTests : IDisposable
{
    private readonly string parent = Directory.CreateTempSubdirectory("dustrix-channel-").FullName;

    public void Dispose() => Directory.Delete(parent, recursive: true);

    /// <summary>
    /// Each row is a YAML text and the one problem it must cause. Wechat differs from WeChat only
    /// in case, so names are matched exactly. The date 231332 has its six digits but would mean
    /// month 13 and day 32. For the channel id, -1 is still allowed, so -2 is the first value
    /// refused.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "appConfig:\n  CHANNEL: Wechat\n",
            "appConfig.CHANNEL: expected one of Nalq, Google, IOSInland, IOSOverseas, ByteDanceMiniGame, Test, WeChat, ByteDanceMiniGameIOS, OppoMini, VivoMini, QixGoogle, WeChat_ASC, Vivo_ASC, Oppo_ASC, WeChat_ZSDK, Vivo_ZSDK, Oppo_ZSDK, Douyin_ZSDK_Android, Douyin_ZSDK_IOS, IOS_Vokt_China, IOS_Vokt_Sea, Android_Light, Kuaishou_ZSDK_Android, Huawei_ZSDK, got \"Wechat\"" },
        { "appConfig:\n  VERSION: 1.0.beta\n",
            "appConfig.VERSION: \"1.0.beta\" is not a version; write numbers between dots, such as 1.0.0" },
        { "appConfig:\n  BUILD_DATE_TIME: \"231332\"\n",
            "appConfig.BUILD_DATE_TIME: \"231332\" is not a date; write six digits, year month day, such as 230830" },
        { "appConfig:\n  HUAWEI_ZSDK_CHANNEL_ID: -2\n",
            "appConfig.HUAWEI_ZSDK_CHANNEL_ID: must be at least -1, got -2" },
        { "appConfig: {}\nwexaChannels:\n  WechatChanelID: 5\n",
            "wexaChannels.WechatChanelID: unknown key; did you mean WechatChannelID?" },
        { "wexaChannels:\n  WechatChannelID: 5\n",
            "appConfig: required, but missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_channel_file_is_answered_by_its_entry_and_problem(string text, string problem)
    {
        var content = Load(text);

        // The whole list is compared, so a second problem set off by the same mistake would also
        // fail.
        Assert.Equal(["content/channel.yaml: " + problem], content.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void Keys_left_out_keep_their_defaults_and_a_file_without_platform_numbers_has_none()
    {
        var content = Load("appConfig:\n  CHANNEL: Google\n");

        Assert.Empty(content.Problems);
        var settings = content.Get(ContentCatalogue.Channel);
        // Only CHANNEL is written in the file, so these four values are the defaults.
        Assert.Equal(("1.0.0", "230830", -1, true), (settings.appConfig.VERSION, settings.appConfig.BUILD_DATE_TIME, settings.appConfig.OPPO_ZSDK_CHANNEL_ID, settings.appConfig.KUAISHOU_GE_IS_ON));
        Assert.Null(settings.wexaChannels);
    }

    private ContentSet Load(string text)
    {
        // The folder is named content to match the content/channel.yaml prefix that the expected
        // problems carry.
        var root = Path.Combine(parent, "content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "channel.yaml"), text);
        return ContentLoader.Load(root, [ContentCatalogue.Channel]);
    }
}

/*
 * Checks the answers the base SDK gives about device, screen, network, exit and bundles when a
 * bare channel adds nothing of its own. Each test builds a channel with its own world, sets up
 * what the world or the SDK will be asked for, calls the SDK, then compares both the result and
 * the exact log lines. The identifier tests also open a key-value store in a temporary folder,
 * since a saved identifier has to outlive the channel that made it.
 */
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Game.Sdk;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Sdk;

public sealed class BaseSdkDeviceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds an identifier saved by
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-device-id-").FullName;

    /// <summary>
    /// Runs after the test method has returned, by which time its using declarations have closed
    /// the store inside this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, KeyValueStore.DefaultFileName);

    [Fact]
    public void The_device_identifier_survives_a_relaunch_and_its_log_lines_show_only_its_start()
    {
        // Kept outside the using block because the second launch, with a new channel and a new
        // store object, is compared with it.
        string first;
        var firstLaunch = new BaseSdkChannel<BareChannel>();
        using (var store = new KeyValueStore(SavePath, GameLog.Silent))
        {
            firstLaunch.World.Store = store;
            first = firstLaunch.Sdk.GetDeviceUniqueID();
            Assert.Equal(first, firstLaunch.Sdk.GetSDKUserID());
            // The flush has to succeed before the second store opens the same path, as the file is
            // the only thing the two launches share.
            Assert.True(store.Flush());
        }

        var relaunch = new BaseSdkChannel<BareChannel>();
        using (var store = new KeyValueStore(SavePath, GameLog.Silent))
        {
            relaunch.World.Store = store;
            Assert.Equal(first, relaunch.Sdk.GetSdkUID());
            Assert.Equal(first, relaunch.Sdk.GetDeviceInfo().GAID);
        }

        Assert.Matches("^[0-9a-f]{32}$", first);
        // Joined in launch order, two lines from each. Of the 32 hex digits, a line may show the
        // first 8 followed by an ellipsis, so the full identifier never reaches these logs.
        var lines = firstLaunch.Info.Concat(relaunch.Info).ToList();
        Assert.Equal(
        [
            $"[BaseSdk] GetDeviceUniqueID 默认返回设备ID:{first[..8]}…",
            $"[BaseSdk] GetSDKUserID 默认返回设备ID:{first[..8]}…",
            $"[BaseSdk] GetSdkUID 默认返回设备ID:{first[..8]}…",
            $"[BaseSdk] GetDeviceInfo 默认返回设备ID:{first[..8]}…",
        ], lines);
    }

    [Fact]
    public void Two_installations_have_different_identifiers_and_one_without_saved_progress_keeps_its_own_for_the_run()
    {
        var one = new BaseSdkChannel<BareChannel>();
        var other = new BaseSdkChannel<BareChannel>();

        // Neither world is given a store, so the identifiers can't come from saved progress. The
        // next assertion shows that one is still held in memory between calls.
        Assert.NotEqual(one.Sdk.GetDeviceUniqueID(), other.Sdk.GetDeviceUniqueID());
        Assert.Equal(one.Sdk.GetDeviceUniqueID(), one.Sdk.GetSDKUserID());
    }

    [Fact]
    public void Progress_opened_after_the_first_ask_still_keeps_the_identifier_that_lasts()
    {
        var channel = new BaseSdkChannel<BareChannel>();
        // Asked before a store exists, and the result is dropped on purpose: the test only
        // requires that the identifier handed out once the store is there is the saved one.
        channel.Sdk.GetDeviceUniqueID();
        using var store = new KeyValueStore(SavePath, GameLog.Silent);

        channel.World.Store = store;
        var lasting = channel.Sdk.GetDeviceUniqueID();

        Assert.Equal(lasting, store.GetString("sdk.device.id"));
    }

    [Fact]
    public void Screen_size_and_safe_area_come_from_the_worlds_screen()
    {
        var channel = new BaseSdkChannel<BareChannel>();
        channel.World.InputSource = new ScriptedInput().Screen(1080, 2340, new ScreenRect(0, 90, 1080, 2200));
        // A frame is run after the input source is set and before the size is read. The log is
        // then cleared so that the exact comparison below sees only the two SDK calls.
        channel.World.RunFrame(1 / 60.0);
        channel.Lines.Clear();

        Assert.Equal((1080, 2340), channel.Sdk.GetMiniGameScreenSize());
        Assert.Equal(new ScreenRect(0, 90, 1080, 2200), channel.Sdk.GetSafeArea());
        Assert.Equal(
        [
            "[BaseSdk] GetMiniGameScreenSize result：1080x2340",
            "[BaseSdk] GetSafeArea=" + new ScreenRect(0, 90, 1080, 2200),
        ], channel.Info);
    }

    [Fact]
    public void Exit_ends_the_game_through_the_same_quit_as_the_pause_menu()
    {
        var channel = new BaseSdkChannel<BareChannel>();

        channel.Sdk.Exit();

        Assert.True(channel.World.Services.Get<ApplicationQuit>().IsRequested);
        Assert.Equal(["[BaseSdk] Exit 调用 ApplicationQuit.Request() 退出游戏"], channel.Info);
    }

    /// <summary>
    /// The offline row expects an empty list, so a line logged for NO fails the test just as a
    /// wrong value does.
    /// </summary>
    [Theory]
    [InlineData(true, NetworkType.UnKnown, new[] { "[BaseSdk] GetNetworkType result：UnKnown" })]
    [InlineData(false, NetworkType.NO, new string[0])]
    public void The_network_type_is_NO_offline_without_a_line_and_unknown_otherwise(bool online, NetworkType expected, string[] lines)
    {
        var channel = new BaseSdkChannel<BareChannel>();
        channel.Sdk.Online = online;

        Assert.Equal(expected, channel.Sdk.GetNetworkType());
        Assert.Equal(lines, channel.Info);
    }

    [Fact]
    public void Off_a_phone_the_device_type_is_unknown()
    {
        var channel = new BaseSdkChannel<BareChannel>();

        Assert.Equal(DeviceType.UnKnown, channel.Sdk.GetDeviceType());
        Assert.Equal(["[BaseSdk] GetDeviceType result：UnKnown"], channel.Info);
    }

    /// <summary>
    /// In the second row the folders are cut off at either kind of slash, the repeated city.bundle
    /// under sub is dropped, and catalog.json and skins.bundle.meta are left out because they don't
    /// end in .bundle.
    /// </summary>
    public static TheoryData<string[], string[]> PackedAssets => new()
    {
        { [], [] },
        { ["aa/Android/city.bundle", "aa/Android/catalog.json", "house.bundle", "aa/Android/sub/city.bundle", "skins.bundle.meta", "aa\\Android\\shop.bundle"],
            ["city.bundle", "house.bundle", "shop.bundle"] },
    };

    [Theory]
    [MemberData(nameof(PackedAssets))]
    public void Bundle_files_are_the_bundles_named_once_each_in_the_order_first_listed(string[] listed, string[] bundles)
    {
        var channel = new BaseSdkChannel<BareChannel>();
        channel.Sdk.PackedAssets = listed;

        Assert.Equal(bundles, channel.Sdk.GetAAAndroidBundleFiles());
    }

    [Fact]
    public void A_channel_never_reads_another_worlds_screen_or_quits_another_world()
    {
        var own = new Engine.Scenes.World(GameLog.Silent);
        var other = new Engine.Scenes.World(GameLog.Silent) { InputSource = new ScriptedInput().Screen(800, 600) };
        other.RunFrame(1 / 60.0);
        var sdk = new BareChannel();

        // Ties the SDK to its own world. The other world has already run a frame at 800x600, so a
        // lookup that strayed there would return that size or set its quit request.
        ZentuSdk.InstanceIn(own).Use(sdk);
        sdk.Exit();

        Assert.NotEqual((800, 600), sdk.GetMiniGameScreenSize());
        Assert.False(other.Services.Get<ApplicationQuit>().IsRequested);
    }
}

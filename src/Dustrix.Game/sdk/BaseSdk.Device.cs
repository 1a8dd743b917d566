using System.Net.NetworkInformation;
using Dustrix.Engine.Input;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

// What the channel knows about the device and the application around the game. These defaults
// answer from the engine itself: the screen, the quit, the data directory's device identifier.
public abstract partial class BaseSdk
{
    public virtual bool IsSupportExitRetention() => Unavailable(nameof(IsSupportExitRetention));

    public virtual void PopUpExitRetention() => Empty(nameof(PopUpExitRetention));

    /// <summary>
    /// Whether the channel offers an exit entry of its own. False: the pause menu already quits the
    /// game, and a second way out that only some channels show would just duplicate it.
    /// </summary>
    public virtual bool HasExit()
    {
        Log("[BaseSdk] HasExit 默认返回：false");
        return false;
    }

    /// <summary>Ends the game the way the pause menu's quit does: the window closes after this frame.</summary>
    public virtual void Exit()
    {
        Log("[BaseSdk] Exit 调用 ApplicationQuit.Request() 退出游戏");
        Home?.Services.Get<ApplicationQuit>().Request();
    }

    /// <summary>The mobile network's country code; none is known off a phone network.</summary>
    public virtual string GetNetWorkCountryIso()
    {
        Log("[BaseSdk] GetNetWorkCountryIso 默认返回:unknown");
        return "unknown";
    }

    /// <summary><see cref="DeviceType.Ios"/> or <see cref="DeviceType.Android"/> on phones, <see cref="DeviceType.UnKnown"/> elsewhere (the desktop included).</summary>
    public virtual DeviceType GetDeviceType()
    {
        var type = OperatingSystem.IsIOS() ? DeviceType.Ios : OperatingSystem.IsAndroid() ? DeviceType.Android : DeviceType.UnKnown;
        Log("[BaseSdk] GetDeviceType result：{0}", type);
        return type;
    }

    /// <summary><see cref="NetworkType.NO"/> when no network is up; otherwise <see cref="NetworkType.UnKnown"/>, since the kind of link is the channel's to tell.</summary>
    public virtual NetworkType GetNetworkType()
    {
        if (!IsInternetReachable()) return NetworkType.NO;
        Log("[BaseSdk] GetNetworkType result：{0}", NetworkType.UnKnown);
        return NetworkType.UnKnown;
    }

    /// <summary>Whether any network interface other than loopback is up; a channel with a better test overrides it.</summary>
    protected virtual bool IsInternetReachable() => NetworkInterface.GetIsNetworkAvailable();

    public virtual string GetSDKUserID() => DeviceUniqueId(nameof(GetSDKUserID));

    public virtual string GetSdkUID() => DeviceUniqueId(nameof(GetSdkUID));

    /// <summary>This installation's identifier: random, made once and kept in the saved progress; never a hardware serial.</summary>
    public virtual string GetDeviceUniqueID() => DeviceUniqueId(nameof(GetDeviceUniqueID));

    /// <summary>The device facts; the advertising identifier is this installation's identifier.</summary>
    public virtual DeviceInfo GetDeviceInfo() => new(DeviceUniqueId(nameof(GetDeviceInfo)));

    /// <summary>The screen's size in pixels; (0, 0) without a world.</summary>
    public virtual (int Width, int Height) GetMiniGameScreenSize()
    {
        var size = Home is { } world ? (world.Input.ScreenWidth, world.Input.ScreenHeight) : (0, 0);
        Log("[BaseSdk] GetMiniGameScreenSize result：{0}x{1}", size.Item1, size.Item2);
        return size;
    }

    /// <summary>The part of the screen clear of notches and system bars, in pixels from the top left; empty without a world.</summary>
    public virtual ScreenRect GetSafeArea()
    {
        var safe = Home?.Input.SafeArea ?? default;
        Log("[BaseSdk] GetSafeArea={0}", safe);
        return safe;
    }

    public virtual void OpenWifiSettings() => Empty(nameof(OpenWifiSettings));

    public virtual void OpenPhoneSettings() => Empty(nameof(OpenPhoneSettings));

    /// <summary>Vibrates the phone for <paramref name="milliseconds"/>; the game's own rumble goes through its haptics service instead.</summary>
    public virtual void PhoneVibrate(int milliseconds) => Log("[BaseSdk] Vibrate 空实现!");

    /// <summary>Whether this is an overseas build, by the build's channel family; see <see cref="CommonTool.IsSeaApp(Engine.Scenes.World?)"/>.</summary>
    public virtual bool IsSeaApp()
    {
        bool sea = CommonTool.IsSeaApp(Home);
        Log("[BaseSdk] IsSeaApp flag = {0}", sea);
        return sea;
    }

    // The identifier is as good as a name for the installation, so a log line shows only its start.
    // It is read from the saved progress at every call (from memory), so progress opened after the
    // first call still gets the lasting one; only a world without saved progress keeps one per run.
    private string DeviceUniqueId(string operation)
    {
        var store = Home?.Store;
        var id = store != null ? DeviceIdentifier.Of(store) : (unsavedDeviceIdentifier ??= DeviceIdentifier.Of(null));
        Log("[BaseSdk] " + operation + " 默认返回设备ID:" + DeviceIdentifier.Shown(id));
        return id;
    }

    private string? unsavedDeviceIdentifier;
}

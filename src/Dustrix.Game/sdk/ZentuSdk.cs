using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The channel service: the one door to the publishing channel. It forwards every operation to the
/// channel implementation it holds (<see cref="_sdk"/>), and answers neutrally (false, nothing
/// shown, the failure callback) while it holds none. One per world.
/// </summary>
public sealed partial class ZentuSdk
{
    private readonly GameLog log;

    /// <summary>The channel implementation, or null before <see cref="Use"/>.</summary>
    public BaseSdk? _sdk { get; private set; }

    /// <summary>The overlay that shows toasts; null where nothing can be drawn (then toasts are only logged).</summary>
    public IToastOverlay? Toasts { get; set; }

    private ZentuSdk(GameLog log, World? world)
    {
        this.log = log;
        World = world;
    }

    /// <summary>The world this service belongs to; null for the detached service answering when no world runs.</summary>
    public World? World { get; }

    /// <summary>
    /// The current world's channel service, made on first use. Never null: without a running world
    /// a detached service without a channel answers (every call neutral, lines unlogged).
    /// </summary>
    public static ZentuSdk Instance => World.Current is { } world ? InstanceIn(world) : new ZentuSdk(GameLog.Silent, null);

    /// <summary>The channel service of <paramref name="world"/>, made on first use.</summary>
    public static ZentuSdk InstanceIn(World world) =>
        world.Services.Find<ZentuSdk>() ?? world.Services.Set(new ZentuSdk(world.Log, world));

    /// <summary>Makes <paramref name="sdk"/> the channel implementation and creates it with a fresh result listener, whose handlers only log.</summary>
    public void Use(BaseSdk sdk)
    {
        _sdk = sdk;
        sdk.Attach(this);
        sdk.OnCreate(new BaskSdkListener { _payResult = new ZentuSdkPayResult(this), _giftResult = new ZentuSdkGiftResult(this) });
    }

    /// <summary>Writes one line of the channel bridge to the log.</summary>
    public void Log(string text) => log.Info(text);

    /// <summary>Writes one error line of the channel bridge to the log.</summary>
    public void LogError(string text) => log.Error(text);

    public ChannelName GetChannelName() => _sdk?.GetChannelName() ?? ChannelName.Unknown;

    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool GetVideoFlag() => _sdk?.HasVideo() ?? false;

    /// <summary>True when an interstitial can be shown now.</summary>
    public bool GetIntersFlag() => _sdk?.HasInters() ?? false;

    /// <summary>Shows a rewarded video; later exactly one of <paramref name="success"/> (reward earned) or <paramref name="fail"/> runs.</summary>
    public void ShowVideo(string scene, Action? success, Action? fail)
    {
        if (_sdk != null) _sdk.ShowVideo(scene, success, fail);
        else fail?.Invoke();
    }

    public void ShowInters(string scene, Action? onClose)
    {
        if (_sdk != null) _sdk.ShowInters(scene, onClose);
        else onClose?.Invoke();
    }

    public void ShowBanner(BannerType type) => _sdk?.ShowBanner(type);

    public void HideBanner() => _sdk?.HideBanner();

    public bool HasMoreGame() => _sdk?.HasMoreGame() ?? false;

    public void OpenMoreGame() => _sdk?.OpenMoreGame();

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds; false when it could not be shown.</summary>
    public bool ShowToast(string text, bool blocksRaycasts, float duration) =>
        _sdk?.ShowToast(text, blocksRaycasts, duration) ?? ShowToastOnOverlay(text, duration);

    /// <summary>Puts <paramref name="text"/> on the toast overlay; false when there is none.</summary>
    internal bool ShowToastOnOverlay(string text, float duration) => Toasts?.Show(text, duration) ?? false;
}

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// The listener slots of the native channel SDK. Each slot holds one callback; registering
/// replaces what was there. An event whose slot is empty is dropped.
/// </summary>
public sealed class NalqSDKInterface
{
    public Action? onInitSuccess;
    public Action? onInitFailed;
    /// <summary>Login succeeded; the text is the SDK's message.</summary>
    public Action<string>? onLoginSuccess;
    public Action? onLoginFailed;
    public Action? onLogout;
    public Action? onSwitchAccount;

    public Action<AdParams>? onSplashResult;
    public Action<AdParams>? onBannerResult;
    public Action<AdParams>? onInterstitialResult;
    public Action<AdParams>? onVideoResult;
    public Action<AdParams>? onNativeResult;
    public Action<AdParams>? onFloatIconResult;
    public Action<AdParams>? onNativeLucencyResult;
    /// <summary>The rewarded-video code; "1" means the reward is earned.</summary>
    public Action<string>? onRewardVideo;

    /// <summary>Payment result: code (0 paid, 1 failed), product id, order id.</summary>
    public Action<int, string, string>? onPayResult;
    /// <summary>Gift-code result: number of props, prop type (such as "golds"), message ("success" when granted).</summary>
    public Action<int, string, string>? onGiftResult;
}

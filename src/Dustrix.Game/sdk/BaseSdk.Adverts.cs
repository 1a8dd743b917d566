/*
 * Default advert behaviour for a channel that brings none: queries log and return false, and show
 * calls log and settle their callback before returning. A rewarded video ends in fail, an
 * interstitial in onClose, so callers are not left waiting. ShowToast differs in that it passes
 * the request on to Service.
 */
namespace Dustrix.Game.Sdk;

public abstract partial class BaseSdk
{
    public virtual bool HasVideo()
    {
        Log("[BaseSdk] HasVideo 默认返回:false");
        return false;
    }

    /// <summary>Without video support the video fails at once: only <paramref name="fail"/> runs.</summary>
    public virtual void ShowVideo(string scene, Action? success, Action? fail)
    {
        Log("[BaseSdk] ShowVideo 空实现！sceneName：" + scene + " 触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasInters()
    {
        Log("[BaseSdk] HasInters 默认返回:false");
        return false;
    }

    /// <summary>
    /// onClose runs although nothing was shown, because a caller may resume play from it; an
    /// override that drops it would leave that caller stuck.
    /// </summary>
    public virtual void ShowInters(string scene, Action? onClose)
    {
        Log("[BaseSdk] ShowInters  空实现！ sceneName：" + scene);
        Log("[BaseSdk] ShowInters  触发onclose");
        onClose?.Invoke();
    }

    public virtual void ShowBanner(BannerType type) => Log("[BaseSdk] ShowBanner 空实现！");

    public virtual void HideBanner() => Log("[BaseSdk] HideBanner 空实现！");

    public virtual bool HasMoreGame()
    {
        Log("[BaseSdk] HasMoreGame 默认返回:false");
        return false;
    }

    public virtual void OpenMoreGame() => Log("[BaseSdk] OpenMoreGame 空实现！");

    /// <summary>Shows <paramref name="text"/> on the channel service's toast overlay; <paramref name="blocksRaycasts"/> is ignored.</summary>
    public virtual bool ShowToast(string text, bool blocksRaycasts, float duration)
    {
        // Invariant formatting keeps a duration of 1.5 as "1.5" in the log under a comma-decimal
        // locale too.
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BaseSdk] ShowToast text:{0} duration:{1}", text, duration));
        return Service.ShowToastOnOverlay(text, duration);
    }
}

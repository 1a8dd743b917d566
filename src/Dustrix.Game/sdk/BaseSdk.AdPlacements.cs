namespace Dustrix.Game.Sdk;

// Advert formats beyond rewarded videos, interstitials and banners: a channel without them shows
// nothing, says it has none, and fails the rewarded ones at once.
public abstract partial class BaseSdk
{
    public virtual bool IsClickTriggerVideo() => Unavailable(nameof(IsClickTriggerVideo));

    /// <summary>Shows an interstitial; without one, <paramref name="onShow"/> and then <paramref name="onClose"/> run at once, so a caller's flow goes on.</summary>
    public virtual void ShowInterstitial(string scene, Action? onShow, Action? onClose)
    {
        Log("[BaseSdk] ShowInterstitial 空实现！ sceneName：" + scene + " 触发onShow和onClose");
        onShow?.Invoke();
        onClose?.Invoke();
    }

    public virtual bool HasBigNative() => Unavailable(nameof(HasBigNative));

    public virtual void HideBigNative() => Empty(nameof(HideBigNative));

    public virtual void ShowBigNative() => Empty(nameof(ShowBigNative));

    public virtual bool HasNative() => Unavailable(nameof(HasNative));

    public virtual void ShowNativeAd() => Log("[BaseSdk] showNative 空实现！");

    public virtual void HideNative() => Empty(nameof(HideNative));

    /// <summary>Shows the floating icon advert at (<paramref name="x"/>, <paramref name="y"/>) in screen pixels from the top left.</summary>
    public virtual void ShowFloatIconAd(float x, float y) => Log("[BaseSdk] ShowFloatIconAd 空实现！x:{0} y:{1}", x, y);

    public virtual void HideFloatIcon() => Empty(nameof(HideFloatIcon));

    public virtual void ShowCustomAd() => Empty(nameof(ShowCustomAd));

    public virtual void HideCustomAd() => Empty(nameof(HideCustomAd));

    /// <summary>Shows the custom advert with its top left corner at (<paramref name="left"/>, <paramref name="top"/>) in screen pixels.</summary>
    public virtual void ShowCustomAdPos(float left, float top) => Log("[BaseSdk] ShowCustomAdPos 空实现！left:{0} top:{1}", left, top);

    public virtual void HideCustomAdPos() => Empty(nameof(HideCustomAdPos));

    public virtual bool GetTemplateAdFlag() => Unavailable(nameof(GetTemplateAdFlag));

    public virtual void ShowTemplateAd() => Empty(nameof(ShowTemplateAd));

    public virtual void HideTemplateAd() => Empty(nameof(HideTemplateAd));

    public virtual bool GetNativeIconFlag() => Unavailable(nameof(GetNativeIconFlag));

    public virtual void ShowNativeIcon() => Empty(nameof(ShowNativeIcon));

    public virtual void HideNativeIcon() => Empty(nameof(HideNativeIcon));

    public virtual bool GetBlockFlag() => Unavailable(nameof(GetBlockFlag));

    public virtual void ShowBlock() => Empty(nameof(ShowBlock));

    public virtual void HideBlock() => Empty(nameof(HideBlock));

    public virtual bool GetNavigateBoxBannerFlag() => Unavailable(nameof(GetNavigateBoxBannerFlag));

    public virtual void ShowNavigateBoxBanner() => Empty(nameof(ShowNavigateBoxBanner));

    public virtual void HideNavigateBoxBanner() => Empty(nameof(HideNavigateBoxBanner));

    public virtual bool GetPatchAdFlag() => Unavailable(nameof(GetPatchAdFlag));

    public virtual void ShowPatchAd(PatchAdType type) => Log("[BaseSdk] ShowPatchAd 空实现！type:{0}", type);

    public virtual void HidePatchAd() => Empty(nameof(HidePatchAd));

    /// <summary>Tells the channel whether the game is showing its own "advert loading" state.</summary>
    public virtual void SetADLoadingState(bool loading) => Log("[BaseSdk] SetADLoadingState 空实现！loading:{0}", loading);

    /// <summary>A rewarded interstitial; without one only <paramref name="fail"/> runs.</summary>
    public virtual void ShowRewardInters(string scene, Action? success, Action? fail)
    {
        Log("[BaseSdk] ShowRewardInters 空实现！sceneName：" + scene + " 触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasRewardInters() => Unavailable(nameof(HasRewardInters));
}

namespace Dustrix.Game.Sdk;

// The channel's own pages and shortcuts around the game: reviews, the store page, customer
// service, home-screen shortcuts and a mini-game platform's sidebar.
public abstract partial class BaseSdk
{
    public virtual bool HasGameCounsel() => Unavailable(nameof(HasGameCounsel));

    public virtual void OpenReview() => Empty(nameof(OpenReview));

    public virtual void OpenNativeReview() => Empty(nameof(OpenNativeReview));

    public virtual void OpenStore() => Empty(nameof(OpenStore));

    public virtual bool HasCustomerService() => Unavailable(nameof(HasCustomerService));

    public virtual void OpenCustomerService(Action? success, Action? fail)
    {
        Log("[BaseSdk] OpenCustomerService 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual bool IsSupportShortcut() => Unavailable(nameof(IsSupportShortcut));

    public virtual void CreateShortcut(Action? success, Action? fail)
    {
        Log("[BaseSdk] CreateShortcut 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual bool IsSupportCommonUse() => Unavailable(nameof(IsSupportCommonUse));

    public virtual void AddCommonUse(Action? success, Action? fail)
    {
        Log("[BaseSdk] AddCommonUse 不支持！触发失败回调");
        fail?.Invoke();
    }

    /// <summary>A switch the channel's back end may set for this game; off by default.</summary>
    public virtual bool GetSpecialGameSwitch() => Unavailable(nameof(GetSpecialGameSwitch));

    public virtual bool IsEnterFromSidebar() => Unavailable(nameof(IsEnterFromSidebar));

    public virtual bool IsSupportSidebar() => Unavailable(nameof(IsSupportSidebar));

    public virtual void NavigateToSidebar(Action? success, Action<string>? fail) => Unsupported(nameof(NavigateToSidebar), fail, "not support");

    public virtual void ShowPrivacy() => Empty(nameof(ShowPrivacy));

    public virtual bool IsSupportPrivacyBtn() => Unavailable(nameof(IsSupportPrivacyBtn));

    /// <summary>Whether the player is in the European Union, where consent rules differ; not known by default.</summary>
    public virtual bool IsEURegion() => Unavailable(nameof(IsEURegion));

    /// <summary>The features the channel has switched on for this player, as JSON; without a list only <paramref name="fail"/> runs.</summary>
    public virtual void GetFeatureWhitelist(Action<string>? success, Action? fail)
    {
        Log("[BaseSdk] GetFeatureWhitelist 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual void GetSubsidyInfo(Action<string>? success, Action<string>? fail) => Unsupported(nameof(GetSubsidyInfo), fail, "not support");

    /// <summary>The channel's own account, as JSON. <paramref name="fail"/> is required: it is the answer when the channel has no account service.</summary>
    public virtual void WexaApi_User(Action<string>? success, Action<string> fail)
    {
        Log("[BaseSdk] WexaApi_User 不支持！");
        fail("no support");
    }
}

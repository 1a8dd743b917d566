using System.Globalization;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk.Nalq;

/// <summary>
/// Base of the mini-game advert units, one per advert kind. A unit rotates through its kind's
/// unit ids, loads the next one after a close and on a 5-second beat of game time while nothing
/// is loaded, and after ten load failures in a row stops loading for good (only a show or a close
/// resets the count). The platform's events for the unit become <see cref="AdParams"/> records for
/// the native SDK's listeners and its advert analytics.
/// </summary>
public abstract class TovoAdInterface
{
    /// <summary>Game seconds between two load attempts of the beat.</summary>
    public const float ReloadSeconds = 5f;

    /// <summary>Load failures in a row after which the unit stops loading.</summary>
    public const int FailuresBeforeGivingUp = 10;

    public const string TAG = "NALQSDK-Mini-AD:";

    public string[] bannerAdvertId = [];
    public string[] intersAdvertId = [];
    public string[] incentiveVideoAdvertId = [];
    public string[] nativeBannerAdvertId = [];
    public string[] nativeIntersAdvertId = [];
    public string[] nativeBigPictureAdvertId = [];
    public string[] floatIconAdvertId = [];

    private bool isload;
    private bool isShow;
    private int nextnum;
    private int failnum;
    private World? world;

    /// <summary>The id of the unit last asked to load; "" before the first.</summary>
    public string adid = "";

    /// <summary>This unit's kind, a <see cref="TovoAdType"/>.</summary>
    public int adtype;

    /// <summary>True while the unit is showing.</summary>
    public bool IsShowing => isShow;

    /// <summary>The platform finished loading: <paramref name="loads"/> tells whether it succeeded.</summary>
    public virtual void OnLoad(bool loads, string msg)
    {
        isload = loads;
        failnum = loads ? 0 : failnum + 1;
    }

    public virtual void OnShow(bool show, string msg)
    {
        isShow = show;
        failnum = 0;
    }

    /// <summary>The unit closed: it is spent, and the next id preloads at once.</summary>
    public virtual void OnClose()
    {
        failnum = 0;
        isload = false;
        isShow = false;
        loadAD(adtype);
    }

    public virtual void OnClick() { }

    public virtual bool isLoad() => isload;

    /// <summary>The platform loads the unit <paramref name="adid"/>; it answers with <see cref="OnLoad"/>.</summary>
    public abstract void load(string adid);

    public virtual void show() { }

    public virtual void show(string msg) { }

    public virtual void show(float posx, float posy) { }

    public abstract void hide();

    /// <summary>Becomes a unit of <paramref name="type"/> in the current world: takes the ids from <see cref="TovoControl"/>, loads, and starts the endless beat.</summary>
    public void Init(int type)
    {
        world = World.Current ?? throw new InvalidOperationException("An advert unit needs a running world.");
        adtype = type;
        var control = Control;
        bannerAdvertId = control.bannerAdvertId;
        intersAdvertId = control.intersAdvertId;
        incentiveVideoAdvertId = control.incentiveVideoAdvertId;
        nativeBannerAdvertId = control.nativeBannerAdvertId;
        nativeIntersAdvertId = control.nativeIntersAdvertId;
        nativeBigPictureAdvertId = control.nativeBigPictureAdvertId;
        floatIconAdvertId = control.floatIconAdvertId;
        loadAD(type);
        HttpRequest.In(world).DelayTime(ReloadSeconds, -1, () => loadAD(adtype));
    }

    /// <summary>Loads the next id of <paramref name="type"/> unless a unit is loaded or the unit gave up; the rotation moves on even when the kind has no ids.</summary>
    public void loadAD(int type)
    {
        if (isload || failnum >= FailuresBeforeGivingUp) return;
        var ids = IdsOf(type);
        if (ids.Length > 0)
        {
            int k = type == TovoAdType.HiddenVideo ? nextnum + 1 : nextnum;
            adid = ids[k % ids.Length];
            load(adid);
        }
        nextnum++;
    }

    /// <summary>Passes one advert event to the native SDK's listener of <paramref name="adType"/> (an AdParams kind), then to its analytics.</summary>
    public void AdCallback(string id, int adStatus, int adType)
    {
        var ad = new AdParams
        {
            platform = "weixin",
            adCode = id,
            adSource = adType.ToString(CultureInfo.InvariantCulture),
            adType = adType,
            adStatus = adStatus,
            error = "",
        };
        var slots = Sdk.Listeners;
        switch (adType)
        {
            case AdParams.AD_TYPE_SPLASH: slots.onSplashResult?.Invoke(ad); break;
            case AdParams.AD_TYPE_BANNER:
                if (adStatus == AdParams.AD_CLOSE) Control.bannerCloseNum++;
                slots.onBannerResult?.Invoke(ad);
                break;
            case AdParams.AD_TYPE_INTERSTITIAL: slots.onInterstitialResult?.Invoke(ad); break;
            case AdParams.AD_TYPE_VIDEO: slots.onVideoResult?.Invoke(ad); break;
            case AdParams.AD_TYPE_NATIVEBIG: slots.onNativeResult?.Invoke(ad); break;
            case AdParams.AD_TYPE_FLOAT_ICON: slots.onFloatIconResult?.Invoke(ad); break;
            case AdParams.AD_TYPE_NATIVE_LUCENCY: slots.onNativeLucencyResult?.Invoke(ad); break;
        }
        Analytics.TrackAdEvent(ad);
    }

    /// <summary>Passes a rewarded-video code ("1": the reward is earned) to the native SDK's listener.</summary>
    public void RewardCallBack(string code) => Sdk.Listeners.onRewardVideo?.Invoke(code);

    // A unit reports to the world it was initialised in; before that, to the current one.
    private NalqSDKManager Sdk => world != null ? NalqSDKManager.InstanceIn(world) : NalqSDKManager.Instance;

    private TovoControl Control => world != null ? TovoControl.InstanceIn(world) : TovoControl.Instance;

    private AnalyticsManager Analytics => world != null ? AnalyticsManager.InstanceIn(world) : AnalyticsManager.Instance;

    private string[] IdsOf(int type) => type switch
    {
        TovoAdType.Banner => bannerAdvertId,
        TovoAdType.Interst => intersAdvertId,
        TovoAdType.Reward or TovoAdType.HiddenVideo => incentiveVideoAdvertId,
        TovoAdType.NativeBig => nativeBigPictureAdvertId,
        TovoAdType.FloatIcon => floatIconAdvertId,
        TovoAdType.NativeBanner => nativeBannerAdvertId,
        TovoAdType.NativeInterst => nativeIntersAdvertId,
        _ => [],
    };
}

using Dustrix.Engine.Scenes;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The one door through which the game asks for adverts: rewarded videos, interstitials, the
/// bottom banner and the channel's more-games page. It turns each request into calls on the
/// channel service, adding the readiness checks, the log lines and the toast the player sees when
/// no video is ready, and it hears the reward code the native side sends back. Lives in the
/// round scene, published in its world's services when it wakes.
/// </summary>
public sealed class SDK : ADListener
{
    /// <summary>The toast and log line when a rewarded video is asked for and none is ready.</summary>
    public const string VideoNotReady = "视频尚未准备好";

    /// <summary>Real seconds the not-ready toast stays up.</summary>
    public const float VideoNotReadySeconds = 1.5f;

    public const string VideoSucceededLog = "视频播放成功", VideoFailedLog = "视频播放失败";
    public const string NoIntersLog = "暂无插屏", IntersLog = "显示插屏";
    public const string BannerShownLog = "显示banner", BannerHiddenLog = "隐藏banner", MoreGamesLog = "打开更多精彩";

    /// <summary>The reward code of a video watched to the end.</summary>
    public const string RewardEarnedCode = "1";

    /// <summary>The current world's facade, or null while there is none.</summary>
    public static SDK? instance
    {
        get
        {
            var published = World.Current?.Services.Find<SDK>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>The distribution channel the channel service reported when the current world's facade woke; <see cref="Sdk.ChannelName.Unknown"/> before.</summary>
    public static ChannelName ChannelName => instance?.channel ?? ChannelName.Unknown;

    /// <summary>A rewarded video can be shown now, as last read from the channel; false at wake. Changes only through <see cref="IsVideo"/> and a rewarded reward code.</summary>
    public bool hasVideo;

    /// <summary>The menu's more-games button; shown only when the channel has a more-games page.</summary>
    public SceneObject? OppoMoreGame;

    private ChannelName channel = ChannelName.Unknown;

    // The last video asked for, kept until its reward code arrives, so that a channel reporting one
    // video both by the success action and by the code pays it once.
    private RewardedVideo? videoOnShow;

    private ZentuSdk Channel => ZentuSdk.InstanceIn(World);

    protected override void OnWake()
    {
        World.Services.Set(this);
        hasVideo = false;
        GetChannelName();
    }

    protected override void OnFirstFrame()
    {
        NalqReceive.In(World).adListener = this;
        ShowBanner();
        if (OppoMoreGame.Exists()) OppoMoreGame.SetActive(Channel.HasMoreGame());
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(World.Services.Find<SDK>(), this)) World.Services.Remove(this);
        var receiver = NalqReceive.In(World);
        if (ReferenceEquals(receiver.adListener, this)) receiver.adListener = null;
    }

    public void GetChannelName() => channel = Channel.GetChannelName();

    /// <summary>Reads again from the channel whether a rewarded video is ready.</summary>
    public void IsVideo() => hasVideo = Channel.GetVideoFlag();

    public void ShowBanner()
    {
        Log.Info(BannerShownLog);
        Channel.ShowBanner(BannerType.Bottom);
    }

    public void hideBanner()
    {
        Log.Info(BannerHiddenLog);
        Channel.HideBanner();
    }

    /// <summary>Opens the channel's more-games page; nothing on a channel without one.</summary>
    public void OpenMoreGame()
    {
        if (!Channel.HasMoreGame()) return;
        Log.Info(MoreGamesLog);
        Channel.OpenMoreGame();
    }

    /// <summary>
    /// Shows a rewarded video when one is ready. Later exactly one of <paramref name="success"/>
    /// (watched to the end: the reward is earned) or <paramref name="fail"/> runs, once, when the
    /// channel reports the outcome; the facade itself never runs either. With no video ready the
    /// player gets the <see cref="VideoNotReady"/> toast and neither runs.
    /// </summary>
    public void ShowVideo(Action? success, Action? fail)
    {
        var channel = Channel;
        if (!channel.GetVideoFlag())
        {
            Log.Info(VideoNotReady);
            channel.ShowToast(VideoNotReady, false, VideoNotReadySeconds);
            return;
        }
        var video = new RewardedVideo(success, fail);
        videoOnShow = video;
        channel.ShowVideo("", () =>
        {
            Log.Info(VideoSucceededLog);
            if (!video.Succeed()) Log.Info("The video's reward was already paid; nothing more is granted.");
        }, () =>
        {
            Log.Info(VideoFailedLog);
            video.Fail();
        });
    }

    /// <summary>Shows an interstitial when the channel has one ready; otherwise only a log line. No result comes back.</summary>
    public void Inters()
    {
        var channel = Channel;
        if (!channel.GetIntersFlag())
        {
            Log.Info(NoIntersLog);
            return;
        }
        Log.Info(IntersLog);
        channel.ShowInters("unknown", null);
    }

    /// <summary>
    /// The native side's result of a rewarded video. The code <see cref="RewardEarnedCode"/> pays
    /// the last video the game asked for, unless its success action already did; for a video the
    /// game did not ask for it grants the round's doubled collection. Any code ends by reading the
    /// channel's video flag again.
    /// </summary>
    public override void RewardVideo(string code)
    {
        if (code == RewardEarnedCode)
        {
            var video = videoOnShow;
            videoOnShow = null;
            if (video == null)
            {
                if (UIManager.instance is { } ui) ui.OnClickCollectx2();
                else Log.Warning("A rewarded video's reward arrived with no interface to pay it.");
            }
            else if (!video.Succeed()) Log.Info("The reward code repeats a reward already paid; nothing more is granted.");
            hasVideo = false;
        }
        IsVideo();
    }

    /// <summary>Native adverts are not used: never shown.</summary>
    public bool GetNativeCanShow() => false;

    public void ClickNativeAd() { }
}

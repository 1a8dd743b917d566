using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

/// <summary>
/// What the desktop's stand-in channel puts on screen for its adverts, above the game: a
/// rewarded video is a card over a dimmed screen with a countdown and a close button (closing
/// before the end forfeits the reward); an interstitial is a card in the top right corner that
/// closes by itself; the banner is a thin strip along the bottom edge. Timed on the real-time
/// clock, so adverts play on while the game is paused. One video and one interstitial at a time.
/// </summary>
public sealed class AdvertScreen : Component
{
    /// <summary>Real seconds a rewarded video plays before it pays.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Real seconds an interstitial stays up.</summary>
    public const float IntersSeconds = 3f;

    /// <summary>Real seconds a failing advert shows its message before it gives up.</summary>
    public const float FailSeconds = 2f;

    public const string Title = "Advert · 广告", VideoBody = "A rewarded video plays here.";
    public const string CouldNotShow = "the advert could not be shown", NoReward = "No reward · 没有奖励";

    /// <summary>Where the video card's close button sits on the 1280 × 720 layout, from the top left.</summary>
    public static readonly Vector2 CloseButtonCentre = new(640, 494);

    /// <summary>The video card (with the dimmed screen behind it), its message, countdown, progress bar and close button.</summary>
    public SceneObject? videoCard;
    public Text? videoMessage, videoCountdown;
    public Slider? videoProgress;
    public Button? closeButton;

    /// <summary>The interstitial card and its line.</summary>
    public SceneObject? intersCard;
    public Text? intersMessage;

    /// <summary>The banner strip.</summary>
    public UiRect? banner;

    private Action? videoFinished, videoFailed, intersClosed;
    private bool videoFails, intersFails;
    private double videoStart, videoEnd, intersEnd;
    private int shownSecond = -1;

    // Countdown texts made once, so the frame writes them without building strings.
    private static readonly string[] CountdownTexts = [.. Enumerable.Range(0, (int)VideoSeconds + 1)
        .Select(s => $"Reward in {s.ToString(CultureInfo.InvariantCulture)} s · {s.ToString(CultureInfo.InvariantCulture)}秒后获得奖励")];
    private static readonly string[] IntersTexts = [.. Enumerable.Range(0, (int)IntersSeconds + 1)
        .Select(s => "Interstitial · 插屏 · closes in " + s.ToString(CultureInfo.InvariantCulture))];

    /// <summary>True while a rewarded video's card is up.</summary>
    public bool VideoShowing => videoCard.Exists() && videoCard.ActiveSelf;

    /// <summary>True while an interstitial's card is up.</summary>
    public bool IntersShowing => intersCard.Exists() && intersCard.ActiveSelf;

    /// <summary>True while the banner shows.</summary>
    public bool BannerShowing => banner.Exists() && banner.SceneObject.ActiveSelf;

    /// <summary>
    /// Plays a rewarded video: <paramref name="finished"/> runs when it has played to the end,
    /// <paramref name="failed"/> when it is closed early or, with <paramref name="fails"/>, after
    /// the card has said it could not show. The caller makes sure no other video is up.
    /// </summary>
    public void ShowVideo(bool fails, Action finished, Action failed)
    {
        videoFinished = finished;
        videoFailed = failed;
        videoFails = fails;
        videoStart = Clock.RealTimeAsDouble;
        videoEnd = videoStart + (fails ? FailSeconds : VideoSeconds);
        shownSecond = -1;
        if (videoMessage != null)
        {
            videoMessage.Content = fails ? CouldNotShow : VideoBody;
            videoMessage.Color = fails ? RoundUiLook.Coral : RoundUiLook.Cream;
        }
        if (fails && videoCountdown != null) videoCountdown.Content = NoReward;
        SetActive(videoProgress?.SceneObject, !fails);
        SetActive(closeButton?.SceneObject, !fails);
        if (videoProgress != null) videoProgress.Value = 0;
        SetActive(videoCard, true);
        UpdateVideo();
    }

    /// <summary>The close button: ends the video before its end, which pays nothing.</summary>
    public void CloseVideo()
    {
        if (!VideoShowing) return;
        Log.Info("[ZentuTestSdk] The advert was closed before its end: no reward.");
        EndVideo(finished: false);
    }

    /// <summary>Shows an interstitial; <paramref name="closed"/> runs when it goes. A second one while one is up goes at once.</summary>
    public void ShowInters(bool fails, Action? closed)
    {
        if (IntersShowing)
        {
            closed?.Invoke();
            return;
        }
        intersClosed = closed;
        intersFails = fails;
        intersEnd = Clock.RealTimeAsDouble + (fails ? FailSeconds : IntersSeconds);
        if (intersMessage != null) intersMessage.Content = fails ? CouldNotShow : IntersTexts[^1];
        SetActive(intersCard, true);
    }

    public void ShowBanner(BannerType type)
    {
        if (!banner.Exists()) return;
        float edge = type == BannerType.Top ? 1 : 0;
        banner.AnchorMin = new Vector2(0, edge);
        banner.AnchorMax = new Vector2(1, edge);
        banner.Pivot = new Vector2(0.5f, edge);
        banner.SceneObject.SetActive(true);
    }

    public void HideBanner()
    {
        if (banner.Exists()) banner.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (VideoShowing)
        {
            if (Clock.RealTimeAsDouble >= videoEnd) EndVideo(finished: !videoFails);
            else UpdateVideo();
        }
        if (IntersShowing)
        {
            double left = intersEnd - Clock.RealTimeAsDouble;
            if (left <= 0)
            {
                SetActive(intersCard, false);
                var closed = intersClosed;
                intersClosed = null;
                closed?.Invoke();
            }
            else if (!intersFails && intersMessage != null)
                intersMessage.Content = IntersTexts[Math.Clamp((int)Math.Ceiling(left), 0, IntersTexts.Length - 1)];
        }
    }

    private void UpdateVideo()
    {
        if (videoFails) return;
        double now = Clock.RealTimeAsDouble;
        if (videoProgress != null) videoProgress.Value = (float)Math.Clamp((now - videoStart) / VideoSeconds, 0, 1);
        int second = Math.Clamp((int)Math.Ceiling(videoEnd - now), 0, CountdownTexts.Length - 1);
        if (second == shownSecond || videoCountdown == null) return;
        shownSecond = second;
        videoCountdown.Content = CountdownTexts[second];
    }

    private void EndVideo(bool finished)
    {
        SetActive(videoCard, false);
        // Taken off before they run, so an outcome that asks for the next video starts it cleanly.
        var outcome = finished ? videoFinished : videoFailed;
        videoFinished = videoFailed = null;
        outcome?.Invoke();
    }

    /// <summary>Builds the stand-in's canvas in <paramref name="world"/>, every card hidden.</summary>
    internal static AdvertScreen Build(World world)
    {
        var look = new RoundUiLook();
        var canvas = OverlayCanvas.Create(world, "AdvertCanvas", OverlayCanvas.AdvertOrder);
        var screen = canvas.SceneObject.AddComponent<AdvertScreen>();
        BuildVideo(canvas.Transform, look, screen);
        BuildInters(canvas.Transform, look, screen);
        BuildBanner(canvas.Transform, screen);
        return screen;
    }

    private static void BuildVideo(Transform parent, RoundUiLook look, AdvertScreen screen)
    {
        var backdrop = UiBuilder.CreateFill(parent, "VideoAdvert");
        // Catches every click, as a phone's full-screen video does.
        UiBuilder.AddImage(backdrop, new Color(0.02f, 0.03f, 0.08f, 0.82f));
        var card = RoundUiLook.Rect(backdrop.Transform, "Card", new Vector2(0.5f), new Vector2(0, 0), new Vector2(640, 380));
        look.Panel(card, RoundUiLook.NavyLight, 32);
        var c = card.Transform;
        var title = RoundUiLook.Rect(c, "Title", new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(600, 70));
        RoundUiLook.ShadowedText(title, Title, 52, RoundUiLook.Sun);
        var body = RoundUiLook.Rect(c, "Message", new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(600, 44));
        screen.videoMessage = RoundUiLook.ShadowedText(body, VideoBody, 30, RoundUiLook.Cream);
        var count = RoundUiLook.Rect(c, "Countdown", new Vector2(0.5f, 1), new Vector2(0, -168), new Vector2(600, 40));
        screen.videoCountdown = RoundUiLook.ShadowedText(count, "", 28, RoundUiLook.Sky);
        var bar = UiBuilder.CreateSlider(c, "Progress", new Vector2(0, -30), new Vector2(520, 18), RoundUiLook.Navy, RoundUiLook.Sky, Color.Clear);
        bar.Interactable = false;
        screen.videoProgress = bar;
        screen.closeButton = look.Button(c, "Close", new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(300, 64), RoundUiLook.Coral, "Close · 关闭", 28, screen.CloseVideo);
        screen.videoCard = backdrop.SceneObject;
        backdrop.SceneObject.SetActive(false);
    }

    private static void BuildInters(Transform parent, RoundUiLook look, AdvertScreen screen)
    {
        var card = RoundUiLook.Rect(parent, "Interstitial", new Vector2(1, 1), new Vector2(-24, -96), new Vector2(420, 130));
        look.Panel(card, RoundUiLook.NavyLight, 24);
        var title = RoundUiLook.Rect(card.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(400, 50));
        RoundUiLook.ShadowedText(title, Title, 38, RoundUiLook.Sun);
        var line = RoundUiLook.Rect(card.Transform, "Message", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(400, 36));
        screen.intersMessage = RoundUiLook.ShadowedText(line, "", 22, RoundUiLook.Cream);
        screen.intersCard = card.SceneObject;
        card.SceneObject.SetActive(false);
    }

    private static void BuildBanner(Transform parent, AdvertScreen screen)
    {
        var strip = UiBuilder.CreateRect(parent, "Banner", Vector2.Zero, new Vector2(1280, 24), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        // As wide as the screen, whatever its shape.
        strip.AnchorMin = new Vector2(0, 0);
        strip.AnchorMax = new Vector2(1, 0);
        strip.SizeDelta = new Vector2(0, 24);
        UiBuilder.AddImage(strip, RoundUiLook.Navy with { A = 0.85f }).RaycastTarget = false;
        var text = UiBuilder.AddText(UiBuilder.CreateFill(strip.Transform, "Text"), "Advert · banner · 广告横幅", 16, RoundUiLook.Cream, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        screen.banner = strip;
        strip.SceneObject.SetActive(false);
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }
}

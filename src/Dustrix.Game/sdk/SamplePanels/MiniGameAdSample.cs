using System.Globalization;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>
/// The mini-game advert units by hand: a banner unit and a rewarded-video unit made by the
/// advert controller's factory, to show and close. <see cref="status"/> tells the banner's unit
/// id, whether it is loaded or showing, and how often a banner was closed.
/// </summary>
public sealed class MiniGameAdSample : Component
{
    public Text? status;

    [RuntimeState] private TovoAdInterface? banner;
    [RuntimeState] private TovoAdInterface? video;
    [RuntimeState] private string? shownId;
    [RuntimeState] private int shownState = -1;
    [RuntimeState] private int shownCloses = -1;

    protected override void OnFirstFrame()
    {
        var control = TovoControl.InstanceIn(World);
        banner = control.CreateUnit(TovoAdType.Banner);
        video = control.CreateUnit(TovoAdType.Reward);
    }

    public void ShowBannerUnit() => banner?.show();

    public void CloseBannerUnit() => banner?.hide();

    public void ShowVideoUnit() => video?.show();

    public void CloseVideoUnit() => video?.hide();

    protected override void OnFrame()
    {
        if (banner == null || !status.Exists()) return;
        int state = banner.IsShowing ? 2 : banner.isLoad() ? 1 : 0;
        int closes = TovoControl.InstanceIn(World).bannerCloseNum;
        // Written only when something changed, so a quiet frame allocates nothing.
        if (ReferenceEquals(shownId, banner.adid) && shownState == state && shownCloses == closes) return;
        (shownId, shownState, shownCloses) = (banner.adid, state, closes);
        status.Content = string.Format(CultureInfo.InvariantCulture, "{0}  {1}  · 关闭次数 {2}",
            banner.adid.Length == 0 ? "—" : banner.adid, StateNames[state], closes);
    }

    private static readonly string[] StateNames = ["未加载", "已加载", "展示中"];
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Sdk;

/// <summary>
/// The test channel as the desktop game uses it: its adverts are visible stand-ins on the game's
/// own screen (<see cref="AdvertScreen"/>), so every rewarded path can be seen and played, and
/// <see cref="Adverts"/> decides whether they are ready, never ready, or fail while showing. A
/// video watched to the end reports as a phone's channel does, through the success action and
/// then the reward code on the native receiver; the advert facade pays it once.
/// </summary>
public sealed class OnScreenTestSdk(World world, StandInAdverts adverts) : ZentuTestSdk
{
    private AdvertScreen? screen;

    /// <summary>What the channel does when asked for an advert.</summary>
    public StandInAdverts Adverts => adverts;

    /// <summary>The stand-in's cards, made on first use and again if a scene change took them.</summary>
    public AdvertScreen Screen => screen.Exists() ? screen : screen = AdvertScreen.Build(world);

    public override bool HasVideo()
    {
        if (adverts == StandInAdverts.None)
        {
            Log("[ZentuTestSdk] HasVideo 返回false (no stand-in adverts)");
            return false;
        }
        return base.HasVideo();
    }

    public override void ShowVideo(string scene, Action? success, Action? fail)
    {
        if (adverts == StandInAdverts.None)
        {
            Log("[ZentuTestSdk] ShowVideo: no video is ready; it fails.");
            fail?.Invoke();
            return;
        }
        var cards = Screen;
        if (cards.VideoShowing)
        {
            Log("[ZentuTestSdk] ShowVideo: a video is already on screen; this one fails.");
            fail?.Invoke();
            return;
        }
        Log(adverts == StandInAdverts.Fail ? "[ZentuTestSdk] ShowVideo: the stand-in video will fail." : "[ZentuTestSdk] ShowVideo: the stand-in video plays.");
        cards.ShowVideo(adverts == StandInAdverts.Fail, () =>
        {
            Log("[ZentuTestSdk] ShowVideo 成功！");
            success?.Invoke();
            SendRewardCode(SDK.RewardEarnedCode);
        }, () =>
        {
            fail?.Invoke();
            SendRewardCode("0");
        });
    }

    public override bool HasInters()
    {
        bool ready = adverts != StandInAdverts.None;
        Log(ready ? "[ZentuTestSdk] HasInters 返回true" : "[ZentuTestSdk] HasInters 返回false (no stand-in adverts)");
        return ready;
    }

    public override void ShowInters(string scene, Action? onClose)
    {
        if (adverts == StandInAdverts.None)
        {
            base.ShowInters(scene, onClose);
            return;
        }
        Log("[ZentuTestSdk] ShowInters sceneName：" + scene);
        Screen.ShowInters(adverts == StandInAdverts.Fail, onClose);
    }

    public override void ShowBanner(BannerType type)
    {
        if (adverts == StandInAdverts.None)
        {
            base.ShowBanner(type);
            return;
        }
        Log("[ZentuTestSdk] ShowBanner " + type);
        Screen.ShowBanner(type);
    }

    public override void HideBanner()
    {
        Log("[ZentuTestSdk] HideBanner");
        if (screen.Exists()) screen.HideBanner();
    }

    // The channel's native side reports every video's outcome on the message receiver as well.
    private void SendRewardCode(string code) =>
        NalqReceive.In(world).Receive("{\"type\":" + NalqReceive.RewardVideoType + ",\"msg\":\"" + code + "\"}");
}

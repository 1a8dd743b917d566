using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>
/// The advert sample: its operations sit on the sample's buttons. It becomes the native
/// receiver's advert listener at its first frame and outlives scene loads, so a video's result
/// still arrives after the scene changed.
/// </summary>
public sealed class ExampleAd : ADListener
{
    /// <summary>Where the last result is written for the person trying the sample; may be none.</summary>
    public Text? status;

    protected override void OnFirstFrame()
    {
        NalqReceive.GetInstance().adListener = this;
        World.KeepAcrossSceneLoads(SceneObject);
    }

    public void ShowBanner() { }

    public void HideBanner() => NalqReceive.GetInstance().HideBanner();

    public void ShowSplash() => NalqReceive.GetInstance().ShowSplash();

    public void Showinter() => NalqReceive.GetInstance().ShowInters();

    public void ShowReward()
    {
        var receiver = NalqReceive.GetInstance();
        if (receiver.getVideoFlag()) receiver.ShowReward();
        else Report("激励视频未准备好，播放失败");
    }

    public override void RewardVideo(string code) => Report(code == "1" ? "激励视频播放成功，发放奖励" : "激励视频播放失败，code=" + code);

    private void Report(string line)
    {
        Log.Info("[ExampleAd] " + line);
        if (status.Exists()) status.Content = line;
    }
}

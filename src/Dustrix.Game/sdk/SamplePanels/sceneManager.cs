using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>The samples' menu: three buttons, each opening one sample scene.</summary>
public sealed class sceneManager : Component
{
    public Button? Giftbtn;
    public Button? Paybtn;
    public Button? ADbtn;

    /// <summary>The scenes the buttons open.</summary>
    public string giftScene = "ExampleGift";
    public string payScene = "ExamplePay";
    public string adScene = "ExampleAD";

    protected override void OnFirstFrame()
    {
        Giftbtn?.OnClick.Add(() => SampleSceneSwitch.Open(this, giftScene));
        Paybtn?.OnClick.Add(() => SampleSceneSwitch.Open(this, payScene));
        ADbtn?.OnClick.Add(() => SampleSceneSwitch.Open(this, adScene));
    }
}

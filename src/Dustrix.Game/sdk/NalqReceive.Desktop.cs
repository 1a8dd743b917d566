using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk.Nalq;
using Dustrix.Game.Sdk.SamplePanels;
using Dustrix.Game.UI;

namespace Dustrix.Game.Sdk;

// The calls the sample panels make of the native side. On the desktop there is no native side:
// requests go to the channel service and the native SDK stand-in, and their answers come back to
// the listeners here at once.
public sealed partial class NalqReceive
{
    /// <summary>Receives payment results.</summary>
    public PayListener? payListener;

    private ZentuSdk Channel => world != null ? ZentuSdk.InstanceIn(world) : ZentuSdk.Instance;

    private NalqSDKManager Native => world != null ? NalqSDKManager.InstanceIn(world) : NalqSDKManager.Instance;

    public bool isLogin => Native.IsLogin;

    public void Login() => Native.Login();

    public bool getVideoFlag() => Channel.GetVideoFlag();

    /// <summary>Shows a rewarded video; its result reaches <see cref="adListener"/> ("1" earned, "0" not).</summary>
    public void ShowReward() => Channel.ShowVideo("", () => adListener?.RewardVideo("1"), () => adListener?.RewardVideo("0"));

    public void ShowInters() => Channel.ShowInters("unknown", null);

    public void HideBanner() => Channel.HideBanner();

    public void ShowSplash() => Native.ShowSplash(null, null, null, null);

    /// <summary>Pays for one product: the desktop pays at once, and the result reaches <see cref="payListener"/> (code 0, a fresh order id).</summary>
    public void Pay(int price, string productId, string productName, string productDesc)
    {
        var orderId = Guid.NewGuid().ToString();
        world?.Log.Info($"[NalqReceive] Pay price={price} productId={productId} productName={productName} orderId={orderId}");
        payListener?.PayResult(0, productId, orderId);
    }

    public void setPropDeliveredComplete(string orderId) => Native.SetPropDeliveredComplete(orderId);

    /// <summary>False: the desktop has no channel exit dialog, so the game quits by itself.</summary>
    public bool isSupportExit() => false;

    public void Exit()
    {
        if (world == null) return;
        world.Log.Info("[NalqReceive] Exit: quitting the application.");
        world.Services.Get<ApplicationQuit>().Request();
    }
}

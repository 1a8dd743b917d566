using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>The payment sample: buys one banana when logged in (else logs in first) and adds a "1" to its text for every banana delivered.</summary>
public sealed class ExamplePay : PayListener
{
    public Text? text;

    protected override void OnFirstFrame() => NalqReceive.GetInstance().payListener = this;

    public void Pay()
    {
        var receiver = NalqReceive.GetInstance();
        if (receiver.isLogin) receiver.Pay(1, "banana", "banana", "这是一根香蕉");
        else receiver.Login();
    }

    public override void PayResult(int code, string productId, string orderId)
    {
        if (code == 1)
        {
            Log.Info("支付失败");
            return;
        }
        if (code != 0) return;
        if (text.Exists()) text.Content += "1";
        NalqReceive.GetInstance().setPropDeliveredComplete(orderId);
        Log.Info("支付成功");
    }
}

/*
 * Turns button clicks into calls on the world's native SDK manager and takes the answers through
 * two handlers placed in that manager's listener slots. Buying and exchanging only send requests;
 * coins are added solely in the handlers, while the reset button sets the count directly. A paid
 * order is confirmed back to the SDK once its result has been handled.
 */
using System.Globalization;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Sdk.SamplePanels;

/// <summary>
/// The coin sample: two coin packs to buy through the native SDK, a reset, and a gift-code
/// exchange. The coin count lives only in the panel and is shown in <see cref="CoinSum"/> after
/// every change. A typed gift code is checked (<see cref="GiftCode"/>) before it goes to the SDK.
/// </summary>
public sealed class PayPanel : Component
{
    public Button? Btn_Back;
    public Button? BtnBuyCoin1;
    public Button? BtnBuyCoin2;
    public Button? ResertButton;
    public Button? ExchangeButton;
    public InputField? GetGiftInputField;
    public Text? CoinSum;

    [RuntimeState] private int CoinCount;

    protected override void OnFirstFrame()
    {
        ShowCoins();
        // Only deactivates the panel's object, so the coin count survives closing and reopening.
        Btn_Back?.OnClick.Add(() => SceneObject.SetActive(false));
        var slots = NalqSDKManager.InstanceIn(World).Listeners;
        // Plain assignment replaces any handler already in the slot. Both slots are filled before
        // the buy and exchange buttons are wired, so no click here can send a request without a
        // handler.
        slots.onPayResult = OnPayResult;
        slots.onGiftResult = OnGiftResult;
        BtnBuyCoin1?.OnClick.Add(() => Buy(1, "Coin1", "1金币", "获得1金币"));
        BtnBuyCoin2?.OnClick.Add(() => Buy(8, "Coin8", "8金币", "获得8金币"));
        ResertButton?.OnClick.Add(() =>
        {
            CoinCount = 0;
            ShowCoins();
        });
        ExchangeButton?.OnClick.Add(Exchange);
    }

    private void Buy(int price, string productId, string productName, string productDesc)
    {
        var sdk = NalqSDKManager.InstanceIn(World);
        var order = new NALQPayParamsBuilder { price = price, productId = productId, productName = productName, productDesc = productDesc };
        if (sdk.isSingleGame()) Log.Info("单机游戏开始支付");
        else
        {
            Log.Info("网游开始支付");
            // An online game would pass its server's data here.
            order.extension = "123456789";
        }
        sdk.Pay(order.builder());
    }

    private void OnPayResult(int code, string productId, string orderId)
    {
        if (code == 1)
        {
            Log.Info("支付失败");
            Log.Info("Payment failed");
            return;
        }
        // Any code other than 0 or 1 ends here silently: no coins, no log line and no delivery
        // confirmation.
        if (code != 0) return;
        CoinCount += productId switch { "Coin1" => 5, "Coin5" => 10, _ => 0 };
        ShowCoins();
        Log.Info("支付成功");
        Log.Info("Payment successful");
        // Reached only for code 0 and after the count is updated, so a failed payment is never
        // confirmed as delivered.
        NalqSDKManager.InstanceIn(World).SetPropDeliveredComplete(orderId);
    }

    private void OnGiftResult(int propNumber, string propType, string msg)
    {
        if (msg != "success")
        {
            Log.Info("道具下放失败");
            return;
        }
        Log.Info("道具下放成功");
        // Other prop types are logged as delivered but leave the count alone; with "golds", 5
        // coins and a propNumber of 10 give 15.
        if (propType != "golds") return;
        CoinCount += propNumber;
        ShowCoins();
    }

    private void Exchange()
    {
        // A missing input field counts as empty text and ends at the same prompt.
        var typed = GetGiftInputField.Exists() ? GetGiftInputField.Text : "";
        if (string.IsNullOrWhiteSpace(typed))
        {
            Log.Info("请输入兑换码！");
            return;
        }
        if (!GiftCode.TryRead(typed, out var code, out var problem))
        {
            Log.Warning("Gift code not sent: " + problem + ".");
            return;
        }
        // Sends the code that TryRead produced, not the raw typed text.
        NalqSDKManager.InstanceIn(World).GetGift(code);
    }

    private void ShowCoins()
    {
        if (CoinSum.Exists()) CoinSum.Content = CoinCount.ToString(CultureInfo.InvariantCulture);
    }
}

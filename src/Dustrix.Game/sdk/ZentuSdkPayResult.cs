namespace Dustrix.Game.Sdk;

/// <summary>The payment-result handler a channel starts with: it writes the outcome to the channel log and does nothing else.</summary>
public sealed class ZentuSdkPayResult(ZentuSdk service) : IOnPayResult
{
    public void OnPayResult(bool success, string productId, string orderId, string failedCode, string failedMsg) =>
        service.Log(success
            ? "支付成功：" + productId
            : "支付失败，productId=" + productId + "，failedCode=" + failedCode + "，failedMsg=" + failedMsg);
}

namespace Dustrix.Game.Sdk;

/// <summary>Carries payment and gift-code results from the channel implementation to their handlers.</summary>
public sealed class BaskSdkListener
{
    public IOnPayResult? _payResult;
    public IOnGiftResult? _giftResult;

    public void InvokeOnPayResult(bool success, string product, string order, string failedCode, string failedMsg) =>
        _payResult?.OnPayResult(success, product, order, failedCode, failedMsg);

    public void InvokeOnGiftResult(bool success, int count, string productName) =>
        _giftResult?.OnGiftResult(success, count, productName);
}

using System.Globalization;

namespace Dustrix.Game.Sdk;

/// <summary>The gift-code result handler a channel starts with: it writes the outcome to the channel log and does nothing else.</summary>
public sealed class ZentuSdkGiftResult(ZentuSdk service) : IOnGiftResult
{
    public void OnGiftResult(bool success, int count, string productName) =>
        service.Log(string.Format(CultureInfo.InvariantCulture,
            success ? "兑换成功,count={0}，productName={1}" : "兑换失败,count={0}，productName={1}", count, productName));
}

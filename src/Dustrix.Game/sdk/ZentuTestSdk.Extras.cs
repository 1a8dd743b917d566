using System.Globalization;

namespace Dustrix.Game.Sdk;

// The test channel's logins, payments and shares: each succeeds at once, so every flow behind
// them can be played on the desktop. Its lines go to the engine's debug log.
public partial class ZentuTestSdk
{
    /// <summary>The account id the test channel signs in with.</summary>
    public const string TestAccountId = "test_10001";

    /// <summary>The token that comes with <see cref="TestAccountId"/>.</summary>
    public const string TestToken = "tk_00001";

    public override void LoginGoogle(Action<string, string>? success, Action<string>? fail)
    {
        LogDebug("[ZentuTestSdk] Login 成功！");
        success?.Invoke(TestAccountId, TestToken);
    }

    /// <summary>Every payment succeeds with a fresh order id.</summary>
    public override void Pay(decimal price, string productId, string productName, string productDesc)
    {
        LogDebug(string.Format(CultureInfo.InvariantCulture, "[ZentuTestSdk] Pay price:{0} productId:{1} productName:{2} productDesc:{3} 触发支付成功！",
            price, productId, productName, productDesc));
        SdkListener.InvokeOnPayResult(true, productId, Guid.NewGuid().ToString(), "", "");
    }

    public override bool CanShareRecord()
    {
        LogDebug("[ZentuTestSdk] CanShareRecord 返回true");
        return true;
    }

    public override void ShareRecord(Action? success, Action<string>? fail)
    {
        LogDebug("[ZentuTestSdk] ShareRecord 分享成功!");
        success?.Invoke();
    }

    public override void ShareApp(string title, string imageUrl, string imageUrlId, Action? result)
    {
        LogDebug("[ZentuTestSdk] ShareApp 分享成功!");
        result?.Invoke();
    }
}

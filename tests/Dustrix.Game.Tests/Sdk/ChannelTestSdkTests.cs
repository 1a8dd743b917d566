/*
 * Checks the test channel, which answers payments, shares and the Google login with success
 * straight away. Each test calls the SDK with recording callbacks, runs no frames, and then
 * compares what was recorded and logged, so an answer that came later would be missed and fail the
 * test.
 */
using Dustrix.Engine.Logging;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public sealed class ChannelTestSdkTests
{
    [Fact]
    public void Every_payment_succeeds_with_its_product_and_a_fresh_order_id()
    {
        // The SDK's lines are expected at Debug, so the channel is built to keep that level; the
        // last assertion shows that payments write nothing at Info.
        var channel = new BaseSdkChannel<ZentuTestSdk>(LogLevel.Debug);
        var payments = new PaymentRecorder();
        // Pay takes no callback. Its result goes to this listener, which therefore has to be set
        // first.
        channel.Sdk.SdkListener._payResult = payments;

        channel.Sdk.Pay(6m, "coins_60", "60金币", "一袋金币");
        channel.Sdk.Pay(0.99m, "skin_cat", "猫", "猫皮肤");

        // The order id is left out because it differs on each payment; its form, a lower-case
        // GUID, and its freshness are checked separately below.
        Assert.Equal([(true, "coins_60", "", ""), (true, "skin_cat", "", "")], payments.Results.Select(r => (r.Success, r.Product, r.FailedCode, r.FailedMsg)));
        var orders = payments.Results.Select(r => r.Order).ToList();
        Assert.All(orders, order => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", order));
        Assert.NotEqual(orders[0], orders[1]);
        Assert.Equal(
        [
            "[ZentuTestSdk] Pay price:6 productId:coins_60 productName:60金币 productDesc:一袋金币 触发支付成功！",
            "[ZentuTestSdk] Pay price:0.99 productId:skin_cat productName:猫 productDesc:猫皮肤 触发支付成功！",
        ], channel.Lines.Messages(LogLevel.Debug));
        Assert.Empty(channel.Info);
    }

    [Fact]
    public void Sharing_and_the_Google_login_succeed_at_once()
    {
        var channel = new BaseSdkChannel<ZentuTestSdk>(LogLevel.Debug);
        var ran = new List<string>();

        // Records only the lengths, so the login must supply a 10-character id and an 8-character
        // token, whatever their text.
        channel.Sdk.LoginGoogle((id, token) => ran.Add($"login {id.Length} {token.Length}"), _ => ran.Add("login failed"));
        bool canShare = channel.Sdk.CanShareRecord();
        channel.Sdk.ShareRecord(() => ran.Add("record shared"), _ => ran.Add("record failed"));
        channel.Sdk.ShareApp("Dustrix", "icon.png", "1", () => ran.Add("app shared"));

        Assert.True(canShare);
        Assert.Equal(["login 10 8", "record shared", "app shared"], ran);
        Assert.Equal(
        [
            "[ZentuTestSdk] Login 成功！",
            "[ZentuTestSdk] CanShareRecord 返回true",
            "[ZentuTestSdk] ShareRecord 分享成功!",
            "[ZentuTestSdk] ShareApp 分享成功!",
        ], channel.Lines.Messages(LogLevel.Debug));
    }

    private sealed class PaymentRecorder : IOnPayResult
    {
        /// <summary>
        /// Filled in call order, which lets the test match each result to its payment by position.
        /// </summary>
        public List<(bool Success, string Product, string Order, string FailedCode, string FailedMsg)> Results { get; } = [];

        public void OnPayResult(bool success, string productId, string orderId, string failedCode, string failedMsg) =>
            Results.Add((success, productId, orderId, failedCode, failedMsg));
    }
}

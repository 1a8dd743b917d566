/*
 * Pins down what BaseSdk does for a channel that adds no features: which callbacks run, in what
 * order and with which arguments, and what is logged. Each test creates a fresh BaseSdkChannel
 * around a BareChannel, whose log is cleared after setup, so the lines compared come from the call
 * under test. Operations are looked up by name, with the calls in one table and the expectations
 * in others. The log texts are compared character by character, including their spacing and
 * punctuation.
 */
using Dustrix.Game.Sdk;

namespace Dustrix.Game.Tests.Sdk;

public sealed class BaseSdkDefaultsTests
{
    /// <summary>One call on a bare channel; it records each callback that runs into the list it is given.</summary>
    public delegate void Call(BaseSdk sdk, List<string> ran);

    /// <summary>
    /// Each key must be the exact method name, because the test also uses it as the expected start
    /// of the log line. The callbacks add a text holding their arguments, so one list shows which
    /// ran, in what order and with what. Where null stands in place of a success callback, only a
    /// failure can be recorded.
    /// </summary>
    private static readonly Dictionary<string, Call> Calls = new()
    {
        ["ShowVideo"] = (sdk, ran) => sdk.ShowVideo("double", () => ran.Add("success"), () => ran.Add("fail")),
        ["ShowInters"] = (sdk, ran) => sdk.ShowInters("menu", () => ran.Add("onClose")),
        ["ShowInterstitial"] = (sdk, ran) => sdk.ShowInterstitial("menu", () => ran.Add("onShow"), () => ran.Add("onClose")),
        ["ShowRewardInters"] = (sdk, ran) => sdk.ShowRewardInters("shop", () => ran.Add("success"), () => ran.Add("fail")),
        ["OpenCustomerService"] = (sdk, ran) => sdk.OpenCustomerService(() => ran.Add("success"), () => ran.Add("fail")),
        ["CreateShortcut"] = (sdk, ran) => sdk.CreateShortcut(() => ran.Add("success"), () => ran.Add("fail")),
        ["AddCommonUse"] = (sdk, ran) => sdk.AddCommonUse(() => ran.Add("success"), () => ran.Add("fail")),
        ["GetFeatureWhitelist"] = (sdk, ran) => sdk.GetFeatureWhitelist(list => ran.Add("success " + list), () => ran.Add("fail")),
        ["NavigateToVideoView"] = (sdk, ran) => sdk.NavigateToVideoView("v1", () => ran.Add("success"), () => ran.Add("fail"), () => ran.Add("complete")),
        ["ShareRecord"] = (sdk, ran) => sdk.ShareRecord(() => ran.Add("success"), text => ran.Add("fail " + text)),
        ["GetRankData"] = (sdk, ran) => sdk.GetRankData("score", data => ran.Add("success"), text => ran.Add("fail " + text)),
        ["UploadUserRankData"] = (sdk, ran) => sdk.UploadUserRankData("score", 10, () => ran.Add("success"), text => ran.Add("fail " + text)),
        ["CloudArchive_GetKeys"] = (sdk, ran) => sdk.CloudArchive_GetKeys(keys => ran.Add("success"), text => ran.Add("fail " + text)),
        ["MPush_ReqItems"] = (sdk, ran) => sdk.MPush_ReqItems(null, text => ran.Add("fail " + text)),
        ["MPush_ClickItem"] = (sdk, ran) => sdk.MPush_ClickItem("item", null, text => ran.Add("fail " + text)),
        ["WexaApi_User"] = (sdk, ran) => sdk.WexaApi_User(null, text => ran.Add("fail " + text)),
        ["UploadShareTask"] = (sdk, ran) => sdk.UploadShareTask("t", () => ran.Add("success"), text => ran.Add("fail " + text)),
        ["NavigateToSidebar"] = (sdk, ran) => sdk.NavigateToSidebar(() => ran.Add("success"), text => ran.Add("fail " + text)),
        ["RequestVideoTimeRank"] = (sdk, ran) => sdk.RequestVideoTimeRank(data => ran.Add("success"), text => ran.Add("fail " + text)),
        ["GetSubsidyInfo"] = (sdk, ran) => sdk.GetSubsidyInfo(data => ran.Add("success"), text => ran.Add("fail " + text)),
        ["RestoreCompletedPayInfo"] = (sdk, ran) => sdk.RestoreCompletedPayInfo(ids => ran.Add("success"), text => ran.Add("fail " + text)),
        ["Share"] = (sdk, ran) => sdk.Share("title", "pic.png", (code, text) => ran.Add($"result {code} {text}")),
        ["RequestRemoteConfig"] = (sdk, ran) => sdk.RequestRemoteConfig(text => ran.Add($"complete \"{text}\"")),
        ["RequestProductInfo"] = (sdk, ran) => sdk.RequestProductInfo((ok, list) => ran.Add($"complete {ok} {list.Count}")),
        ["RequestSubscribeStates"] = (sdk, ran) => sdk.RequestSubscribeStates((ok, list) => ran.Add($"complete {ok} {list.Count}"), true),
        ["CloudArchive_Initialize"] = (sdk, ran) => sdk.CloudArchive_Initialize(() => ran.Add("success"), text => ran.Add("fail " + text)),
        ["SetImRankData"] = (sdk, ran) => sdk.SetImRankData("{}", (ok, text) => ran.Add($"action {ok} {text}")),
        ["ShowImRankList"] = (sdk, ran) => sdk.ShowImRankList("{}", (ok, text) => ran.Add($"action {ok} {text}")),
        ["RequestAssetDelivery"] = (sdk, ran) => sdk.RequestAssetDelivery("city", (path, error) => ran.Add($"action \"{path}\" \"{error}\"")),
        // Operations that only log: whatever they are handed, nothing runs.
        ["LoginGoogle"] = (sdk, ran) => sdk.LoginGoogle((id, token) => ran.Add("success"), text => ran.Add("fail")),
        ["ShareApp"] = (sdk, ran) => sdk.ShareApp("title", "pic.png", "7", () => ran.Add("result")),
        ["ShareAppWithQuery"] = (sdk, ran) => sdk.ShareAppWithQuery("title", "pic.png", "from=menu", () => ran.Add("result")),
        ["GetGameJson"] = (sdk, ran) => sdk.GetGameJson("levels.json", text => ran.Add("complete")),
    };

    /// <summary>
    /// Lists the recorded texts in the order they must appear. An empty array means that no
    /// callback may run. The refusals come in several wordings, "no support" and "not support"
    /// among them, and each row holds the exact one, so making them uniform in BaseSdk would fail
    /// these cases. Share reports through a single callback, so its refusal is the code -1 with a
    /// text.
    /// </summary>
    public static TheoryData<string, string[]> CallbacksThatRun => new()
    {
        { "ShowVideo", ["fail"] },
        { "ShowInters", ["onClose"] },
        { "ShowInterstitial", ["onShow", "onClose"] },
        { "ShowRewardInters", ["fail"] },
        { "OpenCustomerService", ["fail"] },
        { "CreateShortcut", ["fail"] },
        { "AddCommonUse", ["fail"] },
        { "GetFeatureWhitelist", ["fail"] },
        { "NavigateToVideoView", ["fail", "complete"] },
        { "ShareRecord", ["fail no support"] },
        { "GetRankData", ["fail no support"] },
        { "UploadUserRankData", ["fail no support"] },
        { "CloudArchive_GetKeys", ["fail no support"] },
        { "MPush_ReqItems", ["fail no support"] },
        { "MPush_ClickItem", ["fail no support"] },
        { "WexaApi_User", ["fail no support"] },
        { "UploadShareTask", ["fail not support"] },
        { "NavigateToSidebar", ["fail not support"] },
        { "RequestVideoTimeRank", ["fail not support"] },
        { "GetSubsidyInfo", ["fail not support"] },
        { "RestoreCompletedPayInfo", ["fail no support in  current app channel"] },
        { "Share", ["result -1 不支持分享"] },
        { "RequestRemoteConfig", ["complete \"\""] },
        { "RequestProductInfo", ["complete False 0"] },
        { "RequestSubscribeStates", ["complete False 0"] },
        { "CloudArchive_Initialize", ["success"] },
        { "SetImRankData", ["action False SetImRankData 空实现!"] },
        { "ShowImRankList", ["action False ShowImRankList 空实现!"] },
        { "RequestAssetDelivery", ["action \"\" \"\""] },
        { "LoginGoogle", [] },
        { "ShareApp", [] },
        { "ShareAppWithQuery", [] },
        { "GetGameJson", [] },
    };

    [Theory]
    [MemberData(nameof(CallbacksThatRun))]
    public void A_channel_without_the_feature_runs_exactly_these_callbacks_in_this_order_and_logs_under_its_own_name(string operation, string[] expected)
    {
        var channel = new BaseSdkChannel<BareChannel>();
        var ran = new List<string>();

        // A name missing from Calls throws here, so a row in CallbacksThatRun or ExactLines needs
        // an entry there first.
        Calls[operation](channel.Sdk, ran);

        Assert.Equal(expected, ran);
        // Assert.All passes on an empty list, so without this line an operation that logged
        // nothing would go unnoticed.
        Assert.NotEmpty(channel.Info);
        // The space after the name matters: without it, a line from ShareAppWithQuery would also
        // pass for ShareApp.
        Assert.All(channel.Info, line => Assert.StartsWith("[BaseSdk] " + operation + " ", line));
    }

    /// <summary>
    /// These operations also appear in CallbacksThatRun, where only the start of the line is
    /// checked; here the whole text counts. ShareRecord shows that the two differ: its callback
    /// gets "no support" while the log has a Chinese text.
    /// </summary>
    public static TheoryData<string, string> ExactLines => new()
    {
        { "ShowVideo", "[BaseSdk] ShowVideo 空实现！sceneName：double 触发失败回调" },
        { "CloudArchive_Initialize", "[BaseSdk] CloudArchive_Initialize  默认初始化成功！" },
        { "SetImRankData", "[BaseSdk] SetImRankData 空实现!" },
        { "ShareRecord", "[BaseSdk] ShareRecord 不支持！" },
    };

    [Theory]
    [MemberData(nameof(ExactLines))]
    public void Some_defaults_write_a_line_of_their_own(string operation, string line)
    {
        var channel = new BaseSdkChannel<BareChannel>();

        Calls[operation](channel.Sdk, []);

        // Comparing the whole list also proves that the operation writes one line and no more.
        Assert.Equal([line], channel.Info);
    }

    /// <summary>
    /// ShowInters writes two lines where the operations in ExactLines write one, so it has its own
    /// test. The close callback is null here, and the second line must still be written.
    /// </summary>
    [Fact]
    public void ShowInters_names_its_scene_then_says_it_closes()
    {
        var channel = new BaseSdkChannel<BareChannel>();

        channel.Sdk.ShowInters("menu", null);

        Assert.Equal(["[BaseSdk] ShowInters  空实现！ sceneName：menu", "[BaseSdk] ShowInters  触发onclose"], channel.Info);
    }

    /// <summary>
    /// Callers may leave out callbacks they don't need, so each default has to check for null
    /// before running one. An exception from a call is not caught and fails the test.
    /// </summary>
    [Fact]
    public void Every_default_with_optional_callbacks_survives_being_given_none()
    {
        var channel = new BaseSdkChannel<BareChannel>();
        var sdk = channel.Sdk;
        Action[] calls =
        [
            () => sdk.ShowInterstitial("s", null, null), () => sdk.ShowRewardInters("s", null, null), () => sdk.OpenCustomerService(null, null),
            () => sdk.CreateShortcut(null, null), () => sdk.AddCommonUse(null, null), () => sdk.GetFeatureWhitelist(null, null),
            () => sdk.NavigateToVideoView("v", null, null, null), () => sdk.ShareRecord(null, null), () => sdk.GetWxGameClubData(null, null),
            () => sdk.GetRankData("r", null, null), () => sdk.UploadUserRankData("r", 1, null, null), () => sdk.CloudArchive_GetKeys(null, null),
            () => sdk.CloudArchive_GetData("k", null, null), () => sdk.UploadShareTask("t", null, null), () => sdk.GetShareTaskDetail("t", null, null),
            () => sdk.NavigateToSidebar(null, null), () => sdk.ShareVideoToRank(null, null), () => sdk.RequestVideoLikeRank(null, null),
            () => sdk.RequestVideoTimeRank(null, null), () => sdk.GetSubsidyInfo(null, null), () => sdk.RestoreCompletedPayInfo(null, null),
            () => sdk.Share("t", "i", null), () => sdk.RequestRemoteConfig(null), () => sdk.RequestProductInfo(null),
            () => sdk.RequestSubscribeStates(null, false), () => sdk.CloudArchive_Initialize(null, null), () => sdk.SetImRankData("d", null),
            () => sdk.ShowImRankList("i", null), () => sdk.RequestAssetDelivery("p", null), () => sdk.Track("e", null),
        ];

        foreach (var call in calls) call();

        // Each call in the array writes one Info line, so the totals must agree. ShowInters is
        // left out because it writes two; adding an operation like that would break this count.
        Assert.Equal(calls.Length, channel.Info.Count);
    }

    /// <summary>
    /// Each key is the name of a public method that takes no arguments and returns bool, since the
    /// test finds it by reflection. The lines differ in small ways, such as a full-width or a plain
    /// colon, and must be kept as they are.
    /// </summary>
    public static TheoryData<string, string> QuestionsAnsweredNo => new()
    {
        { "HasExit", "[BaseSdk] HasExit 默认返回：false" },
        { "CanShareVideoToRank", "[BaseSdk] CanShareVideoToRank return false" },
        { "HasRewardInters", "[BaseSdk] HasRewardInters 默认返回:false" },
        { "IsSupportSidebar", "[BaseSdk] IsSupportSidebar 默认返回:false" },
        { "StartRecord", "[BaseSdk] StartRecord 默认返回:false" },
        { "CanShareRecord", "[BaseSdk] CanShareRecord 默认返回:false" },
    };

    [Theory]
    [MemberData(nameof(QuestionsAnsweredNo))]
    public void A_channel_without_the_feature_answers_no_in_one_line(string question, string line)
    {
        var channel = new BaseSdkChannel<BareChannel>();
        // Type.EmptyTypes picks the overload without parameters. The compiler cannot check these
        // names: after a rename GetMethod returns null and the Invoke below throws, so the table
        // has to change along with BaseSdk.
        var ask = typeof(BaseSdk).GetMethod(question, Type.EmptyTypes)!;

        Assert.False((bool)ask.Invoke(channel.Sdk, null)!);
        Assert.Equal([line], channel.Info);
    }

    public static TheoryData<string, string> LoggedOnly => new()
    {
        { "native", "[BaseSdk] showNative 空实现！" },
        { "vibrate", "[BaseSdk] Vibrate 空实现!" },
        { "pay", "[BaseSdk] Pay 空实现！price:0.99 productId:coins productName:金币 productDesc:一袋金币" },
        { "values", "[BaseSdk] DoEventMultiple 空实现！eventId:level_end values:[{\"Key\":\"关卡\",\"Value\":\"3\"},{\"Key\":\"mode\",\"Value\":\"solo\"}]" },
        { "items", "[BaseSdk] DoEventMultiple 空实现！eventId:level_end items:{\"关卡\":\"3\",\"quote\":\"say \\\"hi\\\"\"} level:Level_2" },
        { "float", "[BaseSdk] DotEvent 空实现！key:share value:0.5" },
    };

    [Theory]
    [MemberData(nameof(LoggedOnly))]
    public void Calls_that_only_log_write_their_arguments_with_lists_as_JSON(string call, string line)
    {
        var channel = new BaseSdkChannel<BareChannel>();
        var sdk = channel.Sdk;
        bool paid = false;
        // Installed before the call, so a payment result sent during Pay would be caught.
        sdk.SdkListener._payResult = new PayRecorder(() => paid = true);

        // There is no default case: a label without a branch logs nothing and fails on the
        // comparison below.
        switch (call)
        {
            case "native": sdk.ShowNativeAd(); break;
            case "vibrate": sdk.PhoneVibrate(200); break;
            case "pay": sdk.Pay(0.99m, "coins", "金币", "一袋金币"); break;
            case "values": sdk.DoEventMultiple("level_end", [new("关卡", "3"), new("mode", "solo")]); break;
            case "items": sdk.DoEventMultiple("level_end", new KVItems { ["关卡"] = "3", ["quote"] = "say \"hi\"" }, EventLevel.Level_2); break;
            case "float": sdk.DotEvent("share", 0.5f); break;
        }

        Assert.Equal([line], channel.Info);
        // Checked for each label, though only "pay" calls Pay. The flag covers a reported failure
        // as well as a success.
        Assert.False(paid, "a channel without payments reports no payment");
    }

    /// <summary>
    /// The caller gets a real button object instead of null, so it can use the button without
    /// asking whether the channel has a game club. Only the creation is logged; the four calls on
    /// the button must neither throw nor add a line.
    /// </summary>
    [Fact]
    public void The_game_club_button_of_a_channel_without_one_can_be_used_and_does_nothing()
    {
        var channel = new BaseSdkChannel<BareChannel>();

        var button = channel.Sdk.CreateWXGameClubButton(10, 10, 40, 40, "club.png");
        button.Show();
        button.SetShareStyle("t", "i");
        button.Hide();
        button.Destroy();

        Assert.Equal(["[BaseSdk] CreateWXGameClubButton 不支持！返回空按钮"], channel.Info);
    }

    /// <summary>
    /// Drops the arguments and only signals that a result arrived, because the test cares whether
    /// one came at all, not what it said.
    /// </summary>
    private sealed class PayRecorder(Action paid) : IOnPayResult
    {
        public void OnPayResult(bool success, string productId, string orderId, string failedCode, string failedMsg) => paid();
    }
}

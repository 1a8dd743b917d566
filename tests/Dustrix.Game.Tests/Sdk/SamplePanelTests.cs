/*
 * Drives the sample payment, gift code, advert and menu components in a headless world, through
 * button clicks or direct calls. Each test builds the user interface its component needs, assigns
 * the references by hand and runs a frame before using it. Results are read from label texts, from
 * the orders kept by the SDK manager and from the captured log lines. The host, its world and the
 * log sink are created anew for each test, so orders and lines do not carry over.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Sdk;
using Dustrix.Game.Sdk.Nalq;
using Dustrix.Game.Sdk.SamplePanels;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Sdk;

public sealed class SamplePanelTests
{
    /// <summary>
    /// Attached to the host's log in the constructor, before a component exists, so lines written
    /// at start-up are caught too.
    /// </summary>
    private readonly CapturingLogSink lines = new();
    private readonly HeadlessHost host;

    public SamplePanelTests()
    {
        var log = new GameLog(LogLevel.Info);
        log.AddSink(lines);
        host = new HeadlessHost(log);
    }

    private World World => host.World;

    /// <summary>
    /// Looked up through the world, so a test sees the same manager, orders and listeners as the
    /// panel it drives.
    /// </summary>
    private NalqSDKManager Sdk => NalqSDKManager.InstanceIn(World);

    private Button NewButton(Transform parent, string name) => UiBuilder.CreateButton(parent, name, Vector2.Zero, new Vector2(100, 40), Color.White);

    /// <summary>
    /// Builds a pay panel with its label, code field and five buttons. The references are assigned
    /// before the frame runs, because the panel starts working with them then: the coin label is
    /// created empty and reads 0 afterwards.
    /// </summary>
    private (PayPanel Panel, Text Coins, InputField Code) CoinPanel()
    {
        var canvas = UiBuilder.CreateCanvas(World, "Canvas", new Vector2(1280, 720));
        var rect = UiBuilder.CreateFill(canvas.Transform, "PayPanel");
        var panel = rect.SceneObject.AddComponent<PayPanel>();
        var coins = UiBuilder.AddText(UiBuilder.CreateFill(rect.Transform, "CoinSum"), "", 20, Color.White);
        var code = UiBuilder.CreateInputField(rect.Transform, "Code", Vector2.Zero, new Vector2(200, 40), Color.White, Color.Black, "", 20);
        (panel.CoinSum, panel.GetGiftInputField) = (coins, code);
        (panel.Btn_Back, panel.BtnBuyCoin1, panel.BtnBuyCoin2, panel.ResertButton, panel.ExchangeButton) =
            (NewButton(rect.Transform, "Back"), NewButton(rect.Transform, "Buy1"), NewButton(rect.Transform, "Buy8"), NewButton(rect.Transform, "Reset"), NewButton(rect.Transform, "Exchange"));
        host.Frame();
        return (panel, coins, code);
    }

    [Fact]
    public void Coin_packs_credit_their_coins_confirm_delivery_and_reset_clears_them()
    {
        var (panel, coins, _) = CoinPanel();
        Assert.Equal("0", coins.Content);

        panel.BtnBuyCoin1!.OnClick.Invoke();
        Assert.Equal("5", coins.Content);
        panel.BtnBuyCoin2!.OnClick.Invoke();
        // The second pack is "Coin8", which credits nothing: only "Coin1" and "Coin5" are known products.
        Assert.Equal("5", coins.Content);
        // Both orders count as delivered, though the second one added no coins: delivery is
        // confirmed apart from the credit.
        Assert.Equal(2, Sdk.DeliveredOrders.Count);
        Assert.Equal((8, "Coin8", "8金币", "获得8金币", ""), (Sdk.LastOrder!.price, Sdk.LastOrder.productId, Sdk.LastOrder.productName, Sdk.LastOrder.productDesc, Sdk.LastOrder.extension));
        Assert.Equal(2, lines.Messages(LogLevel.Info).Count(l => l == "单机游戏开始支付"));

        panel.ResertButton!.OnClick.Invoke();
        Assert.Equal("0", coins.Content);

        panel.Btn_Back!.OnClick.Invoke();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With SingleGame off, the same button logs the online line and fills the order's extension,
    /// which stays empty in a single-player purchase.
    /// </summary>
    [Fact]
    public void An_online_game_marks_its_order_with_the_server_placeholder()
    {
        var (panel, _, _) = CoinPanel();
        Sdk.SingleGame = false;

        panel.BtnBuyCoin1!.OnClick.Invoke();

        Assert.Contains("网游开始支付", lines.Messages(LogLevel.Info));
        Assert.Equal("123456789", Sdk.LastOrder!.extension);
    }

    /// <summary>
    /// Blank input gets a prompt and no exchange. Outer spaces and letter case are forgiven, so "
    /// gift2024 " earns 10 like "GIFT2024". A code of 3 or 26 characters, an inner space,
    /// full-width letters or punctuation stops it with a warning; a null line marks those cases.
    /// </summary>
    [Theory]
    [InlineData("", "0", "请输入兑换码！")]
    [InlineData("   ", "0", "请输入兑换码！")]
    [InlineData("GIFT2024", "10", "道具下放成功")]
    [InlineData("  gift2024 ", "10", "道具下放成功")]
    [InlineData("AB1", "0", null)]
    [InlineData("GIFT 2024", "0", null)]
    [InlineData("ＧＩＦＴ２０２４", "0", null)]
    [InlineData("GIFT2024'; DROP TABLE", "0", null)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "0", null)]
    public void A_typed_gift_code_is_checked_before_it_is_exchanged(string typed, string coinsAfter, string? line)
    {
        var (panel, coins, field) = CoinPanel();
        int giftAnswers = 0;
        var earlier = Sdk.Listeners.onGiftResult!;
        // Wraps the listener the panel installed: it counts the answer, then passes it on, as
        // replacing it outright would keep the coins from being credited.
        Sdk.Listeners.onGiftResult = (n, type, msg) => { giftAnswers++; earlier(n, type, msg); };

        field.Text = typed;
        panel.ExchangeButton!.OnClick.Invoke();

        Assert.Equal(coinsAfter, coins.Content);
        if (line != null) Assert.Contains(line, lines.Messages(LogLevel.Info));
        else Assert.StartsWith("Gift code not sent: ", Assert.Single(lines.Messages(LogLevel.Warning)));
        // An answer arrives just for an accepted code, which shows that blank and rejected ones
        // stop before the exchange.
        Assert.Equal(coinsAfter == "10" ? 1 : 0, giftAnswers);
    }

    /// <summary>
    /// Coins need both the type "golds" and the message "success". Gems still log the success line
    /// but leave the coins at 0, so the line alone does not prove a credit.
    /// </summary>
    [Theory]
    [InlineData(3, "golds", "success", "3", "道具下放成功")]
    [InlineData(3, "gems", "success", "0", "道具下放成功")]
    [InlineData(3, "golds", "expired", "0", "道具下放失败")]
    public void Only_a_successful_gift_of_golds_adds_coins(int number, string type, string msg, string coinsAfter, string line)
    {
        var (_, coins, _) = CoinPanel();

        // Calls the panel's listener directly, so the amount, type and message can be varied
        // without a code.
        Sdk.Listeners.onGiftResult!(number, type, msg);

        Assert.Equal(coinsAfter, coins.Content);
        Assert.Contains(line, lines.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The first Pay finds no login and just logs in, leaving the label as it was. The next two
    /// each deliver an order, after which the label ends in 11.
    /// </summary>
    [Fact]
    public void The_banana_sample_logs_in_first_then_pays_and_counts_each_delivered_banana()
    {
        var pay = World.CreateObject("Pay").AddComponent<ExamplePay>();
        pay.text = UiBuilder.AddText(UiBuilder.CreateFill(UiBuilder.CreateCanvas(World, "C", new Vector2(1280, 720)).Transform, "T"), "香蕉：", 20, Color.White);
        host.Frame();

        pay.Pay();
        Assert.True(Sdk.IsLogin);
        Assert.Equal("香蕉：", pay.text.Content);
        pay.Pay();
        pay.Pay();

        Assert.Equal("香蕉：11", pay.text.Content);
        Assert.Equal(2, Sdk.DeliveredOrders.Count);
        // A result of 1 is treated as a failure: it logs the failure line and leaves the label
        // alone.
        pay.PayResult(1, "banana", "x");
        Assert.Equal("香蕉：11", pay.text.Content);
        Assert.Equal(["支付成功", "支付成功", "支付失败"], lines.Messages(LogLevel.Info).Where(l => l.StartsWith("支付")));
    }

    /// <summary>A channel with a video ready or not; a shown video earns its reward.</summary>
    private sealed class VideoChannel(bool ready) : BaseSdk
    {
        protected override void OnCreate() { }

        public override void InitSdk(Action success, Action fail) => success();

        public override bool HasVideo() => ready;

        /// <summary>
        /// Would succeed even when no video is ready, so the failure status in the test can come
        /// only from a readiness check made before this call.
        /// </summary>
        public override void ShowVideo(string scene, Action? success, Action? fail) => success?.Invoke();
    }

    [Theory]
    [InlineData(true, "激励视频播放成功，发放奖励")]
    [InlineData(false, "激励视频未准备好，播放失败")]
    public void The_advert_sample_shows_a_reward_only_when_a_video_is_ready_and_outlives_its_scene(bool ready, string status)
    {
        // The channel is put in use before the scene loads, so the sample finds it from its first
        // frame.
        ZentuSdk.InstanceIn(World).Use(new VideoChannel(ready));
        World.Scenes.Register("ExampleAD", _ => World.CreateObject("ExampleAd").AddComponent<ExampleAd>());
        World.Scenes.Register("main", _ => World.CreateObject("Menu"));
        World.Scenes.LoadSingle("ExampleAD");
        var ad = World.FindObjectOfType<ExampleAd>()!;
        ad.status = UiBuilder.AddText(UiBuilder.CreateFill(UiBuilder.CreateCanvas(World, "C", new Vector2(1280, 720)).Transform, "S"), "", 20, Color.White);
        host.Frame();
        // Replaces the sample's scene. The advert object must survive this, as the receiver still
        // holds it as its listener and would otherwise report to a destroyed object.
        World.Scenes.LoadSingle("main");

        ad.ShowReward();

        Assert.True(ad.SceneObject.Exists());
        Assert.Same(ad, NalqReceive.GetInstance().adListener);
        Assert.Contains("[ExampleAd] " + status, lines.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_menu_buttons_open_their_samples_and_back_returns_to_the_menu()
    {
        World.Scenes.Register("menu", _ =>
        {
            var canvas = UiBuilder.CreateCanvas(World, "Canvas", new Vector2(1280, 720));
            // Passes in a ready-made instance, so the scene names are set before the component
            // joins its object.
            var menu = canvas.SceneObject.AddComponent(new sceneManager { giftScene = "coins", payScene = "pay", adScene = "ad" });
            var manager = (sceneManager)menu;
            (manager.Giftbtn, manager.Paybtn, manager.ADbtn) = (NewButton(canvas.Transform, "Gift"), NewButton(canvas.Transform, "Pay"), NewButton(canvas.Transform, "AD"));
            var quit = canvas.SceneObject.AddComponent<ExampleQuit>();
            quit.Quitbtn = NewButton(canvas.Transform, "Quit");
        });
        // Each sample scene is just a canvas with one Back button that also carries the component
        // leading to the menu.
        foreach (var name in new[] { "coins", "pay", "ad" })
            World.Scenes.Register(name, _ => NewButton(UiBuilder.CreateCanvas(World, "Canvas", new Vector2(1280, 720)).Transform, "Back").SceneObject.AddComponent(new Back { menuScene = "menu" }));

        foreach (var (button, scene) in new[] { ("Gift", "coins"), ("Pay", "pay"), ("AD", "ad") })
        {
            World.Scenes.LoadSingle("menu");
            host.Frame();
            World.Find("Canvas/" + button)!.GetComponent<Button>()!.OnClick.Invoke();
            // Gives the requested scene change frames in which to take effect; the click alone is
            // not relied on to have loaded it.
            host.Frames(2);
            Assert.NotNull(World.Scenes.GetLoaded(scene));

            World.Find("Canvas/Back")!.GetComponent<Button>()!.OnClick.Invoke();
            host.Frames(2);
            Assert.NotNull(World.Scenes.GetLoaded("menu"));
        }

        // Uses the menu that the last Back click returned to, so that menu must be complete and
        // working. Quitting is seen as a request on the service, which lets the test process go
        // on.
        World.Find("Canvas/Quit")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(World.Services.Get<ApplicationQuit>().IsRequested);
    }
}

/*
 * Registers four scene builders in a world's catalog and lays out their screens; the purchases,
 * adverts and gift codes themselves are handled by components attached here. Register passes each
 * name and build method to Add, which wraps the method so that the channel has an SDK before any
 * screen is built. Nothing is laid out until the catalog runs that wrapper for a scene. Components
 * receive their widgets in one of two ways: through fields assigned after they are attached, or by
 * having their methods passed to the buttons as click handlers. The scene names double as
 * navigation targets, for the menu's component and for the way back.
 */
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;
using Dustrix.Game.Sdk;
using Dustrix.Game.Sdk.Nalq;
using Dustrix.Game.Sdk.SamplePanels;
using Dustrix.Game.UI;

namespace Dustrix.Desktop.Sdk;

/// <summary>
/// The channel SDK's sample screens, to try the SDK by hand; no game screen leads here.
/// "sdk-samples" is their menu (three samples and quitting); "sdk-samples:ad" shows and hides the
/// channel's adverts and the mini-game advert units (their ids from content/advert-config.yaml);
/// "sdk-samples:pay" buys a banana, logging in first; "sdk-samples:coins" buys coin packs and
/// exchanges gift codes. They run on the desktop's stand-ins for the channel and its native SDK.
/// </summary>
public static class SamplePanelsScene
{
    /// <summary>
    /// The same constants are used to register the scenes, to tell the menu where to go and as
    /// backTo on the other screens, so a renamed scene stays reachable from all three.
    /// </summary>
    public const string MenuName = "sdk-samples", AdName = "sdk-samples:ad", PayName = "sdk-samples:pay", CoinsName = "sdk-samples:coins";

    /// <summary>
    /// A new list is made on each read. Register does not go through this list, so a new scene has
    /// to be added in both places.
    /// </summary>
    public static IReadOnlyList<string> Names => [MenuName, AdName, PayName, CoinsName];

    private static readonly Vector2 ButtonSize = new(300, 72);

    /// <summary>Adds the sample scenes to <paramref name="world"/>'s catalog (those it lacks).</summary>
    public static void Register(World world)
    {
        Add(world, MenuName, BuildMenu);
        Add(world, AdName, BuildAd);
        Add(world, PayName, BuildPay);
        Add(world, CoinsName, BuildCoins);
    }

    /// <summary>
    /// A name already in the catalog keeps its existing builder, so calling Register twice on one
    /// world adds nothing the second time.
    /// </summary>
    private static void Add(World world, string name, Action<Scene> build)
    {
        if (world.Scenes.Contains(name)) return;
        world.Scenes.Register(name, scene =>
        {
            var channel = ZentuSdk.InstanceIn(scene.World);
            if (channel._sdk == null) channel.Use(new ZentuTestSdk());
            build(scene);
        });
    }

    private static void BuildMenu(Scene scene)
    {
        var screen = SampleScreen.Build(scene.World, "渠道 SDK 示例", "SDK samples: pick one to try", backTo: null);
        // The scene names are set in the initializer, so they are already there when the component
        // is attached; the buttons can only follow afterwards, because they are created below.
        var menu = (sceneManager)screen.Root.SceneObject.AddComponent(new sceneManager { giftScene = CoinsName, payScene = PayName, adScene = AdName });
        var size = new Vector2(320, 120);
        menu.Giftbtn = screen.Button(screen.Root, "Giftbtn", SampleScreen.Centre, new Vector2(-360, 40), size, RoundUiLook.Sun, "金币与兑换码", SampleScreen.Nothing);
        menu.Paybtn = screen.Button(screen.Root, "Paybtn", SampleScreen.Centre, new Vector2(0, 40), size, RoundUiLook.Mint, "支付", SampleScreen.Nothing);
        menu.ADbtn = screen.Button(screen.Root, "ADbtn", SampleScreen.Centre, new Vector2(360, 40), size, RoundUiLook.Sky, "广告", SampleScreen.Nothing);
        var quit = screen.Root.SceneObject.AddComponent<ExampleQuit>();
        quit.Quitbtn = screen.Button(screen.Root, "Quitbtn", SampleScreen.Bottom, new Vector2(0, 90), new Vector2(260, 72), RoundUiLook.Coral, "退出", SampleScreen.Nothing);
    }

    private static void BuildAd(Scene scene)
    {
        var world = scene.World;
        var control = TovoControl.InstanceIn(world);
        control.AdFactory ??= new StandInAdUnits();
        control.Configure(ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.Adverts));

        var screen = SampleScreen.Build(world, "广告示例", "The channel's adverts, and the mini-game advert units", backTo: MenuName);
        // Its own object: it outlives the scene to hear a video's late result.
        var ad = world.CreateObject("ExampleAd").AddComponent<ExampleAd>();
        var channel = screen.Card("Channel", new Vector2(-310, -40), new Vector2(560, 470), "渠道广告");
        // The handlers are bound to this ad instance, so the component has to exist before the
        // table is made.
        var rows = new (string Name, string Label, Action Click)[]
        {
            ("ShowBanner", "显示横幅", ad.ShowBanner), ("HideBanner", "隐藏横幅", ad.HideBanner), ("ShowSplash", "开屏广告", ad.ShowSplash),
            ("Showinter", "插屏广告", ad.Showinter), ("ShowReward", "激励视频", ad.ShowReward),
        };
        // Buttons fill two columns from left to right: i % 2 picks the column and i / 2 the row,
        // 88 units apart. For example, i = 3 lands at (130, -172), and the fifth, i = 4, stands
        // alone on the left at (-130, -260).
        for (int i = 0; i < rows.Length; i++)
            screen.Button(channel, rows[i].Name, SampleScreen.Top, new Vector2(i % 2 == 0 ? -130 : 130, -84 - 88 * (i / 2)), new Vector2(240, 68), RoundUiLook.Sky, rows[i].Label, rows[i].Click);
        ad.status = SampleScreen.Line(channel, "Status", SampleScreen.Bottom, new Vector2(0, 24), new Vector2(520, 40), "点一个按钮试试", 22);

        var units = world.CreateObject("MiniGameAds").AddComponent<MiniGameAdSample>();
        var mini = screen.Card("MiniGame", new Vector2(310, -40), new Vector2(560, 470), "小游戏广告位");
        var unitRows = new (string Name, string Label, Action Click)[]
        {
            ("ShowBannerUnit", "展示横幅位", units.ShowBannerUnit), ("CloseBannerUnit", "关闭横幅位", units.CloseBannerUnit),
            ("ShowVideoUnit", "播放视频位", units.ShowVideoUnit), ("CloseVideoUnit", "关闭视频位", units.CloseVideoUnit),
        };
        // Same grid as the channel card; four entries fill two rows, at -84 and -172.
        for (int i = 0; i < unitRows.Length; i++)
            screen.Button(mini, unitRows[i].Name, SampleScreen.Top, new Vector2(i % 2 == 0 ? -130 : 130, -84 - 88 * (i / 2)), new Vector2(240, 68), RoundUiLook.Berry, unitRows[i].Label, unitRows[i].Click);
        units.status = SampleScreen.Line(mini, "Status", SampleScreen.Bottom, new Vector2(0, 24), new Vector2(520, 40), "", 22);
    }

    private static void BuildPay(Scene scene)
    {
        var screen = SampleScreen.Build(scene.World, "支付示例", "Buy a banana; log in first when nobody is", backTo: MenuName);
        var card = screen.Card("Pay", new Vector2(0, -30), new Vector2(640, 360), "香蕉商店");
        // Attached to the card's own object, unlike ExampleAd, so it lasts only as long as the
        // card does.
        var pay = card.SceneObject.AddComponent<ExamplePay>();
        pay.text = SampleScreen.Line(card, "Bananas", SampleScreen.Centre, new Vector2(0, 40), new Vector2(580, 60), "香蕉：", 34);
        screen.Button(card, "Pay", SampleScreen.Bottom, new Vector2(0, 48), ButtonSize, RoundUiLook.Mint, "购买香蕉 ¥1", pay.Pay);
    }

    private static void BuildCoins(Scene scene)
    {
        var screen = SampleScreen.Build(scene.World, "金币与兑换码", "Buy coin packs, or exchange a gift code", backTo: MenuName);
        var card = screen.Card("PayPanel", new Vector2(0, -40), new Vector2(760, 470), "我的金币");
        var panel = card.SceneObject.AddComponent<PayPanel>();
        panel.CoinSum = SampleScreen.Line(card, "CoinSum", SampleScreen.Top, new Vector2(0, -80), new Vector2(400, 80), "0", 64);
        panel.CoinSum.Color = RoundUiLook.Sun;
        var small = new Vector2(210, 68);
        // The coin amounts and prices on these buttons are only label text; no number is passed to
        // the panel, so editing a label does not change what is bought.
        panel.BtnBuyCoin1 = screen.Button(card, "BtnBuyCoin1", SampleScreen.Centre, new Vector2(-240, 0), small, RoundUiLook.Mint, "1金币 ¥1", SampleScreen.Nothing);
        panel.BtnBuyCoin2 = screen.Button(card, "BtnBuyCoin2", SampleScreen.Centre, new Vector2(0, 0), small, RoundUiLook.Mint, "8金币 ¥8", SampleScreen.Nothing);
        panel.ResertButton = screen.Button(card, "ResertButton", SampleScreen.Centre, new Vector2(240, 0), small, RoundUiLook.Coral, "清零", SampleScreen.Nothing);
        var field = UiBuilder.CreateInputField(card, "GetGiftInputField", new Vector2(-110, -110), new Vector2(440, 64), RoundUiLook.Cream, RoundUiLook.Navy, "输入兑换码", 28);
        // Typing is capped at the gift code's own maximum length, so the field follows that
        // constant if it changes.
        field.CharacterLimit = GiftCode.MaxLength;
        panel.GetGiftInputField = field;
        panel.ExchangeButton = screen.Button(card, "ExchangeButton", SampleScreen.Centre, new Vector2(230, -110), new Vector2(180, 64), RoundUiLook.Sun, "兑换", SampleScreen.Nothing);
        // Anchored to the card's top-right corner, with the negative offset moving it 20 units
        // inward on both axes.
        panel.Btn_Back = screen.Button(card, "Btn_Back", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(64, 64), RoundUiLook.Coral, "×", SampleScreen.Nothing);
    }
}

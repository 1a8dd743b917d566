using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the Idle cohort's menu, hidden, over the same preview vacuums as the main menu: the
/// money bar, the upgrade buttons' holder with the upgrade hint, the map buttons' holder, the
/// skins button, PLAY, and the settings button with its small menu (sound, vibration). Its
/// animator has "MoneyUp" and the fades the shop and the unlock screen play on the menu.
/// </summary>
public static class IdleMenuBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Centre = new(0.5f);

    /// <summary>Where the upgrade buttons go: a column on the right, one button under another.</summary>
    public const string UpgradesPath = "Upgrades/Buttons";

    /// <summary>The upgrade buttons stand in a column at this scale, so three fit beside the preview vacuums.</summary>
    private const float UpgradesScale = 0.8f;

    private static Vector2 UpgradesSize => new(UpgradeButtonsBuilder.ButtonSize.X, 3 * UpgradeButtonsBuilder.ButtonSize.Y + 2 * UpgradesSpacing);

    private const float UpgradesSpacing = 10;

    public static void Build(Transform parent, RoundUiLook look, UIManager ui)
    {
        var world = parent.SceneObject.World!;
        // Under the results, which show over it while a round's money is collected.
        var canvas = UiBuilder.CreateCanvas(world, "IdleMenuCanvas", RoundUiLook.ReferenceSize, sortingOrder: 9);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var menu = UiBuilder.CreateFill(canvas.Transform, "IdleMenu");
        var t = menu.Transform;
        var navigator = menu.SceneObject.AddComponent<MenuUiNavigator>();

        var title = RoundUiLook.Rect(t, "Title", Top, new Vector2(0, -14), new Vector2(520, 96));
        RoundUiLook.ShadowedText(title, "DUSTRIX", 80, RoundUiLook.Sun, outline: true);
        var subtitle = RoundUiLook.Rect(t, "Subtitle", Top, new Vector2(0, -106), new Vector2(520, 34));
        RoundUiLook.ShadowedText(subtitle, "Idle · 放置模式", 28, Color.White);

        BuildMoneyBar(t, look, ui);
        BuildUpgrades(t, look, ui, world.Services.Find<UpgradeManager>());

        var play = look.Button(t, "Play", Bottom, new Vector2(0, 28), new Vector2(340, 90), RoundUiLook.Coral, "PLAY · 开始", 46, ui.OnClickPlay);
        play.SceneObject.AddComponent(new Animator { Controller = HudBuilder.Pulse("Play", 1.05f, 1.4f) });

        // The shop button first: the map column sits above it, and the Idle cohort's badge is found by its path.
        var saved = (ui.shopNewSkinsMarker, ui.shopNewSkinsMarkerNumber);
        var shop = ShopUiBuilder.BuildShopButton(t, look, ui, BottomLeft, new Vector2(24, 28));
        (ui.shopNewSkinsMarker, ui.shopNewSkinsMarkerNumber) = saved;
        BuildMapColumn(t);

        var settingsButton = look.Button(t, "SettingsButton", TopRight, new Vector2(-24, -24), new Vector2(200, 60), RoundUiLook.Sky, "Settings · 设置", 26, ui.OnClickSettingsButtonIdleMode);
        var (sound, haptics) = BuildSettingsMenu(t, look, ui);

        navigator.Add(play);
        navigator.Add(shop);
        navigator.Add(settingsButton);
        navigator.Add(sound);
        navigator.Add(haptics);
        navigator.coveredBy.AddRange([ui.LianXi!, ui.dialogUnlockCharacter!]);

        menu.SceneObject.AddComponent<CanvasGroup>();
        menu.SceneObject.AddComponent(new Animator { Controller = MenuClips(), Enabled = false });
        ui.dialogIdleMenu = menu.SceneObject;
        menu.SceneObject.SetActive(false);
    }

    private static void BuildMoneyBar(Transform t, RoundUiLook look, UIManager ui)
    {
        var bar = RoundUiLook.Rect(t, "Money", TopLeft, new Vector2(24, -24), new Vector2(300, 72));
        look.Panel(bar, RoundUiLook.Navy with { A = 0.9f }, 36);
        var coin = RoundUiLook.Rect(bar.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(46, 46));
        UiBuilder.AddImage(coin, RoundUiLook.Sun, look.Disc).RaycastTarget = false;
        RoundUiLook.ShadowedText(coin, "$", 30, RoundUiLook.Navy);
        var amount = RoundUiLook.Rect(bar.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(220, 72));
        ui.idleMenuMoney = RoundUiLook.ShadowedText(amount, "$0", 36, Color.White, TextAnchor.MiddleRight);

        var controller = new AnimatorController("IdleMoneyBar") { DefaultState = "Idle" };
        controller.AddState("Idle", new AnimationClip("Idle").LocalScale("", (0, Vector3.One)));
        controller.AddState("Pulse", new AnimationClip("Pulse", loop: true) { Length = 0.4f }
            .LocalScale("", (0, Vector3.One), (0.2f, new Vector3(1.1f)), (0.4f, Vector3.One)));
        ui.idleModeMenuMoneyBarAnimator = (Animator)bar.SceneObject.AddComponent(new Animator { Controller = controller });
    }

    /// <summary>The upgrade column on the right with its caption and a button per upgrade of the registry (none without one), and the hint that points at it.</summary>
    private static void BuildUpgrades(Transform t, RoundUiLook look, UIManager ui, UpgradeManager? upgradeRegistry)
    {
        var shown = UpgradesSize * UpgradesScale;
        var upgrades = RoundUiLook.Rect(t, "Upgrades", BottomRight, new Vector2(-24, 28), shown + new Vector2(0, 34));
        var caption = RoundUiLook.Rect(upgrades.Transform, "Caption", TopLeft, Vector2.Zero, new Vector2(shown.X, 32));
        RoundUiLook.ShadowedText(caption, "Upgrades · 升级", 24, Color.White, TextAnchor.MiddleLeft);
        var column = RoundUiLook.Rect(upgrades.Transform, "Buttons", BottomRight, Vector2.Zero, UpgradesSize);
        column.Transform.LocalScale = new Vector3(UpgradesScale);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = UpgradesSpacing;
        layout.ChildAlignment = TextAnchor.LowerRight;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        AddUpgradeButtons(menuOf: t, look, upgradeRegistry);

        var hint = RoundUiLook.Rect(t, "UpgradeTutorial", BottomRight, new Vector2(-250, 150), new Vector2(300, 72));
        var button = look.Button(hint.Transform, "Bubble", Centre, Vector2.Zero, new Vector2(300, 72), RoundUiLook.Sun, "", 24, ui.OnClickUpgradeTutorialFinish);
        var words = RoundUiLook.Rect(button.Transform, "Words", Centre, new Vector2(-16, 0), new Vector2(250, 72));
        RoundUiLook.ShadowedText(words, "Upgrade! · 升级吧!", 26, RoundUiLook.Navy);
        var arrow = RoundUiLook.Rect(button.Transform, "Arrow", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(36, 60));
        RoundUiLook.ShadowedText(arrow, "▶", 36, RoundUiLook.Coral);
        hint.SceneObject.AddComponent(new Animator { Controller = HudBuilder.Pulse("UpgradeTutorial", 1.06f, 1.2f) });
        ui.idleModeTutorial_Upgrade = hint.SceneObject;
    }

    /// <summary>
    /// Adds a button per upgrade of <paramref name="upgradeRegistry"/> to the upgrade column of the
    /// idle menu <paramref name="menuOf"/>, unless it has them already; nothing without a registry.
    /// A scene being built wakes its registry only after the menu is built, so the menu's first
    /// opening adds them then.
    /// </summary>
    public static void AddUpgradeButtons(Transform menuOf, RoundUiLook look, UpgradeManager? upgradeRegistry)
    {
        if (upgradeRegistry == null || menuOf.Find(UpgradesPath) is not { } column || column.ChildCount > 0) return;
        var keys = menuOf.SceneObject.GetComponent<MenuUiNavigator>();
        foreach (var button in UpgradeButtonsBuilder.Build(column, look, upgradeRegistry))
            if (button.uiUpgradeButton != null) keys?.Add(button.uiUpgradeButton);
    }

    /// <summary>The map buttons' column above the skins button, filled by <see cref="MenuUiBuilder.AddMapButton(SceneObject, RoundUiLook, string, Color)"/>.</summary>
    private static void BuildMapColumn(Transform t)
    {
        const float width = 330;
        var maps = RoundUiLook.Rect(t, "Maps", BottomLeft, new Vector2(24, 112), new Vector2(width, 280));
        var column = RoundUiLook.Rect(maps.Transform, "Buttons", BottomLeft, Vector2.Zero, new Vector2(width, 280));
        // The caption is the column's first child, so it sits just above however many map buttons follow.
        var caption = RoundUiLook.Rect(column.Transform, "Caption", TopLeft, Vector2.Zero, new Vector2(width, 30));
        RoundUiLook.ShadowedText(caption, "Maps · 地图", 22, Color.White, TextAnchor.MiddleLeft);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.LowerLeft;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
    }

    /// <summary>The little menu under the settings button: closed until "Appear", closed again by "Disappear".</summary>
    private static (Button Sound, Button Haptics) BuildSettingsMenu(Transform t, RoundUiLook look, UIManager ui)
    {
        var settings = RoundUiLook.Rect(t, "Settings", TopRight, new Vector2(-24, -96), new Vector2(280, 168));
        var panel = UiBuilder.CreateFill(settings.Transform, "Panel");
        look.Panel(panel, RoundUiLook.Navy with { A = 0.92f }, 28);
        panel.SceneObject.AddComponent<CanvasGroup>();
        var p = panel.Transform;
        var sound = look.Button(p, "Sound", Top, new Vector2(0, -16), new Vector2(240, 60), RoundUiLook.Sky, ui.MusicState[0], 26, ui.OnClickMusic);
        ui.idleMusic = sound.SceneObject;
        ui.idleMusicLabel = sound.SceneObject.Transform.Find("Text/Label")?.SceneObject.GetComponent<Text>();
        var haptics = look.Button(p, "Vibration", Bottom, new Vector2(0, 16), new Vector2(240, 60), ui.hapticsOn, "Vibration: On", 26, ui.ToggleHaptics);
        ui.idleHapticsButton = (Image)haptics.TargetGraphic!;
        ui.idleHapticsLabel = haptics.SceneObject.Transform.Find("Text/Label")?.SceneObject.GetComponent<Text>();

        var controller = new AnimatorController("IdleSettings") { DefaultState = "Closed" };
        controller.AddState("Closed", new AnimationClip("Closed").Active("Panel", (0, false)));
        controller.AddState("Appear", new AnimationClip("Appear") { Length = 0.3f }
            .Active("Panel", (0, true))
            .Alpha("Panel", (0, 0f), (0.2f, 1f))
            .AnchoredPosition("Panel", (0, new Vector2(0, 30)), (0.3f, Vector2.Zero)));
        controller.AddState("Disappear", new AnimationClip("Disappear") { Length = 0.35f }
            .Alpha("Panel", (0, 1f), (0.25f, 0f))
            .AnchoredPosition("Panel", (0, Vector2.Zero), (0.3f, new Vector2(0, 30)))
            .Active("Panel", (0, true), (0.3f, false)));
        ui.idleModeSettingsMenuAnimator = (Animator)settings.SceneObject.AddComponent(new Animator { Controller = controller });
        panel.SceneObject.SetActive(false);
        return (sound, haptics);
    }

    /// <summary>"MoneyUp": the coin and the balance swell as a round's money comes in (the bar itself is its own animator's). The fades match the main menu's, for the shop and the unlock screen.</summary>
    private static AnimatorController MenuClips()
    {
        var controller = new AnimatorController("IdleMenu");
        controller.AddState("MoneyUp", new AnimationClip("MoneyUp") { Length = 0.8f }
            .LocalScale("Money/Coin", (0, Vector3.One), (0.3f, new Vector3(1.3f)), (0.8f, Vector3.One))
            .LocalScale("Money/Amount", (0, Vector3.One), (0.3f, new Vector3(1.12f)), (0.8f, Vector3.One)));
        foreach (var (state, from, to) in (ReadOnlySpan<(string, float, float)>)[("ColorSelect-Appear", 1f, 0f), ("FadeOut", 1f, 0f), ("ColorSelect-Disappear", 0f, 1f), ("FadeIn", 0f, 1f)])
            controller.AddState(state, new AnimationClip(state) { Length = 0.25f }.Alpha("", (0, from), (0.25f, to)));
        return controller;
    }
}

/*
 * Creates the whole HUD as one tree of widgets in code and hands the live ones to UIManager and
 * UILeaderboard through their fields; it keeps no state and updates nothing afterwards. Build
 * makes the canvas and root, fills in the simple widgets itself and calls a helper for each
 * animated or templated part. Siblings made later draw over earlier ones, so the order of the
 * calls is also the layering. Texts such as "02:00" are only starting values until the owner of
 * the field writes to it.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the in-round HUD canvas: level and money at the top left, the clock or battery at the
/// top centre with the low-time warning under it, the live leaderboard at the top right, the
/// countdown panel and size-up banner in the middle, the touch-to-start hint at the bottom, the
/// stick at the bottom left, and the holder of the floating pickup markers.
/// </summary>
internal static class HudBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with x to the right and y upwards. Offsets from a top or
    /// right anchor are therefore negative to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1), Centre = new(0.5f), Bottom = new(0.5f, 0), BottomLeft = new(0, 0);

    /// <summary>
    /// The parent must already belong to a world. Each call builds another canvas and overwrites
    /// the references in ui and leaderboard, so a second call would leave them pointing at the
    /// newer tree only.
    /// </summary>
    public static void Build(Transform parent, RoundUiLook look, UIManager ui, UILeaderboard leaderboard)
    {
        var canvas = UiBuilder.CreateCanvas(parent.SceneObject.World!, "HudCanvas", RoundUiLook.ReferenceSize, sortingOrder: 0);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var root = UiBuilder.CreateFill(canvas.Transform, "HUD");
        ui.hud = root.SceneObject;
        var t = root.Transform;

        // The markers sit under every other widget, so a burst of them never hides the clock.
        var holder = UiBuilder.CreateFill(t, "Messages");
        ui.messageHolder = holder.Transform;
        ui.pickupMarkerTemplate = MarkerTemplate(holder.Transform);

        var level = RoundUiLook.Rect(t, "Level", TopLeft, new Vector2(24, -20), new Vector2(190, 52));
        // A corner radius of half the height gives fully round ends: 26 for 52 here, 35 for the
        // 70-high clock, 30 for the 60-high battery. Change the two together.
        look.Panel(level, RoundUiLook.Navy with { A = 0.8f }, 26);
        ui.hudLevelDisplay = RoundUiLook.ShadowedText(level, "Level 1", 28, RoundUiLook.Sun);

        // Stacked under the level pill: 20 down plus 52 high plus a gap of 12 gives 84.
        var money = RoundUiLook.Rect(t, "MoneyBar", TopLeft, new Vector2(24, -84), new Vector2(190, 52));
        look.Panel(money, RoundUiLook.Navy with { A = 0.8f }, 26);
        var coin = RoundUiLook.Rect(money.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(34, 34));
        UiBuilder.AddImage(coin, RoundUiLook.Sun, look.Disc).RaycastTarget = false;
        // The coin ends 44 from the left (10 + 34), and this box starts there too (190 - 16 -
        // 130), so a wider coin or box makes them overlap.
        var moneyText = RoundUiLook.Rect(money.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(130, 52));
        ui.hudMoney = RoundUiLook.ShadowedText(moneyText, "$0", 28, Color.White, TextAnchor.MiddleRight);
        ui.hudMoneyBar = money.SceneObject;

        var clock = RoundUiLook.Rect(t, "RoundTimer", Top, new Vector2(0, -16), new Vector2(190, 70));
        look.Panel(clock, RoundUiLook.Navy with { A = 0.8f }, 35);
        ui.hudRoundTimer = RoundUiLook.ShadowedText(clock, "02:00", 44, Color.White);
        ui.hudClock = clock.SceneObject;

        // Shares the top centre with the clock: the clock covers 16 to 86 units down, the battery
        // 20 to 80. Both are left active here, and each is handed over as an object of its own so
        // that one can be switched off.
        var battery = RoundUiLook.Rect(t, "BatteryBar", Top, new Vector2(0, -20), new Vector2(300, 60));
        look.Panel(battery, RoundUiLook.Navy with { A = 0.8f }, 30);
        var slider = UiBuilder.CreateSlider(battery.Transform, "Charge", new Vector2(-40, 0), new Vector2(190, 26), RoundUiLook.NavyLight, RoundUiLook.Mint, Color.Clear);
        // A gauge, not a control: the player must not be able to drag the charge.
        slider.Interactable = false;
        slider.Value = 1;
        ui.hudBatterySlider = slider;
        var batteryText = RoundUiLook.Rect(battery.Transform, "Percent", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(80, 60));
        ui.hudBatteryText = RoundUiLook.ShadowedText(batteryText, "100%", 28, Color.White, TextAnchor.MiddleRight);
        ui.hudBatteryBar = battery.SceneObject;

        // Starts 10 units below the clock, whose lower edge is at 16 + 70 = 86.
        var warning = RoundUiLook.Rect(t, "TimeWarning", Top, new Vector2(0, -96), new Vector2(520, 44));
        RoundUiLook.ShadowedText(warning, "! HURRY UP !", 32, RoundUiLook.Coral);
        warning.SceneObject.AddComponent(new Animator { Controller = Pulse("TimeWarning", 1.12f, 0.6f) });
        warning.SceneObject.SetActive(false);
        ui.timeWarningText = warning.SceneObject;

        BuildLeaderboard(t, look, leaderboard);
        BuildCountdown(t, look, ui);
        BuildSizeUpBanner(t, ui);

        var hint = RoundUiLook.Rect(t, "Tutorial", Bottom, new Vector2(0, 40), new Vector2(620, 64));
        look.Panel(hint, RoundUiLook.Navy with { A = 0.8f }, 32);
        RoundUiLook.ShadowedText(hint, "Click, press a key or a button to start", 28, Color.White);
        hint.SceneObject.AddComponent(new Animator { Controller = Pulse("Tutorial", 1.05f, 1.2f) });
        hint.SceneObject.SetActive(false);
        ui.dialogTutorial = hint.SceneObject;

        var stick = RoundUiLook.Rect(t, "Joystick", BottomLeft, new Vector2(60, 60), new Vector2(170, 170));
        UiBuilder.AddImage(stick, Color.White with { A = 0.25f }, look.Disc).RaycastTarget = false;
        // Zero offset from the centre is the handle's rest position.
        var handle = RoundUiLook.Rect(stick.Transform, "Handle", Centre, Vector2.Zero, new Vector2(76, 76));
        UiBuilder.AddImage(handle, Color.White with { A = 0.85f }, look.Disc).RaycastTarget = false;
        ui.joystick = stick.SceneObject;
        ui.joystickHandle = handle;

        // Sits right of the level pill at the same height: 24 + 190 + a gap of 12 gives 226.
        var pause = look.Button(t, "PauseButton", TopLeft, new Vector2(226, -20), new Vector2(52, 52), RoundUiLook.Coral, "II", 26, ui.OnClickPause);
        ui.pauseButton = pause.SceneObject;

        // Hides the tree as a whole. The warning, hint and countdown are also off by themselves,
        // so activating the root does not reveal them.
        root.SceneObject.SetActive(false);
    }

    private static void BuildLeaderboard(Transform t, RoundUiLook look, UILeaderboard leaderboard)
    {
        var board = RoundUiLook.Rect(t, "Leaderboard", TopRight, new Vector2(-20, -20), new Vector2(300, 200));
        var row = RoundUiLook.Rect(board.Transform, "Row", TopRight, Vector2.Zero, new Vector2(300, 38));
        var bar = RoundUiLook.Rect(row.Transform, "Bar", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(UILeaderboard.EmptyBarLength, 38));
        // Anchored to the row's right edge over its full height. The size is then relative to the
        // anchors: x is the bar's length, and y must be 0 to match the row, as leaving it at 38
        // would give 76.
        bar.AnchorMin = new Vector2(1, 0);
        bar.AnchorMax = new Vector2(1, 1);
        bar.SizeDelta = new Vector2(UILeaderboard.EmptyBarLength, 0);
        UiBuilder.AddImage(bar, Color.White, look.Rounded(270, 38, 19)).RaycastTarget = false;
        // Wider than the 300-unit row on purpose of length: right-aligned text can run on past the
        // row's left edge.
        var text = RoundUiLook.Rect(row.Transform, "Text", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(420, 38));
        RoundUiLook.ShadowedText(text, "", 22, Color.White, TextAnchor.MiddleRight, outline: true);
        leaderboard.rowTemplate = row.SceneObject;
    }

    private static void BuildCountdown(Transform t, RoundUiLook look, UIManager ui)
    {
        var panel = RoundUiLook.Rect(t, "Countdown", Centre, new Vector2(0, 40), new Vector2(640, 260));
        // The clips' alpha tracks act on this group, which fades the number and caption together.
        panel.SceneObject.AddComponent<CanvasGroup>();
        var big = RoundUiLook.Rect(panel.Transform, "Timer", Centre, new Vector2(0, 30), new Vector2(640, 150));
        ui.countdownTimer = RoundUiLook.ShadowedText(big, "", 120, RoundUiLook.Sun);
        var caption = RoundUiLook.Rect(panel.Transform, "Caption", Centre, new Vector2(0, -78), new Vector2(640, 50));
        ui.countdownTimerCaption = RoundUiLook.ShadowedText(caption, "", 38, Color.White);

        var controller = new AnimatorController("Countdown");
        controller.AddState("Show", new AnimationClip("Show") { Length = 0.3f }
            .Alpha("", (0, 0f), (0.15f, 1f))
            .LocalScale("", (0, new Vector3(0.4f)), (0.2f, new Vector3(1.12f)), (0.3f, Vector3.One)));
        // Starts at the alpha and scale where Show ends, so there is no jump between them. It only
        // fades the panel; the object stays active until it is switched off.
        controller.AddState("Hide", new AnimationClip("Hide") { Length = 0.25f }
            .Alpha("", (0, 1f), (0.25f, 0f))
            .LocalScale("", (0, Vector3.One), (0.25f, new Vector3(1.4f))));
        // Unscaled time keeps the countdown moving while game time is slowed or stopped.
        ui.countdownTimerAnimator = panel.SceneObject.AddComponent(new Animator { Controller = controller, UseUnscaledTime = true }) as Animator;
        ui.countdownTimerPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildSizeUpBanner(Transform t, UIManager ui)
    {
        var banner = RoundUiLook.Rect(t, "SizeUp", Centre, new Vector2(0, 170), new Vector2(600, 90));
        // The banner's object stays active, so alpha alone hides it; 0 here keeps it unseen from
        // the start.
        banner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        RoundUiLook.ShadowedText(banner, "SIZE UP!", 72, RoundUiLook.Sun);
        var controller = new AnimatorController("SizeUp");
        controller.AddState("Hidden", new AnimationClip("Hidden").Alpha("", (0, 0f)));
        // Fully visible from 0.1 to 1.0 seconds, then fades to alpha 0 at 1.4, so it ends unseen
        // without a switch back to Hidden.
        controller.AddState("Play", new AnimationClip("Play") { Length = 1.4f }
            .Alpha("", (0, 0f), (0.1f, 1f), (1.0f, 1f), (1.4f, 0f))
            .LocalScale("", (0, new Vector3(0.3f)), (0.18f, new Vector3(1.25f)), (0.3f, Vector3.One), (1.4f, new Vector3(1.1f))));
        ui.sizeUpAnimation = banner.SceneObject.AddComponent(new Animator { Controller = controller }) as Animator;
    }

    /// <summary>
    /// The pickup marker, a hidden object under the holder: a text with its shadow that pops,
    /// rises and fades in half a second, then hides itself (and is free again).
    /// </summary>
    private static SceneObject MarkerTemplate(Transform holder)
    {
        var rect = UiBuilder.CreateRect(holder, "PickupMarker", Vector2.Zero, new Vector2(320, 90));
        var marker = rect.SceneObject;
        // Switched off before the components are added, so that the template does not start its
        // own animation and hide timer.
        marker.SetActive(false);
        marker.AddComponent<CanvasGroup>();
        var body = UiBuilder.CreateFill(rect.Transform, "Body");
        RoundUiLook.ShadowedText(body, "", 48, Color.White, outline: true);
        var controller = new AnimatorController("PickupMarker");
        // Movement and scale act on the Body child, which leaves the marker's own position free
        // for placing it. The length must match AnimCallbacks.ShowSeconds, also 0.5, or the rise
        // is cut short or the marker lingers.
        controller.AddState("Rise", new AnimationClip("Rise") { Length = 0.5f }
            .AnchoredPosition("Body", (0, Vector2.Zero), (0.5f, new Vector2(0, 90)))
            .LocalScale("Body", (0, new Vector3(0.5f)), (0.12f, new Vector3(1.2f)), (0.22f, Vector3.One))
            .Alpha("", (0, 1f), (0.3f, 1f), (0.5f, 0f)));
        marker.AddComponent(new Animator { Controller = controller });
        // The reference is the marker itself, so the timer switches off the object it sits on, and
        // enabling that object again restarts the timer.
        marker.AddComponent(new AnimCallbacks { referenceObject = marker });
        return marker;
    }

    /// <summary>A looping gentle throb of the animated object's scale, for hints and warnings.</summary>
    internal static AnimatorController Pulse(string name, float scale, float seconds)
    {
        // The default state lets the throb run without being asked to play.
        var controller = new AnimatorController(name) { DefaultState = "Pulse" };
        // Equal first and last keys make the loop seamless: with 1.12 and 0.6 the scale is 1 at 0,
        // 1.12 at 0.3 and 1 again at 0.6 seconds.
        controller.AddState("Pulse", new AnimationClip("Pulse", loop: true) { Length = seconds }
            .LocalScale("", (0, Vector3.One), (seconds / 2, new Vector3(scale)), (seconds, Vector3.One)));
        return controller;
    }
}

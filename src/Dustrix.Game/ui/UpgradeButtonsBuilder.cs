using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the idle menu's upgrade buttons, one per upgrade of the registry in its order: a rounded
/// card in the upgrade's colour with a corner arrow, the name, the level, the effect, the price
/// and a burst of stars for each purchase, with the animator states "Available" (a slow throb),
/// "Idle" (at rest) and "Buy" (a pop, then back to one of the others by the bool "Available").
/// </summary>
public static class UpgradeButtonsBuilder
{
    /// <summary>The size of one button, in UI units of the round screens' canvas.</summary>
    public static readonly Vector2 ButtonSize = new(260, 150);

    /// <summary>Gap between two buttons when the container is laid out here.</summary>
    public const float Spacing = 18;

    private static readonly Vector2 Centre = new(0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1);

    private const int StarsPerButton = 30;

    /// <summary>
    /// Builds a button for every upgrade of <paramref name="upgrades"/> under
    /// <paramref name="container"/> and ties each upgrade to its button; a registry that has
    /// already loaded its upgrades binds and shows them at once. A container without a layout of
    /// its own gets a row, centred. Returns the buttons in the registry's order.
    /// </summary>
    public static List<UIUpgrade> Build(Transform container, RoundUiLook look, UpgradeManager upgrades)
    {
        if (container.SceneObject.GetComponent<LayoutGroup>() == null)
        {
            var row = container.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = Spacing;
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        }
        var controller = Clips();
        var arrow = Arrow();
        var buttons = new List<UIUpgrade>(upgrades.newUpgrades.Count);
        foreach (var upgrade in upgrades.newUpgrades)
        {
            var button = BuildButton(container, look, upgrade, controller, arrow);
            upgrade.uiElement = button;
            if (upgrades.Initialised) upgrade.Init();
            buttons.Add(button);
        }
        return buttons;
    }

    private static UIUpgrade BuildButton(Transform container, RoundUiLook look, Upgrade upgrade, AnimatorController controller, Sprite arrow)
    {
        var root = UiBuilder.CreateRect(container, "Upgrade - " + upgrade.id, Vector2.Zero, ButtonSize);
        var face = UiBuilder.CreateFill(root.Transform, "Button");
        var bg = UiBuilder.CreateFill(face.Transform, "BG");
        var background = UiBuilder.AddImage(bg, upgrade.color, look.Rounded(ButtonSize.X, ButtonSize.Y, 28));
        var corner = RoundUiLook.Rect(bg.Transform, "Triangle", TopRight, new Vector2(-12, -12), new Vector2(34, 34));
        UiBuilder.AddImage(corner, upgrade.color, arrow).RaycastTarget = false;
        // A dark sheet over the coloured card keeps white text readable on a pale colour.
        look.Panel(UiBuilder.CreateFill(face.Transform, "Shade", 8), RoundUiLook.Navy with { A = 0.35f }, 22);

        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;

        var ui = (UIUpgrade)root.SceneObject.AddComponent(new UIUpgrade { uiUpgradeButton = button });
        var f = face.Transform;
        // The level sits on a round badge in the top-left corner, the name beside it, so neither covers the other.
        var badge = RoundUiLook.Rect(f, "Level", new Vector2(0, 1), new Vector2(8, -8), new Vector2(38, 38));
        look.Panel(badge, RoundUiLook.Navy with { A = 0.85f }, 19);
        ui.uiLevel = RoundUiLook.ShadowedText(badge, "0", 22, RoundUiLook.Sun);
        ui.uiName = RoundUiLook.ShadowedText(RoundUiLook.Rect(f, "Name", Top, new Vector2(24, -10), new Vector2(188, 36)), upgrade.displayName, 22, Color.White);
        ui.uiProgressString = RoundUiLook.ShadowedText(RoundUiLook.Rect(f, "Effect", Centre, new Vector2(0, 2), new Vector2(220, 36)), "", 30, RoundUiLook.Cream);
        var tag = RoundUiLook.Rect(f, "PriceTag", Bottom, new Vector2(0, 12), new Vector2(180, 40));
        look.Panel(tag, RoundUiLook.Navy with { A = 0.8f }, 20);
        ui.uiPrice = RoundUiLook.ShadowedText(tag, "$0", 26, RoundUiLook.Sun);
        Stars(f, look);

        root.SceneObject.AddComponent(new Animator { Controller = controller });
        return ui;
    }

    /// <summary>The burst a purchase throws up from the price tag: small stars and dots, hidden until emitted.</summary>
    private static void Stars(Transform face, RoundUiLook look)
    {
        var burst = RoundUiLook.Rect(face, "Particles", Bottom, new Vector2(0, 30), new Vector2(8, 8));
        for (int i = 0; i < StarsPerButton; i++)
        {
            bool dot = i % 2 == 1;
            var piece = RoundUiLook.Rect(burst.Transform, "Particle" + i, Centre, Vector2.Zero, dot ? new Vector2(12, 12) : new Vector2(22, 22));
            UiBuilder.AddImage(piece, dot ? RoundUiLook.Cream : RoundUiLook.Sun, dot ? look.Disc : look.Star).RaycastTarget = false;
        }
        var particles = burst.SceneObject.AddComponent<UiParticleBurst>();
        particles.speed = 360f;
        particles.lifetime = 0.7f;
    }

    /// <summary>The three states; short, so a purchase answers at once. Shared by every button.</summary>
    private static AnimatorController Clips()
    {
        var controller = new AnimatorController("Upgrade") { DefaultState = UIUpgrade.IdleState };
        controller.AddBool(UIUpgrade.AvailableParameter);
        controller.AddState(UIUpgrade.IdleState, new AnimationClip(UIUpgrade.IdleState) { Length = 0.1f }
            .LocalScale("Button", (0, Vector3.One)));
        controller.AddState(UIUpgrade.AvailableState, new AnimationClip(UIUpgrade.AvailableState, loop: true) { Length = 1.2f }
            .LocalScale("Button", (0, Vector3.One), (0.6f, new Vector3(1.04f)), (1.2f, Vector3.One)));
        controller.AddState(UIUpgrade.BuyState, new AnimationClip(UIUpgrade.BuyState) { Length = 0.3f }
            .LocalScale("Button", (0, Vector3.One), (0.08f, new Vector3(0.9f)), (0.2f, new Vector3(1.1f)), (0.3f, Vector3.One)));
        controller.AddTransition(UIUpgrade.BuyState, UIUpgrade.AvailableState, 1f, new AnimatorCondition(UIUpgrade.AvailableParameter, ConditionKind.IfTrue));
        controller.AddTransition(UIUpgrade.BuyState, UIUpgrade.IdleState, 1f, new AnimatorCondition(UIUpgrade.AvailableParameter, ConditionKind.IfFalse));
        return controller;
    }

    /// <summary>A white arrow pointing up, the card's corner mark for "level up".</summary>
    private static Sprite Arrow()
    {
        const int size = 32;
        var texture = new Texture("upgrade-arrow", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Rows run bottom up: a triangle head over a square stem.
                float cx = Math.Abs(x + 0.5f - size / 2f);
                bool head = y >= 14 && cx < (30 - y);
                bool stem = y >= 2 && y < 14 && cx < 5;
                texture.SetPixel(x, y, Color.White with { A = head || stem ? 1f : 0f });
            }
        return new Sprite(texture.Name, texture);
    }
}

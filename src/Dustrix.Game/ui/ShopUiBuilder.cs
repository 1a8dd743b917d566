/*
 * Creates the widgets of two hidden full-screen views, the skin carousel and the new-skin card,
 * and stores them in a UIManager whose methods the buttons call. Build makes the preview stage
 * first, if a VacuumFactory service exists, then the shop, then the unlock screen; both screens
 * show the one texture the stage's camera paints. Key blocking between screens is wired last,
 * because it needs objects the earlier steps stored in the UIManager. The main menu's shop button
 * comes from a separate call that needs neither screen. Padlock and chevron pictures are computed
 * pixel by pixel from distances to simple shapes.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Content;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the skin shop (the carousel's preview, arrows, title, unlock condition and progress,
/// dots, select and back) and the unlock screen, both hidden, with the stage of preview vacuums
/// they show when the world has a vacuum factory; and, for the main menu, the shop button with
/// its new-skins badge (<see cref="BuildShopButton"/>).
/// </summary>
public static class ShopUiBuilder
{
    /// <summary>
    /// Each point serves as both anchor and pivot in RoundUiLook.Rect, and y grows upward, so
    /// offsets from Top are negative to go down and offsets from Bottom are positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f), Bottom = new(0.5f, 0), BottomLeft = new(0, 0);

    /// <summary>The shop's backdrop, a warm sky.</summary>
    public static readonly Color Backdrop = Color.FromHex("#7FD3F7");

    /// <summary>Builds the shop and the unlock screen under <paramref name="parent"/> and binds their widgets to <paramref name="ui"/>.</summary>
    public static void Build(Transform parent, RoundUiLook look, UIManager ui)
    {
        var world = parent.SceneObject.World!;
        RenderTexture? preview = null;
        if (world.Services.Find<VacuumFactory>() is { } factory)
        {
            var stage = ShopUiPreview.Build(world, factory, Backdrop, out preview, out var skins);
            // The stage was placed and its camera aimed in world coordinates at height 400, so it
            // keeps its world placement instead of taking on the parent's.
            stage.SceneObject.Transform.SetParent(parent, keepWorldPlacement: true);
            ui.shopPreviewStage = stage.SceneObject;
            (ui.menuPlayerSkin, ui.menuPlayerSkinNext, ui.menuPlayerSkinPrev) = (skins[0], skins[1], skins[2]);
        }
        // The key reader sits on the parent and not on a screen, because both screens start
        // switched off. It also hides the dot template on its first frame.
        parent.SceneObject.AddComponent<ShopUiInput>().ui = ui;
        var shop = BuildShop(world, parent, look, ui, preview);
        BuildUnlock(world, parent, look, ui, preview);
        // This must follow BuildUnlock, which sets dialogUnlockCharacter; before that the field
        // has no screen to add. The block below likewise finds the menu's navigator only if the
        // main menu was built earlier, as RoundUi.Build does, and otherwise skips it.
        shop.coveredBy.Add(ui.dialogUnlockCharacter!);
        // The menu under them hears none of their keys.
        if (ui.dialogMainMenu.Exists() && ui.dialogMainMenu.GetComponent<MenuUiNavigator>() is { } menu)
            menu.coveredBy.AddRange([ui.LianXi!, ui.dialogUnlockCharacter!]);
    }

    /// <summary>
    /// The main menu's shop button: a pill under <paramref name="parent"/> at
    /// <paramref name="position"/> from its <paramref name="anchor"/> point that opens the shop, with
    /// the new-skins badge (hidden) bound to <paramref name="ui"/>.
    /// </summary>
    public static Button BuildShopButton(Transform parent, RoundUiLook look, UIManager ui, Vector2 anchor, Vector2 position)
    {
        var button = look.Button(parent, "ShopButton", anchor, position, new Vector2(230, 66), RoundUiLook.Berry, "Skins · 皮肤", 30, ui.ShowShopMenu);
        // The badge's top right corner lies 10 units beyond the button's on both axes, so 36 of
        // its 46 units overlap the button.
        var badge = RoundUiLook.Rect(button.Transform, "NewIcon", new Vector2(1, 1), new Vector2(10, 10), new Vector2(46, 46));
        var badgeImage = UiBuilder.AddImage(badge, RoundUiLook.Coral, look.Disc);
        // Disc and number are both taken out of pointer hits, so a press on the badge goes to the
        // button beneath.
        badgeImage.RaycastTarget = false;
        var number = UiBuilder.AddText(UiBuilder.CreateFill(badge.Transform, "Text"), "0", 26, Color.White);
        number.RaycastTarget = false;
        ui.shopNewSkinsMarker = badgeImage;
        ui.shopNewSkinsMarkerNumber = number;
        badge.SceneObject.SetActive(false);
        return button;
    }

    private static MenuUiNavigator BuildShop(World world, Transform parent, RoundUiLook look, UIManager ui, RenderTexture? preview)
    {
        // Sorting order 15 keeps the shop below the unlock screen's 25, so a skin can be
        // celebrated over the open shop.
        var canvas = UiBuilder.CreateCanvas(world, "ShopCanvas", RoundUiLook.ReferenceSize, sortingOrder: 15);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var screen = UiBuilder.CreateFill(canvas.Transform, "ColorSelect");
        // The stage camera clears to this same colour, so the edges of the preview picture blend
        // into the screen.
        UiBuilder.AddImage(screen, Backdrop);
        var t = screen.Transform;

        // The frame has the texture's proportions: 900 × 448 / 1024 is about 394, so the whole
        // stage shows unstretched.
        var stageRect = RoundUiLook.Rect(t, "Preview", Centre, new Vector2(0, 60), new Vector2(900, 394));
        var stageImage = stageRect.SceneObject.AddComponent<RawImage>();
        stageImage.Texture = preview;
        // Without a vacuum factory there is no texture, and the picture turns fully transparent.
        stageImage.Color = preview == null ? Color.Clear : Color.White;
        stageImage.RaycastTarget = false;

        var header = RoundUiLook.Rect(t, "Header", Top, new Vector2(0, -24), new Vector2(380, 76));
        look.Panel(header, RoundUiLook.Navy, 38);
        RoundUiLook.ShadowedText(UiBuilder.CreateFill(header.Transform, "Text"), "皮肤商店 · Skins", 38, RoundUiLook.Sun);

        // The arrows share the preview's height of 60. Each disc is 104 wide, so it spans 478 to
        // 582 units from the centre: clear of the preview's edge at 450 and inside the canvas edge
        // at 640.
        Arrow(t, look, "Prev", new Vector2(-530, 60), pointsRight: false, ui.ShopPrevColor);
        Arrow(t, look, "Next", new Vector2(530, 60), pointsRight: true, ui.ShopNextColor);

        var lockRect = RoundUiLook.Rect(t, "Padlock", Centre, new Vector2(170, 170), new Vector2(92, 92));
        // The white tint leaves the amber and navy drawn into the picture unchanged.
        ui.shopLock = UiBuilder.AddImage(lockRect, Color.White, Padlock());
        ui.shopLock.RaycastTarget = false;

        var dots = RoundUiLook.Rect(t, "Dots", Centre, new Vector2(0, -128), new Vector2(760, 22));
        var row = dots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With expansion off, dots keep their size and this gap: n dots of 20 units take 32n − 12,
        // so 24 dots (756) still fit the 760-unit row and 25 do not.
        row.Spacing = 12;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var dot = UiBuilder.CreateRect(dots.Transform, "Dot", Vector2.Zero, new Vector2(20, 20));
        var dotImage = UiBuilder.AddImage(UiBuilder.CreateFill(dot.Transform, "Image"), Color.White, look.Disc);
        dotImage.RaycastTarget = false;
        ui.shopDotTemplate = dot.SceneObject;

        var titleRect = RoundUiLook.Rect(t, "SkinName", Centre, new Vector2(0, -180), new Vector2(700, 76));
        // Only the label is handed over; its shadow and rim copies name it as their source.
        ui.shopTitle = RoundUiLook.ShadowedText(titleRect, "", 58, Color.White, outline: true);

        // Select, the condition panel and the video button occupy nearly the same spot, so they
        // are meant to be shown in turn, according to whether the skin is usable and how it
        // unlocks.
        var select = look.Button(t, "OkButton", Centre, new Vector2(0, -282), new Vector2(340, 88), RoundUiLook.Mint, "选择 · Select", 36, ui.CloseShopMenu);
        ui.shopButton = select;

        var condition = RoundUiLook.Rect(t, "Condition", Centre, new Vector2(0, -280), new Vector2(760, 104));
        var conditionImage = UiBuilder.AddImage(condition, RoundUiLook.Navy with { A = 0.85f }, look.Rounded(760, 104, 40));
        var conditionButton = condition.SceneObject.AddComponent<Button>();
        conditionButton.TargetGraphic = conditionImage;
        conditionButton.OnClick.Add(ui.OnUnlockSkinClick);
        // The condition and its progress stack in the middle; without progress the condition sits alone in the middle.
        var stack = condition.SceneObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.MiddleCenter;
        stack.ChildForceExpandWidth = false;
        stack.ChildForceExpandHeight = false;
        stack.Spacing = 2;
        // The layout group places both rows, hence the zero offsets. Together they take 44 + 2 +
        // 40 = 86 of the panel's 104 units.
        var requirement = RoundUiLook.Rect(condition.Transform, "UnlockText", Top, Vector2.Zero, new Vector2(700, 44));
        ui.shopUnlockRequirement = RoundUiLook.ShadowedText(requirement, "", 30, RoundUiLook.Cream);
        var progress = RoundUiLook.Rect(condition.Transform, "UnlockProgressText", Bottom, Vector2.Zero, new Vector2(400, 40));
        ui.shopUnlockProgress = RoundUiLook.ShadowedText(progress, "", 30, RoundUiLook.Sun);
        ui.shopCondition = conditionButton;

        var ad = look.Button(t, "AdButton", Centre, new Vector2(0, -282), new Vector2(340, 88), RoundUiLook.Berry, "看视频解锁", 34, ui.OnAdUnlockSkin);
        ad.SceneObject.SetActive(false);
        ui.shopAdLockButton = ad;

        var back = look.Button(t, "BackButton", BottomLeft, new Vector2(36, 36), new Vector2(220, 76), RoundUiLook.Coral, "返回 · Back", 30, ui.CloseShopMenuHideShop);

        var toastRect = RoundUiLook.Rect(t, "Toast", Centre, new Vector2(0, 0), new Vector2(440, 72));
        look.Panel(toastRect, RoundUiLook.Navy with { A = 0.9f }, 36);
        ui.shopToast = RoundUiLook.ShadowedText(UiBuilder.CreateFill(toastRect.Transform, "Text"), "", 32, Color.White);
        var graphics = new List<Graphic>();
        // Inactive objects are included because the interface may be built under a switched-off
        // root, as RoundUi.Build does. The sweep catches the panel, the label and its shadow, so
        // the toast does not block the controls it covers.
        toastRect.SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics) graphic.RaycastTarget = false;
        toastRect.SceneObject.SetActive(false);
        ui.shopToastPanel = toastRect.SceneObject;

        // Left and Right turn the carousel, so only Tab, Up and Down move between the controls.
        var navigator = (MenuUiNavigator)screen.SceneObject.AddComponent(new MenuUiNavigator { arrowsAcross = false, holdFirstOnShow = true });
        foreach (var control in new[] { select, conditionButton, back }) navigator.Add(control);

        ui.LianXi = screen.SceneObject;
        screen.SceneObject.SetActive(false);
        // Returned so that Build can register the unlock screen as a cover once it exists.
        return navigator;
    }

    private static void BuildUnlock(World world, Transform parent, RoundUiLook look, UIManager ui, RenderTexture? preview)
    {
        var canvas = UiBuilder.CreateCanvas(world, "UnlockCanvas", RoundUiLook.ReferenceSize, sortingOrder: 25);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var screen = UiBuilder.CreateFill(canvas.Transform, "UnlockCharacter");
        UiBuilder.AddImage(screen, RoundUiLook.Dim);
        // The Appear clip's alpha track fades the whole screen through this group.
        screen.SceneObject.AddComponent<CanvasGroup>();
        var card = RoundUiLook.Rect(screen.Transform, "Card", Centre, Vector2.Zero, new Vector2(720, 640));
        look.Panel(card, RoundUiLook.Navy, 44);
        var c = card.Transform;

        // The ribbon rises 30 units above the card's top edge, to 350 from the centre, still
        // inside the canvas half-height of 360.
        var ribbon = RoundUiLook.Rect(c, "Ribbon", Top, new Vector2(0, 30), new Vector2(460, 84));
        look.Panel(ribbon, RoundUiLook.Sun, 42);
        RoundUiLook.ShadowedText(UiBuilder.CreateFill(ribbon.Transform, "Text"), "新皮肤解锁!", 44, Color.White, outline: true);

        var frame = new Vector2(560, 300);
        var stage = RoundUiLook.Rect(c, "Preview", Top, new Vector2(0, -72), frame);
        var stageImage = stage.SceneObject.AddComponent<RawImage>();
        stageImage.Texture = preview;
        stageImage.Color = preview == null ? Color.Clear : Color.White;
        // The middle of the stage at the frame's own proportions, undistorted: the celebrated skin
        // alone (its neighbours step off the stage while the screen is up).
        float share = frame.X / frame.Y * ShopUiPreview.TextureHeight / ShopUiPreview.TextureWidth;
        // Here share is 560 / 300 × 448 / 1024, about 0.817, so the crop starts at about 0.092 and
        // leaves equal strips out at left and right. A frame wider than the texture's proportions
        // would push share above 1 and the crop outside the picture.
        stageImage.UvRect = new RectangleF((1 - share) / 2, 0, share, 1);
        stageImage.RaycastTarget = false;

        // Measured down from the card's top, the preview ends at 372, the name spans 376 to 442,
        // the requirement 444 to 482 and the progress 484 to 518; the close button starts at 534.
        // Making one row taller means moving those below it.
        ui.unlockName = RoundUiLook.ShadowedText(RoundUiLook.Rect(c, "Name", Top, new Vector2(0, -376), new Vector2(660, 66)), "", 54, RoundUiLook.Sun, outline: true);
        var requirement = UiBuilder.AddText(RoundUiLook.Rect(c, "Requirement", Top, new Vector2(0, -444), new Vector2(640, 38)), "", 28, RoundUiLook.Cream);
        requirement.RaycastTarget = false;
        ui.unlockRequirement = requirement;
        var progress = UiBuilder.AddText(RoundUiLook.Rect(c, "Progress", Top, new Vector2(0, -484), new Vector2(400, 34)), "", 28, RoundUiLook.Mint);
        progress.RaycastTarget = false;
        ui.unlockProgress = progress;
        var close = look.Button(c, "Close", Bottom, new Vector2(0, 26), new Vector2(300, 80), RoundUiLook.Mint, "太棒了!", 36, ui.CloseCharacterUnlock);
        ((MenuUiNavigator)screen.SceneObject.AddComponent(new MenuUiNavigator { holdFirstOnShow = true })).Add(close);

        var controller = new AnimatorController("UnlockCharacter");
        // The tracks find their targets by object name, so renaming Card or Ribbon breaks them.
        // The card overshoots to 1.06 and settles; the ribbon holds at 0.4 until 0.3 seconds, then
        // pops to 1.12. As the card's child, the ribbon is also scaled by the card.
        controller.AddState("Appear", new AnimationClip("Appear") { Length = 0.45f }
            .Alpha("", (0, 0f), (0.2f, 1f))
            .LocalScale("Card", (0, new Vector3(0.6f)), (0.28f, new Vector3(1.06f)), (0.45f, Vector3.One))
            .LocalScale("Card/Ribbon", (0, new Vector3(0.4f)), (0.3f, new Vector3(0.4f)), (0.4f, new Vector3(1.12f)), (0.45f, Vector3.One)));
        screen.SceneObject.AddComponent(new Animator { Controller = controller });
        ui.dialogUnlockCharacter = screen.SceneObject;
        screen.SceneObject.SetActive(false);
    }

    private static void Arrow(Transform parent, RoundUiLook look, string name, Vector2 position, bool pointsRight, Action onClick)
    {
        var rect = RoundUiLook.Rect(parent, name, Centre, position, new Vector2(104, 104));
        var image = UiBuilder.AddImage(rect, RoundUiLook.Sun, look.Disc);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(onClick);
        var icon = UiBuilder.AddImage(UiBuilder.CreateFill(rect.Transform, "Icon", 26), Color.White, Chevron(pointsRight));
        // The disc beneath is the button's graphic, so the chevron on top must not take the press.
        icon.RaycastTarget = false;
    }

    /// <summary>A white padlock: a rounded body under a ring-shaped shackle.</summary>
    private static Sprite Padlock()
    {
        const int size = 64;
        var texture = new Texture("padlock", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Body: a rounded box over the lower part.
                float bx = Math.Clamp(px, 16, 48), by = Math.Clamp(py, 10, 30);
                // Positive inside the body, negative outside: the distance to a core box
                // subtracted from the corner radius 8. The body therefore spans x 8 to 56 and y 2
                // to 38; a point at (58, 20) is 10 from the core and gives −2.
                float body = 8 - Vector2.Distance(new Vector2(px, py), new Vector2(bx, by));
                // Shackle: an arch of radius 14 round (32, 42) over two straight legs down into the body.
                float reach = py >= 42 ? Vector2.Distance(new Vector2(px, py), new Vector2(32, 42)) : MathF.Abs(px - 32);
                // A band 7 units thick centred 14 from the middle. It starts at y 30, inside the
                // body, so no gap shows at the joint, and at y 42 arch and legs give the same
                // reach. Below that, −1 keeps the alpha at zero.
                float shackle = py > 30 ? 3.5f - MathF.Abs(reach - 14) : -1;
                float keyhole = 3.5f - Vector2.Distance(new Vector2(px, py), new Vector2(32, 22));
                // The larger value joins the two shapes, and adding 0.5 puts half alpha on the
                // outline, giving a soft edge about one pixel wide.
                float a = Math.Clamp(Math.Max(body, shackle) + 0.5f, 0, 1);
                // The keyhole changes the colour but not the alpha, so it is a navy spot in the
                // amber body, not a hole.
                var c = keyhole > 0 ? RoundUiLook.Navy : Color.FromHex("#FFC107");
                texture.SetPixel(x, y, c with { A = a });
            }
        return new Sprite("padlock", texture);
    }

    /// <summary>A white chevron pointing right or left.</summary>
    private static Sprite Chevron(bool right)
    {
        const int size = 64;
        var texture = new Texture(right ? "chevron-right" : "chevron-left", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // For the left arrow x is mirrored, so both directions share the same strokes and
                // the tip at 46 lands at 18.
                float px = (right ? x : size - 1 - x) + 0.5f, py = y + 0.5f;
                // Two thick strokes meeting at the tip (46, 32).
                float d = Math.Min(Segment(px, py, 20, 8, 46, 32), Segment(px, py, 20, 56, 46, 32));
                // Opaque up to 6 units from a stroke's centre line and gone at 7, which keeps the
                // shape within 1 to 63 vertically, inside the picture.
                texture.SetPixel(x, y, Color.White with { A = Math.Clamp(7 - d, 0, 1) });
            }
        return new Sprite(texture.Name, texture);
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        // Clamping t to the segment rounds the stroke's ends. For (60, 32) against the lower
        // stroke, t is 1616 / 1252, about 1.29, and becomes 1, so the distance is 14 from the tip.
        // The two ends must differ, or this divides by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}

/*
 * Assembles the menu's object tree in code and hands the parts that change later to the UIManager,
 * whose methods the controls call back. Build runs first: it makes the canvas, calls the private
 * helpers for the level card, scores, toggles and achievement banner, and leaves the menu
 * inactive. AddMapButton comes after it, because it looks up the map column by path and registers
 * with the navigator Build attached. MenuClips and the object names depend on each other: the
 * clips find what they animate by child name, so renaming an object means changing its clip too.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the main menu, hidden, over the menu camera's view of the preview vacuums: the level
/// card (rank title, stars, experience bar), money and best score, the name field, the mode
/// toggles, the play button, the skins button, the map buttons' holder, sound and vibration,
/// the level-up banner, the animator with "XPUp", "LevelUp" and "MoneyUp", keyboard and gamepad
/// navigation; and, on a canvas above every screen, the achievement banner.
/// </summary>
public static class MenuUiBuilder
{
    /// <summary>
    /// Points in a parent's unit square with y growing upward, so an inward offset is negative from
    /// the top or right edge and positive from the bottom or left.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Centre = new(0.5f);

    /// <summary>Where the map buttons go: a column above the skins button, filled by <see cref="AddMapButton"/>.</summary>
    public const string MapButtonsPath = "Maps/Buttons";

    /// <summary>
    /// Shared by the column and its buttons, so they stay equally wide. Three buttons with the
    /// column's spacing of 8 take 3 × 52 + 2 × 8 = 172 of its 176 units of height.
    /// </summary>
    private static readonly Vector2 MapButtonSize = new(330, 52);

    /// <summary>
    /// The parent must already belong to a world, and ui must have at least one entry in
    /// MusicState, since the sound button takes its first label from there. The order inside
    /// matters: the level card is built before the animation component that receives its texts and
    /// slider.
    /// </summary>
    public static void Build(Transform parent, RoundUiLook look, UIManager ui, IReadOnlyList<string> rankNames)
    {
        // The spread makes a new collection, so later changes to the caller's list do not reach
        // the menu.
        ui.rankNames = [.. rankNames];
        var world = parent.SceneObject.World!;
        var canvas = UiBuilder.CreateCanvas(world, "MenuCanvas", RoundUiLook.ReferenceSize, sortingOrder: 10);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var menu = UiBuilder.CreateFill(canvas.Transform, "MainMenu");
        var t = menu.Transform;
        // Sits on the menu's root object, where AddMapButton looks for it and where hiding the
        // menu disables it, which lets go of the control in hand.
        var navigator = menu.SceneObject.AddComponent<MenuUiNavigator>();

        var title = RoundUiLook.Rect(t, "Title", Top, new Vector2(0, -18), new Vector2(560, 110));
        RoundUiLook.ShadowedText(title, "DUSTRIX", 92, RoundUiLook.Sun, outline: true);
        var subtitle = RoundUiLook.Rect(t, "Subtitle", Top, new Vector2(0, -124), new Vector2(560, 36));
        RoundUiLook.ShadowedText(subtitle, "吸尘大作战", 30, Color.White);

        BuildLevelCard(t, look, ui);
        BuildScores(t, look, ui);

        // The name, the modes and play stack up under the preview vacuums.
        var field = UiBuilder.CreateInputField(t, "PlayerName", new Vector2(-58, 206), new Vector2(300, 56), RoundUiLook.Navy with { A = 0.85f }, Color.White, "Your name · 你的名字", 28, Bottom);
        // Caps the typed name at 16 characters.
        field.CharacterLimit = 16;
        ((Image)field.TargetGraphic!).Sprite = look.Rounded(300, 56, 28);
        field.TextComponent!.Alignment = TextAnchor.MiddleCenter;
        ((Text)field.Placeholder!).Alignment = TextAnchor.MiddleCenter;
        // Called when editing ends, not at every keystroke; the rename button beside the field
        // goes through ui.SetPlayerName instead.
        field.OnEndEdit.Add(ui.OnPlayerNameEdited);
        ui.playerName = field;
        var rename = look.Button(t, "NewName", Bottom, new Vector2(168, 206), new Vector2(132, 56), RoundUiLook.Sky, "换名 New", 24, ui.SetPlayerName);

        // Mind the names: the toggle kept as toggleCasualMode is the one labelled "Versus" and its
        // object is called "Competitive". It starts on and the solo one off. Nothing here ties the
        // pair together, so keeping one lit at a time is up to the two callbacks.
        ui.toggleCasualMode = ModeToggle(t, look, "Competitive", new Vector2(-122, 136), "Versus · 对战", on: true, ui.OnSetCasualMode);
        ui.toggleSoloMode = ModeToggle(t, look, "Solo", new Vector2(122, 136), "Solo · 单人", on: false, ui.OnSetSoloMode);
        ui.buttonClassicMode = ui.toggleCasualMode.SceneObject;
        ui.buttonSoloMode = ui.toggleSoloMode.SceneObject;

        var play = look.Button(t, "Play", Bottom, new Vector2(0, 28), new Vector2(340, 90), RoundUiLook.Coral, "PLAY · 开始", 46, ui.OnClickPlay);
        // The pulse has an animator of its own on the button, so it does not depend on the menu's
        // animator, which starts disabled.
        play.SceneObject.AddComponent(new Animator { Controller = HudBuilder.Pulse("Play", 1.05f, 1.4f) });

        // The shop's own button, with the badge that counts the skins unlocked since the shop was last opened.
        var shop = ShopUiBuilder.BuildShopButton(t, look, ui, BottomLeft, new Vector2(24, 28));
        var maps = RoundUiLook.Rect(t, "Maps", BottomLeft, new Vector2(24, 110), new Vector2(MapButtonSize.X, 210));
        var caption = RoundUiLook.Rect(maps.Transform, "Caption", TopLeft, Vector2.Zero, new Vector2(MapButtonSize.X, 30));
        RoundUiLook.ShadowedText(caption, "Maps · 地图", 22, Color.White, TextAnchor.MiddleLeft);
        // The names "Maps" and "Buttons" make up MapButtonsPath; rename either and AddMapButton no
        // longer finds the column.
        var column = RoundUiLook.Rect(maps.Transform, "Buttons", BottomLeft, Vector2.Zero, new Vector2(MapButtonSize.X, 176));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.LowerLeft;
        // Without forced expansion the buttons keep their own size and gather at the lower left,
        // instead of being spread over the column's height.
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;

        var sound = look.Button(t, "Sound", BottomRight, new Vector2(-24, 104), new Vector2(250, 60), RoundUiLook.Sky, ui.MusicState[0], 26, ui.OnClickMusic);
        ui.Music = sound.SceneObject;
        // Relies on the child path "Text/Label" inside the button; if there is no such child the
        // label stays null instead of failing here.
        ui.musicLabel = sound.SceneObject.Transform.Find("Text/Label")?.SceneObject.GetComponent<Text>();
        // The starting look is the "on" one, in both colour and wording. The background image and
        // the label are handed to ui so that the look can follow the setting.
        var haptics = look.Button(t, "Vibration", BottomRight, new Vector2(-24, 28), new Vector2(250, 60), ui.hapticsOn, "Vibration: On", 26, ui.ToggleHaptics);
        ui.hapticsButton = (Image)haptics.TargetGraphic!;
        ui.hapticsLabel = haptics.SceneObject.Transform.Find("Text/Label")?.SceneObject.GetComponent<Text>();

        var banner = RoundUiLook.Rect(t, "LevelUpBanner", Centre, new Vector2(0, 40), new Vector2(640, 120));
        RoundUiLook.ShadowedText(banner, "LEVEL UP! · 升级!", 76, RoundUiLook.Sun, outline: true);
        // Starts hidden; the LevelUp clip switches it on and off by its name, "LevelUpBanner".
        banner.SceneObject.SetActive(false);

        // The order of these calls is the order of the stops. With nothing in hand, a step forward
        // lands on the first usable control, so Play leads. Map buttons are added after Build and
        // therefore follow vibration, and a step back from nothing in hand reaches the last of
        // them first.
        navigator.Add(play);
        navigator.Add(ui.toggleCasualMode);
        navigator.Add(ui.toggleSoloMode);
        navigator.Add(field);
        navigator.Add(rename);
        navigator.Add(shop);
        navigator.Add(sound);
        navigator.Add(haptics);

        // The fade clips animate alpha on the empty path, the menu object itself, and this group
        // carries that alpha to everything under it.
        menu.SceneObject.AddComponent<CanvasGroup>();
        // Disabled so that no clip runs when the menu is first shown; whoever plays a state has to
        // enable it. The LevelUp clip's last event calls DisableAnimator.
        menu.SceneObject.AddComponent(new Animator { Controller = MenuClips(), Enabled = false });
        ui.menuAnimator = menu.SceneObject.GetComponent<Animator>();
        // Takes the references as they are now, so BuildLevelCard must have run. It shares the
        // animator's object because the clips' events name its methods.
        menu.SceneObject.AddComponent(new MainMenuAnimation { levelText = ui.levelNumber, xpNumber = ui.xpNumber, levelSlider = ui.levelSlider });
        ui.dialogMainMenu = menu.SceneObject;
        // Hidden once everything is in place. Map buttons can still be added, since the column is
        // found from the menu's own transform.
        menu.SceneObject.SetActive(false);

        // Hangs under the parent and not under the menu, so an achievement can show while the menu
        // is hidden or faded out.
        BuildAchievementBanner(world, parent, look, ui);
    }

    /// <summary>
    /// Adds the button of a map under the menu's map column: its picture, its name and the caption
    /// the match controller writes ("Select" or "Buy $" and the price); reachable by keyboard and pad.
    /// </summary>
    public static (Button Button, Text Caption, Image Picture) AddMapButton(UIManager ui, RoundUiLook look, string mapName, Color mapColor) =>
        AddMapButton(ui.dialogMainMenu!, look, mapName, mapColor);

    /// <summary>The same button under the map column (<see cref="MapButtonsPath"/>) of another menu, <paramref name="menu"/>.</summary>
    public static (Button Button, Text Caption, Image Picture) AddMapButton(SceneObject menu, RoundUiLook look, string mapName, Color mapColor)
    {
        // The menu must already hold the column at MapButtonsPath; the result is used without a
        // check.
        var column = menu.Transform.Find(MapButtonsPath)!;
        // The zero position does not matter: the column's layout group places the button by the
        // order in which it was added.
        var rect = UiBuilder.CreateRect(column, mapName, Vector2.Zero, MapButtonSize);
        var image = UiBuilder.AddImage(rect, RoundUiLook.Navy with { A = 0.85f }, look.Rounded(MapButtonSize.X, MapButtonSize.Y, MapButtonSize.Y / 2));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var picture = UiBuilder.AddImage(RoundUiLook.Rect(rect.Transform, "Picture", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(38, 38)), Color.White, MapPicture(mapColor));
        // The picture lets the pointer through, so a press on it reaches the button's background.
        picture.RaycastTarget = false;
        var name = RoundUiLook.Rect(rect.Transform, "Name", new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(120, 52));
        RoundUiLook.ShadowedText(name, mapName, 21, Color.White, TextAnchor.MiddleLeft);
        var captionRect = RoundUiLook.Rect(rect.Transform, "Caption", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(140, 52));
        var caption = RoundUiLook.ShadowedText(captionRect, "", 21, RoundUiLook.Sun, TextAnchor.MiddleRight);
        // A menu without a navigator still gets its button, which then has no keyboard or gamepad
        // stop.
        menu.GetComponent<MenuUiNavigator>()?.Add(button);
        return (button, caption, picture);
    }

    /// <summary>A map's picture on its button: a disc in the map's colour with a small white house on it.</summary>
    private static Sprite MapPicture(Color color)
    {
        const int size = 48;
        // Each call paints a new texture; nothing is cached, so two menus listing the same map
        // have a picture each.
        var texture = new Texture("map-" + color, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                // Coverage of the disc: 1 up to one pixel inside the rim, then falling to 0 at the
                // rim, which smooths the edge. With r = 24, pixel (0, 24) lies about 23.5 from the
                // centre and gets about 0.5; the corner (0, 0) lies about 33 away and is clamped
                // to 0.
                float edge = Math.Clamp(r - d, 0f, 1f);
                // Rows run bottom up: a square wall with a roof over it.
                bool wall = x >= 16 && x < 32 && y >= 12 && y < 26;
                // The roof narrows by one pixel a side with every row: at y = 26 it covers x 14 to
                // 33, two pixels past the wall on both sides, and at y = 35 just x 23 and 24.
                bool roof = y >= 26 && y < 36 && Math.Abs(x + 0.5f - r) < 36 - y;
                // Edge replaces the map colour's own alpha. The house lies well inside the disc,
                // so it comes out fully opaque.
                texture.SetPixel(x, y, (wall || roof ? Color.White : color) with { A = edge });
            }
        return new Sprite(texture.Name, texture);
    }

    /// <summary>
    /// Fills five fields of ui. Despite its name, levelNumber is the rank line at the top, while
    /// menuLevelText holds the "Lv" number. The texts set here stand until ui writes real values.
    /// </summary>
    private static void BuildLevelCard(Transform t, RoundUiLook look, UIManager ui)
    {
        var card = RoundUiLook.Rect(t, "LevelCard", TopLeft, new Vector2(24, -20), new Vector2(420, 156));
        look.Panel(card, RoundUiLook.Navy with { A = 0.85f }, 30);
        var c = card.Transform;
        var rank = RoundUiLook.Rect(c, "Rank", TopLeft, new Vector2(22, -12), new Vector2(380, 44));
        ui.levelNumber = RoundUiLook.ShadowedText(rank, "", 26, RoundUiLook.Sun, TextAnchor.MiddleLeft);

        var row = RoundUiLook.Rect(c, "Stars", TopLeft, new Vector2(22, -60), new Vector2(300, 30));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 2;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var star = RoundUiLook.Rect(row.Transform, "Star", Centre, Vector2.Zero, new Vector2(28, 28));
        UiBuilder.AddImage(star, RoundUiLook.Sun, look.Star).RaycastTarget = false;
        // Hidden, so the row starts without stars; ui keeps this one as the template.
        star.SceneObject.SetActive(false);
        ui.starTemplate = star.SceneObject;
        var levelText = RoundUiLook.Rect(c, "Level", TopRight, new Vector2(-22, -60), new Vector2(90, 30));
        ui.menuLevelText = RoundUiLook.ShadowedText(levelText, "Lv 1", 24, Color.White, TextAnchor.MiddleRight);

        var bar = UiBuilder.CreateSlider(c, "XP", new Vector2(22, 20), new Vector2(376, 34), RoundUiLook.NavyLight, RoundUiLook.Mint, Color.Clear, BottomLeft);
        // The bar is a display: code moves it, and the player cannot drag it.
        bar.Interactable = false;
        var barRect = bar.SceneObject.GetComponent<UiRect>()!;
        // Makes the position (22, 20) mean the bar's lower left corner. It then runs from 22 to 22
        // + 376 = 398 in a card 420 wide, leaving 22 on either side.
        barRect.Pivot = BottomLeft;
        ui.levelSlider = bar;
        ui.xpNumber = RoundUiLook.ShadowedText(UiBuilder.CreateFill(bar.Transform, "Number"), "0 / 30", 22, Color.White, outline: true);
    }

    /// <summary>
    /// The object name "Money" is the path the MoneyUp clip scales, so the two must change
    /// together.
    /// </summary>
    private static void BuildScores(Transform t, RoundUiLook look, UIManager ui)
    {
        var money = RoundUiLook.Rect(t, "Money", TopRight, new Vector2(-24, -20), new Vector2(240, 60));
        look.Panel(money, RoundUiLook.Navy with { A = 0.85f }, 30);
        var coin = RoundUiLook.Rect(money.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(38, 38));
        UiBuilder.AddImage(coin, RoundUiLook.Sun, look.Disc).RaycastTarget = false;
        var amount = RoundUiLook.Rect(money.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(170, 60));
        ui.mainMenuMoney = RoundUiLook.ShadowedText(amount, "$0", 30, Color.White, TextAnchor.MiddleRight);

        var best = RoundUiLook.Rect(t, "BestScore", TopRight, new Vector2(-24, -92), new Vector2(240, 92));
        look.Panel(best, RoundUiLook.Sun, 30);
        var caption = RoundUiLook.Rect(best.Transform, "Caption", Top, new Vector2(0, -6), new Vector2(220, 30));
        RoundUiLook.ShadowedText(caption, "Best · 最高分", 22, RoundUiLook.Navy);
        var value = RoundUiLook.Rect(best.Transform, "Value", Bottom, new Vector2(0, 6), new Vector2(220, 52));
        ui.bestScoreText = RoundUiLook.ShadowedText(value, "0", 40, Color.White, outline: true);
        ui.bestScore = best.SceneObject;
        // The badge below is a child of this card and has its own switch, so "NEW!" is seen when
        // both are active.
        best.SceneObject.SetActive(false);

        // Unlike the other offsets from a corner, this one points outward, so the badge overhangs
        // the card's top left.
        var fresh = RoundUiLook.Rect(best.Transform, "New", TopLeft, new Vector2(-14, 14), new Vector2(84, 34));
        look.Panel(fresh, RoundUiLook.Coral, 17);
        RoundUiLook.ShadowedText(fresh, "NEW!", 20, Color.White);
        fresh.SceneObject.AddComponent(new Animator { Controller = HudBuilder.Pulse("NewBest", 1.12f, 0.8f) });
        ui.newBestScore = fresh.SceneObject;
        fresh.SceneObject.SetActive(false);
    }

    /// <summary>A pill that lights up in sunshine while on; both pills of the pair call back on every change.</summary>
    private static Toggle ModeToggle(Transform t, RoundUiLook look, string name, Vector2 position, string label, bool on, Action<bool> changed)
    {
        var size = new Vector2(232, 58);
        var rect = RoundUiLook.Rect(t, name, Bottom, position, size);
        var background = UiBuilder.AddImage(rect, RoundUiLook.Navy with { A = 0.85f }, look.Rounded(size.X, size.Y, size.Y / 2));
        // Inset by 4 on every side, so the lit pill is 224 × 50 with a radius of 25 inside the 232
        // × 58 background. It is created before the text, which keeps the label on top.
        var lit = UiBuilder.AddImage(UiBuilder.CreateFill(rect.Transform, "On", 4), RoundUiLook.Sun, look.Rounded(size.X - 8, size.Y - 8, (size.Y - 8) / 2));
        lit.RaycastTarget = false;
        RoundUiLook.ShadowedText(UiBuilder.CreateFill(rect.Transform, "Text"), label, 26, Color.White);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = lit;
        // Sets the first state silently and before the callback is attached, so building the menu
        // does not change the game mode.
        toggle.SetIsOnWithoutNotify(on);
        toggle.OnValueChanged.Add(changed);
        return toggle;
    }

    private static void BuildAchievementBanner(World world, Transform parent, RoundUiLook look, UIManager ui)
    {
        var canvas = UiBuilder.CreateCanvas(world, "AchievementCanvas", RoundUiLook.ReferenceSize, sortingOrder: 40);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var banner = RoundUiLook.Rect(canvas.Transform, "Achievement", Top, new Vector2(0, -150), new Vector2(700, 84));
        // Hidden by alpha and not by deactivating it, so its animator stays able to play; the
        // "Hidden" state holds the same 0.
        banner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        // A layer of its own for the movement: the clips slide this panel while the outer object
        // keeps its place and carries the fade.
        var panel = RoundUiLook.Rect(banner.Transform, "Panel", Centre, Vector2.Zero, new Vector2(700, 84));
        look.Panel(panel, RoundUiLook.Sun, 42);
        var badge = RoundUiLook.Rect(panel.Transform, "Badge", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(60, 60));
        UiBuilder.AddImage(badge, RoundUiLook.Coral, look.Disc).RaycastTarget = false;
        UiBuilder.AddImage(RoundUiLook.Rect(badge.Transform, "Star", Centre, Vector2.Zero, new Vector2(40, 40)), Color.White, look.Star).RaycastTarget = false;
        var text = RoundUiLook.Rect(panel.Transform, "Message", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(592, 84));
        var message = UiBuilder.AddText(text, "", 28, RoundUiLook.Navy, TextAnchor.MiddleLeft);
        message.HorizontalOverflow = HorizontalWrapMode.Wrap;
        ui.acheievementMessage = message;

        var controller = new AnimatorController("Achievement") { DefaultState = "Hidden" };
        controller.AddState("Hidden", new AnimationClip("Hidden").Alpha("", (0, 0f)));
        // The panel drops from 60 above its place, is opaque at 0.2 s, dips 6 below at 0.25 s and
        // settles at 0.35 s.
        controller.AddState("Achievement-Appear", new AnimationClip("Achievement-Appear") { Length = 0.35f }
            .Alpha("", (0, 0f), (0.2f, 1f))
            .AnchoredPosition("Panel", (0, new Vector2(0, 60)), (0.25f, new Vector2(0, -6)), (0.35f, Vector2.Zero)));
        controller.AddState("Achievement-Disappear", new AnimationClip("Achievement-Disappear") { Length = 0.3f }
            .Alpha("", (0, 1f), (0.3f, 0f))
            .AnchoredPosition("Panel", (0, Vector2.Zero), (0.3f, new Vector2(0, 50))));
        // Unscaled time lets the banner play while the game clock is slowed or stopped.
        ui.achievementAnimator = (Animator)banner.SceneObject.AddComponent(new Animator { Controller = controller, UseUnscaledTime = true });
    }

    /// <summary>
    /// The menu's clips. "XPUp": the level card swells while the bar counts up. "LevelUp": the bar
    /// fills, the banner pops in with the new level, then the sequence hands back and the animator
    /// stops. "MoneyUp": the money pill throbs. "ColorSelect-Appear" and "FadeOut" fade the menu
    /// out under the shop and the unlock screen; "ColorSelect-Disappear" and "FadeIn" bring it back.
    /// </summary>
    private static AnimatorController MenuClips()
    {
        var controller = new AnimatorController("MainMenu");
        // The bar is started at 0.2 s, once the card has reached full swell, and the card holds
        // that size until 1.2 s.
        controller.AddState("XPUp", new AnimationClip("XPUp") { Length = 1.4f }
            .Event(0, nameof(MainMenuAnimation.BeginXPAnimation))
            .Event(0.2f, nameof(MainMenuAnimation.StartXPSliderAnimation))
            .LocalScale("LevelCard", (0, Vector3.One), (0.2f, new Vector3(1.06f)), (1.2f, new Vector3(1.06f)), (1.4f, Vector3.One)));
        // The times depend on one another. The banner turns on at 0.7 s at 0.3 of its size, the
        // new level is set at 0.75 s as the card starts its jump, and the banner peaks at 0.9 s.
        // It is switched off at 2.4 s, before DisableAnimator at 2.6 s, because a stopped animator
        // could no longer hide it. The clip must stay long enough to reach that last event.
        controller.AddState("LevelUp", new AnimationClip("LevelUp") { Length = 2.6f }
            .Event(0, nameof(MainMenuAnimation.BeginLevelUpAnimation))
            .Event(0.15f, nameof(MainMenuAnimation.StartLevelUpSliderAnim))
            .Event(0.75f, nameof(MainMenuAnimation.SetNewLevel))
            .Event(2.2f, nameof(MainMenuAnimation.OnLevelUpComplete))
            .Event(2.6f, nameof(MainMenuAnimation.DisableAnimator))
            .Active("LevelUpBanner", (0, false), (0.7f, true), (2.4f, false))
            .LocalScale("LevelUpBanner", (0.7f, new Vector3(0.3f)), (0.9f, new Vector3(1.25f)), (1.05f, Vector3.One), (2.4f, new Vector3(1.08f)))
            .LocalScale("LevelCard", (0, Vector3.One), (0.75f, new Vector3(1.02f)), (0.85f, new Vector3(1.12f)), (1.1f, Vector3.One)));
        controller.AddState("MoneyUp", new AnimationClip("MoneyUp") { Length = 0.8f }
            .LocalScale("Money", (0, Vector3.One), (0.3f, new Vector3(1.15f)), (0.8f, Vector3.One)));
        // The names tell what happens to the other screen, so the direction looks reversed:
        // "ColorSelect-Appear" takes the menu's alpha from 1 to 0 as the shop comes up, and
        // "ColorSelect-Disappear" brings it back.
        foreach (var (state, from, to) in (ReadOnlySpan<(string, float, float)>)[("ColorSelect-Appear", 1f, 0f), ("FadeOut", 1f, 0f), ("ColorSelect-Disappear", 0f, 1f), ("FadeIn", 0f, 1f)])
            // A fade can cut the level-up short (its last step opens the unlock screen), so it puts the banner away too.
            controller.AddState(state, new AnimationClip(state) { Length = 0.25f }.Alpha("", (0, from), (0.25f, to)).Active("LevelUpBanner", (0, false)));
        return controller;
    }
}

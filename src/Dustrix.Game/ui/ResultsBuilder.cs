/*
 * Assembles the three end-of-round panels on one canvas and wires them to the UIEndLeaderboard,
 * which receives the texts, sliders, buttons and roots that change later. Build runs one method
 * per panel; each makes a dimmed backdrop and a card, fills the card with the shared helpers,
 * stores its references and switches its root off. The continue and collect buttons lead to the
 * UIManager's OnClickCollect, and the rewarded ones to OnVideoClick. Animation clips address
 * children by object name, so those names are part of the wiring. The solo thresholds are read
 * from the leaderboard while building, so they must be in place before Build is called.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the results canvas: the competitive ranking panel (title or congratulations, a row per
/// player, continue), the solo panel (share bar with its thresholds, percentage, points and a
/// burst of stars, next) and the Idle cohort's money panel. All three start hidden.
/// </summary>
internal static class ResultsBuilder
{
    /// <summary>
    /// Anchor points as fractions of the parent: x runs left to right and y bottom to top. Offsets
    /// from Right and Top are therefore negative when they lead inwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static void Build(Transform parent, RoundUiLook look, UIManager ui, UIEndLeaderboard results)
    {
        // Order 10 is below the loading canvas (20) and the pause canvas (30), so both of those
        // cover the results.
        var canvas = UiBuilder.CreateCanvas(parent.SceneObject.World!, "ResultsCanvas", RoundUiLook.ReferenceSize, sortingOrder: 10);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        BuildCompetitive(canvas.Transform, look, ui, results);
        BuildSolo(canvas.Transform, look, ui, results);
        BuildIdle(canvas.Transform, look, ui, results);
    }

    private static void BuildCompetitive(Transform t, RoundUiLook look, UIManager ui, UIEndLeaderboard results)
    {
        var panel = Backdrop(t, "MenuMP");
        var card = RoundUiLook.Rect(panel.Transform, "Card", Centre, new Vector2(0, -20), new Vector2(760, 640));
        look.Panel(card, RoundUiLook.Navy, 36);
        var c = card.Transform;

        results.title = Banner(c, look, "Title", "Results · 排名", RoundUiLook.Sky);
        // Banner gives this the same place and size as the title, so the two overlap exactly. It
        // starts off so that the title is the one seen.
        results.congratsText = Banner(c, look, "Congrats", "You win! · 你赢了!", RoundUiLook.Sun);
        results.congratsText.SceneObject.SetActive(false);

        var header = RoundUiLook.Rect(c, "Header", Top, new Vector2(0, -80), new Vector2(680, 30));
        // The inset of 20 matches the "Place" text in RowTemplate, and header and rows are both
        // 680 wide, so the column lines up. Change them together.
        HeaderText(header.Transform, "Place", Left, 20, TextAnchor.MiddleLeft);
        HeaderText(header.Transform, "Points", Right, -20, TextAnchor.MiddleRight);

        var list = RoundUiLook.Rect(c, "Rows", Top, new Vector2(0, -112), new Vector2(680, 420));
        results.rowTemplate = RowTemplate(list.Transform, look);
        // Rows are 46 high, so a spacing of 52 leaves 6 between them. Eight rows take 7 × 52 + 46
        // = 410 of the list's 420 units; a ninth would run out of it.
        results.rowSpacing = 52;

        results.rewardedButtonMP = RewardedButton(c, look, ui);
        results.rewardedMP = Hidden(c, "RewardedHint");
        results.rewardedButtonMP.SetActive(false);
        look.Button(c, "Continue", Bottom, new Vector2(0, 24), new Vector2(300, 68), RoundUiLook.Mint, "Continue · 继续", 30, ui.OnClickCollect);

        results.menuMP = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildSolo(Transform t, RoundUiLook look, UIManager ui, UIEndLeaderboard results)
    {
        var panel = Backdrop(t, "MenuSP");
        var card = RoundUiLook.Rect(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(760, 520));
        look.Panel(card, RoundUiLook.Navy, 36);
        var c = card.Transform;
        Banner(c, look, "Title", "Map cleaned · 清扫进度", RoundUiLook.Sky);

        var percent = RoundUiLook.Rect(c, "Percent", Top, new Vector2(0, -130), new Vector2(600, 80));
        results.spProgressText = RoundUiLook.ShadowedText(percent, "0%", 72, Color.White);

        var slider = UiBuilder.CreateSlider(c, "Progress", new Vector2(0, 10), new Vector2(600, 40), RoundUiLook.NavyLight, RoundUiLook.Mint, Color.Clear);
        slider.Interactable = false;
        results.spProgressSlider = slider;
        // Has the same offset and size as the slider, so a share used as a horizontal anchor
        // inside it falls at that share of the bar.
        var ticks = RoundUiLook.Rect(c, "Thresholds", Centre, new Vector2(0, 10), new Vector2(600, 40));
        // The marks are made once, here; changing the leaderboard's thresholds afterwards does not
        // move them.
        foreach (var (share, points) in Pairs(results))
        {
            // With a share of 0.25 the tick is centred 150 units from the left end of the 600 wide
            // bar. At 56 high it stands out 8 above and 8 below the 40 high bar.
            var tick = UiBuilder.CreateRect(ticks.Transform, $"Tick{points}", Vector2.Zero, new Vector2(4, 56), new Vector2(share, 0.5f), Centre);
            UiBuilder.AddImage(tick, RoundUiLook.Cream).RaycastTarget = false;
            // Centred 50 below the bar's middle and 30 high, the label starts at 35, clear of the
            // tick, which ends at 28.
            var label = UiBuilder.CreateRect(ticks.Transform, $"TickLabel{points}", new Vector2(0, -50), new Vector2(80, 30), new Vector2(share, 0.5f), Centre);
            RoundUiLook.ShadowedText(label, "★" + points, 24, RoundUiLook.Sun);
        }

        var stars = RoundUiLook.Rect(c, "Stars", Centre, new Vector2(0, -100), new Vector2(300, 70));
        var starIcon = RoundUiLook.Rect(stars.Transform, "Icon", Centre, new Vector2(-50, 0), new Vector2(70, 70));
        RoundUiLook.ShadowedText(starIcon, "★", 60, RoundUiLook.Sun);
        // The pivot is on the left edge, so the number starts 10 units right of the middle and
        // grows away from the star icon as it gets longer.
        var count = UiBuilder.CreateRect(stars.Transform, "Count", new Vector2(10, 0), new Vector2(150, 70), Centre, new Vector2(0, 0.5f));
        results.spProgressStars = RoundUiLook.ShadowedText(count, "", 60, Color.White, TextAnchor.MiddleLeft);
        results.spStarParticle = StarBurst(stars.Transform, look);

        results.spAnimator = card.SceneObject.AddComponent(new Animator()) as Animator;
        results.rewardedButtonSP = RewardedButton(c, look, ui);
        results.rewardedSP = Hidden(c, "RewardedHint");
        results.rewardedButtonSP.SetActive(false);
        results.spNextButton = look.Button(c, "Next", Bottom, new Vector2(0, 24), new Vector2(300, 68), RoundUiLook.Mint, "Continue · 继续", 30, ui.OnClickCollect);

        results.menuSP = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildIdle(Transform t, RoundUiLook look, UIManager ui, UIEndLeaderboard results)
    {
        var panel = Backdrop(t, "MenuIdle");
        var card = RoundUiLook.Rect(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(700, 400));
        look.Panel(card, RoundUiLook.Navy, 36);
        var c = card.Transform;
        Banner(c, look, "Title", "Battery empty!", RoundUiLook.Sky, 460);
        var earned = RoundUiLook.Rect(c, "Earned", Centre, new Vector2(0, 40), new Vector2(500, 40));
        RoundUiLook.ShadowedText(earned, "You earned", 30, RoundUiLook.Cream);
        // Shared by the layout and the shake below: the shake's keys are whole positions, not
        // offsets, so they must be built round the same resting point.
        var moneyAt = new Vector2(0, -20);
        var money = RoundUiLook.Rect(c, "Money", Centre, moneyAt, new Vector2(500, 90));
        results.idleMoney = RoundUiLook.ShadowedText(money, "$0", 80, RoundUiLook.Sun);
        look.Button(c, "Collect", Bottom, new Vector2(0, 28), new Vector2(250, 68), RoundUiLook.Mint, "Collect", 32, ui.OnClickCollect);
        // Beside the centred Collect, as the other panels place theirs: Collect stays put whether or not a video is offered.
        results.rewardedButtonIdle = look.Button(c, "RewardedButton", Bottom, new Vector2(240, 28), new Vector2(190, 68), RoundUiLook.Berry, "×2 ▶", 32, ui.OnVideoClick).SceneObject;
        results.rewardedButtonIdle.SetActive(false);

        // Both clips fade the path "", the panel itself, through this group. Backdrop and card
        // therefore disappear together.
        panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<HidePanel>();
        var controller = new AnimatorController("MenuIdle");
        // The card grows from 0.6 to 1.06 and settles at 1, while the panel is already fully
        // opaque at 0.2 seconds.
        controller.AddState("Appear", new AnimationClip("Appear") { Length = 0.35f }
            .Alpha("", (0, 0f), (0.2f, 1f))
            .LocalScale("Card", (0, new Vector3(0.6f)), (0.25f, new Vector3(1.06f)), (0.35f, Vector3.One)));
        // The money shakes out of the card while it counts down, then the card shrinks away and the money is banked.
        float end = MenuAnimationEndGameIdle.CountSeconds;
        // The events name methods of MenuAnimationEndGameIdle, which sits on the same object as
        // the animator. The panel holds full alpha until the count ends, fades out over 0.3
        // seconds, and OnFinished comes 0.05 seconds after that, when nothing is visible any more.
        var shake = new AnimationClip("Collect") { Length = end + 0.35f }
            .Event(0, nameof(MenuAnimationEndGameIdle.OnStartShakeAnimation))
            .Alpha("", (0, 1f), (end, 1f), (end + 0.3f, 0f))
            .LocalScale("Card", (0, Vector3.One), (0.15f, new Vector3(1.08f)), (end, new Vector3(1.04f)), (end + 0.3f, new Vector3(0.5f)))
            .Event(end + 0.35f, nameof(MenuAnimationEndGameIdle.OnFinished));
        var wobble = new List<(float, Vector2)>();
        // Makes 21 evenly spaced keys from 0 to the end of the count. Even ones are at rest, so
        // the text starts and ends in place; odd ones swing sideways by 6 and up or down by 3. Key
        // 1 is (6, -23) and key 3 is (-6, -17), round the rest at (0, -20).
        for (int i = 0; i <= 20; i++) wobble.Add((i * end / 20, moneyAt + (i % 2 == 0 ? Vector2.Zero : new Vector2(i % 4 == 1 ? 6 : -6, i % 3 == 0 ? 3 : -3))));
        // The path follows the object names given above, card first and then money.
        shake.AnchoredPosition("Card/Money", [.. wobble]);
        controller.AddState("Collect", shake);
        // Takes the text stored in idleMoney, so the money text has to be created before this
        // component.
        panel.SceneObject.AddComponent(new MenuAnimationEndGameIdle { moneyCountdown = results.idleMoney });
        results.menuIdleAnimator = panel.SceneObject.AddComponent(new Animator { Controller = controller }) as Animator;
        results.menuIdle = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The rewarded double beside the continue control: a video that doubles the round's reward, with the cover its <see cref="RewardButton"/> keeps off.</summary>
    private static SceneObject RewardedButton(Transform card, RoundUiLook look, UIManager ui)
    {
        // Reaches from 160 to 370 right of the middle. That leaves 10 units to the 300 wide
        // continue button and 10 to the edge of the 760 wide card, so neither button can widen
        // much.
        var button = look.Button(card, "RewardedButton", Bottom, new Vector2(265, 26), new Vector2(210, 64), RoundUiLook.Berry, "Double ×2", 28, ui.OnVideoClick);
        var cover = UiBuilder.CreateFill(button.Transform, "Unavailable");
        var image = UiBuilder.AddImage(cover, RoundUiLook.Navy with { A = 0.6f }, look.Rounded(210, 64, 32));
        // The cover lies over the whole button, so it must let clicks through to it.
        image.RaycastTarget = false;
        button.SceneObject.AddComponent(new RewardButton { controlImage = image });
        return button.SceneObject;
    }

    /// <summary>One ranking row: a soft stripe, a glow shown on the winner's row, and the "Place", "Name" and "Score" texts.</summary>
    private static SceneObject RowTemplate(Transform list, RoundUiLook look)
    {
        var row = RoundUiLook.Rect(list, "Row", Top, Vector2.Zero, new Vector2(680, 46));
        // The glow is a gold rim round the stripe, behind it.
        var glow = UiBuilder.CreateFill(row.Transform, "Glow", -4);
        // Starts invisible; the row's clips then drive this group's alpha by the name "Glow".
        glow.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        // The fill's inset of -4 adds 4 units on each side, turning 680 by 46 into the 688 by 54
        // asked for here. It is created before the stripe so that only the rim shows.
        UiBuilder.AddImage(glow, RoundUiLook.Sun, look.Rounded(688, 54, 27)).RaycastTarget = false;
        var stripe = UiBuilder.CreateFill(row.Transform, "Stripe");
        UiBuilder.AddImage(stripe, RoundUiLook.NavyLight, look.Rounded(680, 46, 23)).RaycastTarget = false;

        var place = RoundUiLook.Rect(row.Transform, "Place", Left, new Vector2(20, 0), new Vector2(100, 46));
        AddPlainText(place, 40, TextAnchor.MiddleLeft);
        var name = RoundUiLook.Rect(row.Transform, "Name", Left, new Vector2(130, 0), new Vector2(400, 46));
        AddPlainText(name, 26, TextAnchor.MiddleLeft);
        var score = RoundUiLook.Rect(row.Transform, "Score", Right, new Vector2(-24, 0), new Vector2(120, 46));
        AddPlainText(score, 30, TextAnchor.MiddleRight).Color = RoundUiLook.Sun;

        var controller = new AnimatorController("ResultsRow");
        // "Still" pins the glow at 0, while "Glow" swings it between 0.35 and 1 and ends on its
        // starting value, so the loop has no jump.
        controller.AddState("Still", new AnimationClip("Still").Alpha("Glow", (0, 0f)));
        controller.AddState("Glow", new AnimationClip("Glow", loop: true) { Length = 1.2f }
            .Alpha("Glow", (0, 0.35f), (0.6f, 1f), (1.2f, 0.35f)));
        row.SceneObject.AddComponent(new Animator { Controller = controller });
        // The template itself stays off; it serves as the pattern for rows and is not one of them.
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }

    private static Text AddPlainText(UiRect rect, int size, TextAnchor alignment)
    {
        var text = UiBuilder.AddText(rect, "", size, Color.White, alignment);
        // A long name runs on past its box on one line instead of wrapping into the next row.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    private static UiRect Backdrop(Transform t, string name)
    {
        var panel = UiBuilder.CreateFill(t, name);
        // Catches clicks, so nothing under the results reacts while they show.
        UiBuilder.AddImage(panel, RoundUiLook.Dim);
        return panel;
    }

    /// <summary>A rounded coloured banner over the top edge of a card with its words on it; the image stands for the whole title.</summary>
    private static Image Banner(Transform card, RoundUiLook look, string name, string words, Color color, float width = 620)
    {
        var rect = RoundUiLook.Rect(card, name, Top, new Vector2(0, 30), new Vector2(width, 96));
        var image = look.Panel(rect, color, 48);
        RoundUiLook.ShadowedText(rect, words, 42, Color.White);
        return image;
    }

    /// <summary>
    /// The words serve as both the object's name and its text. Anchor and alignment should name the
    /// same side, with x pointing inwards from it.
    /// </summary>
    private static void HeaderText(Transform header, string words, Vector2 anchor, float x, TextAnchor alignment)
    {
        var rect = RoundUiLook.Rect(header, words, anchor, new Vector2(x, 0), new Vector2(200, 30));
        UiBuilder.AddText(rect, words, 20, RoundUiLook.Cream with { A = 0.7f }, alignment);
    }

    /// <summary>
    /// Makes an inactive rect with no image or text, so switching it on shows nothing by itself.
    /// </summary>
    private static SceneObject Hidden(Transform parent, string name)
    {
        var o = RoundUiLook.Rect(parent, name, Bottom, Vector2.Zero, new Vector2(10, 10)).SceneObject;
        o.SetActive(false);
        return o;
    }

    private static UiParticleBurst StarBurst(Transform parent, RoundUiLook look)
    {
        // Sits at the same offset as the star icon in BuildSolo, so the burst is centred on it;
        // move both together.
        var burst = RoundUiLook.Rect(parent, "StarBurst", Centre, new Vector2(-50, 0), new Vector2(10, 10));
        // A fixed set of 24 stars, all stacked at the centre: every third, starting with the
        // first, is coral, which gives 8 coral and 16 sun-coloured. They ignore clicks, so they
        // cannot block a button.
        for (int i = 0; i < 24; i++)
        {
            var star = RoundUiLook.Rect(burst.Transform, $"Star{i}", Centre, Vector2.Zero, new Vector2(34, 34));
            UiBuilder.AddImage(star, i % 3 == 0 ? RoundUiLook.Coral : RoundUiLook.Sun, look.Star).RaycastTarget = false;
        }
        return burst.SceneObject.AddComponent<UiParticleBurst>();
    }

    /// <summary>
    /// Pairs the two lists by index and stops at the end of the shorter one, so four shares with
    /// three points give three marks and an empty list gives none.
    /// </summary>
    private static IEnumerable<(float Share, int Points)> Pairs(UIEndLeaderboard results)
    {
        for (int i = 0; i < results.spProgressPositions.Count && i < results.spProgressPoints.Count; i++)
            yield return (results.spProgressPositions[i], results.spProgressPoints[i]);
    }
}

/*
 * Builds two full-screen overlays and hands the parts that change at run time to the UIManager.
 * Each method makes its own canvas under the given parent, lays out a background and contents,
 * stores the root object in the UIManager and switches that root off. The loading screen is moved
 * by an animator whose clips find their targets by object name; the pause menu binds its buttons
 * straight to the UIManager's click handlers.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>Builds the loading screen (title, tip, progress bar; states "Idle" and "Finished") and the pause menu (resume, restart, quit), both hidden.</summary>
internal static class MenusBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from Top go negative
    /// to move down into a card.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f), Bottom = new(0.5f, 0);

    public static void BuildLoading(Transform parent, RoundUiLook look, UIManager ui)
    {
        var canvas = UiBuilder.CreateCanvas(parent.SceneObject.World!, "LoadingCanvas", RoundUiLook.ReferenceSize, sortingOrder: 20);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var screen = UiBuilder.CreateFill(canvas.Transform, "LoadingDialog");
        UiBuilder.AddImage(screen, RoundUiLook.Sky);
        // The clips below fade the path "", which is the screen itself; this group lets that one
        // alpha cover everything on it.
        screen.SceneObject.AddComponent<CanvasGroup>();
        var t = screen.Transform;

        var titleRect = RoundUiLook.Rect(t, "Title", Centre, new Vector2(0, 140), new Vector2(800, 140));
        RoundUiLook.ShadowedText(titleRect, "DUSTRIX", 120, Color.White);
        var subtitle = RoundUiLook.Rect(t, "Loading", Centre, new Vector2(0, 30), new Vector2(800, 50));
        RoundUiLook.ShadowedText(subtitle, "Loading the map…", 34, RoundUiLook.Cream);

        var tipCard = RoundUiLook.Rect(t, "TipCard", Bottom, new Vector2(0, 130), new Vector2(900, 110));
        look.Panel(tipCard, RoundUiLook.Navy with { A = 0.85f }, 30);
        var tip = UiBuilder.AddText(UiBuilder.CreateFill(tipCard.Transform, "Tip", 20), "", 28, Color.White);
        tip.HorizontalOverflow = HorizontalWrapMode.Wrap;
        ui.loadingTip = tip;

        var slider = UiBuilder.CreateSlider(t, "Progress", new Vector2(0, 70), new Vector2(640, 26), RoundUiLook.Navy with { A = 0.6f }, RoundUiLook.Sun, Color.Clear, Bottom);
        // The bar only reports progress, so the player must not be able to drag it.
        slider.Interactable = false;
        ui.loadingSlider = slider;

        var controller = new AnimatorController("LoadingDialog");
        // The first and last keys are both full size, so the loop restarts without a jump. "Title"
        // is the child's object name, so the two must be renamed together.
        controller.AddState("Idle", new AnimationClip("Idle", loop: true) { Length = 1.6f }
            .Alpha("", (0, 1f))
            .LocalScale("Title", (0, Vector3.One), (0.8f, new Vector3(1.05f)), (1.6f, Vector3.One)));
        // Plays once: the title swells to 1.15 at 0.12 seconds and is back to 1 at 0.3. Alpha
        // stays at 1, so this clip does not fade the screen out.
        controller.AddState("Finished", new AnimationClip("Finished") { Length = 0.3f }
            .Alpha("", (0, 1f), (0.3f, 1f))
            .LocalScale("Title", (0, Vector3.One), (0.12f, new Vector3(1.15f)), (0.3f, Vector3.One)));
        screen.SceneObject.AddComponent(new Animator { Controller = controller });
        ui.dialogLoadingMenu = screen.SceneObject;
        screen.SceneObject.SetActive(false);
    }

    public static void BuildPause(Transform parent, RoundUiLook look, UIManager ui)
    {
        var canvas = UiBuilder.CreateCanvas(parent.SceneObject.World!, "PauseCanvas", RoundUiLook.ReferenceSize, sortingOrder: 30);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var screen = UiBuilder.CreateFill(canvas.Transform, "PauseMenu");
        UiBuilder.AddImage(screen, RoundUiLook.Dim);
        var card = RoundUiLook.Rect(screen.Transform, "Card", Centre, Vector2.Zero, new Vector2(440, 420));
        look.Panel(card, RoundUiLook.Navy, 36);
        var c = card.Transform;
        var title = RoundUiLook.Rect(c, "Title", Top, new Vector2(0, -30), new Vector2(400, 70));
        RoundUiLook.ShadowedText(title, "Paused · 暂停", 48, RoundUiLook.Sun);
        var size = new Vector2(320, 66);
        // Steps of 84 units between buttons 66 high leave gaps of 18.
        look.Button(c, "Resume", Top, new Vector2(0, -128), size, RoundUiLook.Mint, "Resume", 30, ui.OnClickResume);
        look.Button(c, "Restart", Top, new Vector2(0, -212), size, RoundUiLook.Sky, "Restart", 30, ui.OnClickRestart);
        look.Button(c, "Quit", Top, new Vector2(0, -296), size, RoundUiLook.Coral, "Quit", 30, ui.OnClickQuit);
        var hint = RoundUiLook.Rect(c, "Hint", Bottom, new Vector2(0, 12), new Vector2(400, 30));
        UiBuilder.AddText(hint, "Esc to resume", 20, RoundUiLook.Cream with { A = 0.7f });
        ui.pauseMenu = screen.SceneObject;
        screen.SceneObject.SetActive(false);
    }
}

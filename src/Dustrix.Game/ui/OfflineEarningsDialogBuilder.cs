/*
 * Lays out the offline-earnings dialog on its own canvas and stores the amount text, both buttons
 * and the root in the UIManager, which also receives the clicks. Build must run after the main and
 * idle menus are stored there with their MenuUiNavigator attached, because its last step registers
 * the dialog with them. The dialog and its two buttons are switched off separately, so showing the
 * dialog alone reveals neither button.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Builds the offline-earnings dialog, hidden, on a canvas above the menus: a welcome back, the
/// amount earned while away counting up, and the collect and doubled-collect buttons. While it
/// shows, the menus under it hear none of their keys.
/// </summary>
public static class OfflineEarningsDialogBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f), Bottom = new(0.5f, 0);

    public static void Build(Transform parent, RoundUiLook look, UIManager ui)
    {
        var canvas = UiBuilder.CreateCanvas(parent.SceneObject.World!, "OfflineEarningCanvas", RoundUiLook.ReferenceSize, sortingOrder: 30);
        canvas.Transform.SetParent(parent, keepWorldPlacement: false);
        var dialog = UiBuilder.CreateFill(canvas.Transform, "OfflineEarning");
        // Catches clicks, so the menu under it does not react.
        UiBuilder.AddImage(dialog, RoundUiLook.Dim);
        var card = RoundUiLook.Rect(dialog.Transform, "Card", Centre, new Vector2(0, -10), new Vector2(600, 420));
        look.Panel(card, RoundUiLook.Navy, 36);
        var c = card.Transform;

        var banner = RoundUiLook.Rect(c, "Title", Top, new Vector2(0, 30), new Vector2(540, 96));
        look.Panel(banner, RoundUiLook.Sky, 48);
        RoundUiLook.ShadowedText(banner, "Welcome back! · 欢迎回来", 38, Color.White);
        var away = RoundUiLook.Rect(c, "Away", Centre, new Vector2(0, 74), new Vector2(540, 40));
        RoundUiLook.ShadowedText(away, "While you were away you earned", 28, RoundUiLook.Cream);
        var amount = RoundUiLook.Rect(c, "Amount", Centre, new Vector2(0, 4), new Vector2(540, 96));
        ui.idleModeOfflineEarning = RoundUiLook.ShadowedText(amount, "$0", 84, RoundUiLook.Sun);

        // Centred 140 units either side of the middle and 250 wide, the two buttons leave a gap of
        // 30 between them. Their places are fixed, so one shown alone stays off centre.
        var collect = look.Button(c, "Collect", Bottom, new Vector2(-140, 32), new Vector2(250, 72), RoundUiLook.Mint, "Collect", 32, ui.OnClickCollectOfflineEarnings);
        var doubled = look.Button(c, "Collectx2", Bottom, new Vector2(140, 32), new Vector2(250, 72), RoundUiLook.Berry, "Collect ×2 ▶", 32, ui.OnClickCollectOfflineEarnings2x);
        doubled.SceneObject.AddComponent(new Animator { Controller = HudBuilder.Pulse("Collectx2", 1.06f, 1f) });
        ui.idleModeOfflineEarningCollectButton = collect.SceneObject;
        ui.idleModeOfflineEarningCollectx2Button = doubled.SceneObject;
        collect.SceneObject.SetActive(false);
        doubled.SceneObject.SetActive(false);

        ui.dialogOfflineEarning = dialog.SceneObject;
        // A menu that is missing or has no navigator is passed over without an error, so building
        // this dialog too early would leave that menu's keys live beneath it.
        foreach (var menu in (ReadOnlySpan<SceneObject?>)[ui.dialogMainMenu, ui.dialogIdleMenu])
            if (menu.Exists() && menu.GetComponent<MenuUiNavigator>() is { } keys) keys.coveredBy.Add(dialog.SceneObject);
        dialog.SceneObject.SetActive(false);
    }
}

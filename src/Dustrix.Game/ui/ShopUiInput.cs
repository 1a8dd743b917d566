using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>
/// The keys of the skin shop and the unlock screen beyond moving between their controls, which
/// their <see cref="MenuUiNavigator"/>s do (Tab, Up and Down move, Enter, Space or the pad's south
/// button press). In the shop: swipes (<see cref="UIManager.ReadShopSwipe"/>), Left/Right (or the
/// pad's cross and stick) and the wheel browse; Esc or the pad's east button go back to the menu.
/// On the unlock screen Esc or the pad's east button close it.
/// </summary>
public sealed class ShopUiInput : Component
{
    /// <summary>Stick deflection that turns the carousel, and the one it must fall back under before the next turn.</summary>
    public const float StickPush = 0.6f, StickRest = 0.3f;

    /// <summary>The controller whose shop this reads.</summary>
    public UIManager? ui;

    private bool stickPushed;

    protected override void OnFirstFrame()
    {
        if (ui?.shopDotTemplate is { } dot && dot.Exists()) dot.SetActive(false);
        ui?.PointShopAtActiveSkin();
    }

    protected override void OnFrame()
    {
        if (ui == null) return;
        if (ui.dialogUnlockCharacter.Exists() && ui.dialogUnlockCharacter.ActiveInHierarchy)
        {
            if (Pressed(Key.Escape) || Pressed(Key.GamepadEast)) ui.CloseCharacterUnlock();
            return;
        }
        if (!ui.inShop) return;
        ui.ReadShopSwipe();
        if (!ui.inShop) return;

        int step = Browse();
        if (step > 0) ui.ShopNextColor();
        else if (step < 0) ui.ShopPrevColor();

        if (Pressed(Key.Escape) || Pressed(Key.GamepadEast)) ui.CloseShopMenuHideShop();
    }

    /// <summary>+1 for the next skin, −1 for the previous, 0 for none this frame.</summary>
    private int Browse()
    {
        int step = 0;
        if (Pressed(Key.Right)) step++;
        if (Pressed(Key.Left)) step--;
        // The wheel turned down moves on, as a list scrolls.
        float wheel = Input.ScrollDelta;
        if (wheel < 0) step++;
        else if (wheel > 0) step--;
        float x = Input.Stick.X;
        if (!stickPushed && MathF.Abs(x) >= StickPush)
        {
            stickPushed = true;
            step += x > 0 ? 1 : -1;
        }
        else if (MathF.Abs(x) < StickRest) stickPushed = false;
        return Math.Sign(step);
    }

    private bool Pressed(Key key) => Input.GetKeyDown(key);
}

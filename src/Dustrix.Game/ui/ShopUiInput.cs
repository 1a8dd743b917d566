using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// The keyboard, wheel and gamepad of the skin shop and the unlock screen. In the shop: swipes
/// (<see cref="UIManager.ReadShopSwipe"/>), Left/Right (or the pad's cross and stick) and the
/// wheel browse; Tab, Up and Down move the focus between the shop's controls; Enter, Space or the
/// pad's south button press the focused one; Esc or the pad's east button go back. On the unlock
/// screen any of Enter, Space, Esc and the pad's south and east buttons close it.
/// </summary>
public sealed class ShopUiInput : Component
{
    /// <summary>Stick deflection that turns the carousel, and the one it must fall back under before the next turn.</summary>
    public const float StickPush = 0.6f, StickRest = 0.3f;

    /// <summary>The controller whose shop this reads.</summary>
    public UIManager? ui;

    /// <summary>The shop's controls in focus order; hidden ones are skipped.</summary>
    public List<Button> focusOrder = [];

    /// <summary>One rim per control of <see cref="focusOrder"/>, shown under the focused one only.</summary>
    public List<SceneObject> focusRings = [];

    /// <summary>Index into <see cref="focusOrder"/> of the focused control.</summary>
    public int focused;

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
            if (Pressed(Key.Enter) || Pressed(Key.Space) || Pressed(Key.GamepadSouth) || Pressed(Key.Escape) || Pressed(Key.GamepadEast))
                ui.CloseCharacterUnlock();
            return;
        }
        if (!ui.inShop) return;
        ui.ReadShopSwipe();
        if (!ui.inShop) return;

        int step = Browse();
        if (step > 0) ui.ShopNextColor();
        else if (step < 0) ui.ShopPrevColor();

        if (Pressed(Key.Escape) || Pressed(Key.GamepadEast))
        {
            ui.CloseShopMenuHideShop();
            return;
        }
        if (Pressed(Key.Tab) || Pressed(Key.Down)) MoveFocus(+1);
        else if (Pressed(Key.Up)) MoveFocus(-1);
        else if (!IsShown(focused)) MoveFocus(+1);
        PlaceRing();
        if ((Pressed(Key.Enter) || Pressed(Key.Space) || Pressed(Key.GamepadSouth)) && IsShown(focused))
            focusOrder[focused].OnClick.Invoke();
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

    private void MoveFocus(int step)
    {
        int count = focusOrder.Count;
        for (int i = 1; i <= count; i++)
        {
            int next = ((focused + step * i) % count + count) % count;
            if (!IsShown(next)) continue;
            focused = next;
            return;
        }
    }

    private void PlaceRing()
    {
        for (int i = 0; i < focusRings.Count; i++)
        {
            bool lit = i == focused && IsShown(i);
            if (focusRings[i].Exists() && focusRings[i].ActiveSelf != lit) focusRings[i].SetActive(lit);
        }
    }

    private bool IsShown(int index) =>
        index >= 0 && index < focusOrder.Count && focusOrder[index].Exists() && focusOrder[index].IsInteractable();

    private bool Pressed(Key key) => Input.GetKeyDown(key);
}

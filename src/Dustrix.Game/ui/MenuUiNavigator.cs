using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Moves through a menu's controls without a mouse: Tab, the arrows or the gamepad's stick go to
/// the next or the previous control (Shift+Tab back), Enter, Space or the pad's south button
/// press it, Esc or the pad's east button lets go. The control in hand wears a sunny ring and
/// swells a little; a mouse press puts the ring away. Controls hidden or switched off are skipped.
/// While a text field is being typed into, only Tab and Esc are read (they finish the typing).
/// While a screen of <see cref="coveredBy"/> lies over the menu, nothing is read at all.
/// </summary>
public sealed class MenuUiNavigator : Component
{
    /// <summary>How far the stick must lean to move, 0 to 1.</summary>
    public const float StickThreshold = 0.6f;

    /// <summary>Real seconds between moves while the stick is held over.</summary>
    public const float StickRepeatSeconds = 0.28f;

    private static readonly Vector3 Swell = new(1.06f);

    /// <summary>Screens that cover this one while they are shown (the shop, the unlock screen): their keys are not this menu's.</summary>
    public readonly List<SceneObject> coveredBy = [];

    /// <summary>Whether Left and Right move between the controls too; off where they have a job of their own (the shop's carousel).</summary>
    public bool arrowsAcross = true;

    /// <summary>Whether the first usable control is taken in hand each time the screen shows, so Enter presses it at once.</summary>
    public bool holdFirstOnShow;

    private readonly List<Selectable> controls = [];
    private readonly List<SceneObject> rings = [];
    private readonly Dictionary<(int, int), Sprite> ringSprites = [];
    private int focus = -1;
    private double nextStickMove;
    private bool typingLastFrame;
    private bool holdFirstPending;

    /// <summary>The control in hand, or null when none is (at first, and after Esc or a mouse press).</summary>
    public Selectable? Focused => focus >= 0 && focus < controls.Count ? controls[focus] : null;

    /// <summary>Adds <paramref name="control"/> as the next stop, with a ring drawn round it while it is in hand.</summary>
    public void Add(Selectable control)
    {
        var rect = control.SceneObject.GetComponent<UiRect>();
        var size = rect?.SizeDelta ?? new Vector2(100, 50);
        var ring = UiBuilder.CreateFill(control.Transform, "FocusRing", -7);
        var image = UiBuilder.AddImage(ring, RoundUiLook.Sun, RingSprite(size.X + 14, size.Y + 14));
        image.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        controls.Add(control);
        rings.Add(ring.SceneObject);
    }

    /// <summary>Puts <paramref name="control"/> in hand (one of the added controls; others are ignored).</summary>
    public void FocusOn(Selectable control)
    {
        int i = controls.IndexOf(control);
        if (i >= 0) SetFocus(i);
    }

    /// <summary>Lets go of the control in hand.</summary>
    public void ClearFocus() => SetFocus(-1);

    protected override void OnEnabled() => holdFirstPending = holdFirstOnShow;

    protected override void OnDisabled() => ClearFocus();

    protected override void OnFrame()
    {
        if (IsCovered())
        {
            ClearFocus();
            return;
        }
        if (holdFirstPending)
        {
            holdFirstPending = false;
            Move(1);
        }
        // A control that went away (the shop swaps its select control for the unlock condition) hands on to the next.
        if (Focused is { } held && !Usable(held)) Move(1);
        var input = Input;
        var typing = UiSystem.Of(World).FocusedField;
        if (typing != null && typing.IsFocused)
        {
            typingLastFrame = true;
            if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadEast))
            {
                typing.DeactivateInputField();
                if (input.GetKeyDown(Key.Tab)) Move(Shifted(input) ? -1 : 1);
            }
            return;
        }
        // The Enter that finished typing is not also a press.
        bool typedBefore = typingLastFrame;
        typingLastFrame = false;

        if (input.GetButtonDown(0)) ClearFocus();
        if (input.GetKeyDown(Key.Tab)) Move(Shifted(input) ? -1 : 1);
        if (input.GetKeyDown(Key.Down) || (arrowsAcross && input.GetKeyDown(Key.Right))) Move(1);
        if (input.GetKeyDown(Key.Up) || (arrowsAcross && input.GetKeyDown(Key.Left))) Move(-1);
        FollowStick(input);
        if (!typedBefore && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadSouth))) Press();
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadEast)) ClearFocus();
    }

    private void FollowStick(InputState input)
    {
        var stick = input.Stick;
        if (!arrowsAcross) stick = stick with { X = 0 };
        float lean = MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? -stick.Y : stick.X;
        if (MathF.Abs(lean) < StickThreshold)
        {
            nextStickMove = 0;
            return;
        }
        double now = Clock.RealTimeAsDouble;
        if (now < nextStickMove) return;
        nextStickMove = now + StickRepeatSeconds;
        Move(lean > 0 ? 1 : -1);
    }

    /// <summary>The control in hand is pressed; with none in hand the first usable control is taken in hand instead.</summary>
    private void Press()
    {
        if (Focused is not { } control || !Usable(control))
        {
            Move(1);
            return;
        }
        var rect = control.SceneObject.GetComponent<UiRect>();
        var centre = rect == null ? Vector2.Zero : new Vector2(rect.ScreenRect.X + rect.ScreenRect.Width / 2, rect.ScreenRect.Y + rect.ScreenRect.Height / 2);
        control.OnPointerClick(new PointerEvent(centre, Vector2.Zero, control.TargetGraphic));
    }

    /// <summary>Goes <paramref name="step"/> (1 or −1) stops on, past controls that cannot be used, wrapping round.</summary>
    private void Move(int step)
    {
        int count = controls.Count;
        if (count == 0) return;
        int i = focus < 0 ? (step > 0 ? -1 : count) : focus;
        for (int tried = 0; tried < count; tried++)
        {
            i = ((i + step) % count + count) % count;
            if (!Usable(controls[i])) continue;
            SetFocus(i);
            return;
        }
        ClearFocus();
    }

    private void SetFocus(int index)
    {
        if (Focused is { } old && old.Exists())
        {
            old.Transform.LocalScale = Vector3.One;
            if (rings[focus].Exists()) rings[focus].SetActive(false);
        }
        focus = index;
        if (Focused is not { } now) return;
        now.Transform.LocalScale = Swell;
        rings[focus].SetActive(true);
    }

    private bool IsCovered()
    {
        foreach (var screen in coveredBy)
            if (screen.Exists() && screen.ActiveInHierarchy) return true;
        return false;
    }

    private static bool Usable(Selectable control) => control.Exists() && control.SceneObject.ActiveInHierarchy && control.IsInteractable();

    private static bool Shifted(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    /// <summary>A rounded frame of <paramref name="w"/>×<paramref name="h"/> UI units, 5 units thick, with a soft edge; one picture per size.</summary>
    private Sprite RingSprite(float w, float h)
    {
        var key = ((int)w, (int)h);
        if (ringSprites.TryGetValue(key, out var found)) return found;
        int tw = Math.Max(8, key.Item1 / 2), th = Math.Max(8, key.Item2 / 2);
        float r = Math.Min(tw, th) / 2f, thickness = 2.5f;
        var texture = new Texture($"focus-ring-{key.Item1}x{key.Item2}", tw, th);
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                float cx = Math.Clamp(x + 0.5f, r, tw - r), cy = Math.Clamp(y + 0.5f, r, th - r);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float outer = Math.Clamp(r - d + 0.5f, 0f, 1f), inner = Math.Clamp(d - (r - thickness) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, Color.White with { A = outer * inner });
            }
        return ringSprites[key] = new Sprite(texture.Name, texture);
    }
}

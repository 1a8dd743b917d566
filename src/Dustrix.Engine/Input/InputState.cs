using System.Numerics;

namespace Dustrix.Engine.Input;

/// <summary>
/// The input the game reads during a frame. Button 0 is the primary pointer button (left mouse or
/// a touch), 1 the secondary. "Down" and "up" are true only in the frame the change was seen. A
/// press and release that both arrive before one frame (a quick click or a touchpad tap) give
/// that frame both "down" and "up" while the button reads as not held.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot current = new();
    private readonly bool[] buttonWasHeld = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] buttonDown = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] buttonUp = new bool[InputSnapshot.PointerButtonCount];
    private readonly bool[] keyWasHeld = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keyDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] keyUp = new bool[InputSnapshot.KeyCount];
    private readonly List<char> typed = new(16);

    public Vector2 PointerPosition => current.PointerPosition;

    public int ScreenWidth => current.ScreenWidth;

    public int ScreenHeight => current.ScreenHeight;

    public ScreenRect SafeArea => current.SafeArea ?? new ScreenRect(0, 0, current.ScreenWidth, current.ScreenHeight);

    /// <summary>Gamepad left stick, each axis −1..1.</summary>
    public Vector2 Stick => current.Stick;

    /// <summary>Mouse wheel travel this frame in notches, positive up (away from the user); 0 when it did not turn.</summary>
    public float ScrollDelta => current.ScrollDelta;

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Whether pointer button <paramref name="button"/> is held now; false for buttons out of range.</summary>
    public bool GetButton(int button) => InRange(button) && current.Buttons[button];

    /// <summary>Whether the button was pressed since the last frame (also when it was let go again).</summary>
    public bool GetButtonDown(int button) => InRange(button) && buttonDown[button];

    /// <summary>Whether the button was released since the last frame (also when it was pressed again).</summary>
    public bool GetButtonUp(int button) => InRange(button) && buttonUp[button];

    public bool GetKey(Key key) => current.Keys[(int)key];

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame (also when it was let go again).</summary>
    public bool GetKeyDown(Key key) => keyDown[(int)key];

    /// <summary>Whether <paramref name="key"/> was released since the last frame (also when it was pressed again).</summary>
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    /// <summary>Keeps this frame's held state as "before" and asks the source for the new frame.</summary>
    internal void Advance(IInputSource? source)
    {
        Array.Copy(current.Buttons, buttonWasHeld, buttonWasHeld.Length);
        Array.Copy(current.Keys, keyWasHeld, keyWasHeld.Length);
        current.ClearEvents();
        source?.Poll(current);
        Edges(buttonWasHeld, current.Buttons, current.ButtonPresses, current.ButtonReleases, buttonDown, buttonUp);
        Edges(keyWasHeld, current.Keys, current.KeyPresses, current.KeyReleases, keyDown, keyUp);
        typed.Clear();
        typed.AddRange(current.Typed);
    }

    private static void Edges(bool[] was, bool[] now, bool[] presses, bool[] releases, bool[] down, bool[] up)
    {
        for (int i = 0; i < now.Length; i++)
        {
            bool d = presses[i] || (!was[i] && now[i]);
            bool u = releases[i] || (was[i] && !now[i]);
            // A press no longer held was let go within the frame; a release held again was pressed again.
            down[i] = d || (u && now[i]);
            up[i] = u || (d && !now[i]);
        }
    }

    private static bool InRange(int button) => button >= 0 && button < InputSnapshot.PointerButtonCount;
}

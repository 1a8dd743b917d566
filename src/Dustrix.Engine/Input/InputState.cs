using System.Numerics;

namespace Dustrix.Engine.Input;

/// <summary>
/// The input the game reads during a frame. Button 0 is the primary pointer button (left mouse or
/// a touch), 1 the secondary. "Down" and "up" are true only in the frame the change was seen.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot current = new();
    private readonly InputSnapshot previous = new();
    private readonly List<char> typed = new(16);

    public Vector2 PointerPosition => current.PointerPosition;

    public int ScreenWidth => current.ScreenWidth;

    public int ScreenHeight => current.ScreenHeight;

    public ScreenRect SafeArea => current.SafeArea ?? new ScreenRect(0, 0, current.ScreenWidth, current.ScreenHeight);

    /// <summary>Gamepad left stick, each axis −1..1.</summary>
    public Vector2 Stick => current.Stick;

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    public bool GetButton(int button) => InRange(button) && current.Buttons[button];

    public bool GetButtonDown(int button) => InRange(button) && current.Buttons[button] && !previous.Buttons[button];

    public bool GetButtonUp(int button) => InRange(button) && !current.Buttons[button] && previous.Buttons[button];

    public bool GetKey(Key key) => current.Keys[(int)key];

    public bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>Moves this frame's state to "previous" and asks the source for the new one.</summary>
    internal void Advance(IInputSource? source)
    {
        previous.CopyFrom(current);
        current.Typed.Clear();
        source?.Poll(current);
        typed.Clear();
        typed.AddRange(current.Typed);
    }

    private static bool InRange(int button) => button >= 0 && button < InputSnapshot.PointerButtonCount;
}

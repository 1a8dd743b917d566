using System.Numerics;

namespace Dustrix.Engine.Input;

/// <summary>
/// An input source for tests and headless runs: the script sets what is held and where the
/// pointer is, and the state stays until changed, as a real hand holds a button. Every press and
/// release reaches the next frame, so <c>Press().Release()</c> between two frames is a quick tap.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot held = new();

    public ScriptedInput(int screenWidth = 1280, int screenHeight = 720)
    {
        held.ScreenWidth = screenWidth;
        held.ScreenHeight = screenHeight;
    }

    /// <summary>Presses pointer button <paramref name="button"/>; nothing when it is already held.</summary>
    public ScriptedInput Press(int button = 0)
    {
        if (held.Buttons[button]) return this;
        held.SetButton(button, true);
        held.AddButtonPress(button);
        return this;
    }

    /// <summary>Lets go of pointer button <paramref name="button"/>; nothing when it is not held.</summary>
    public ScriptedInput Release(int button = 0)
    {
        if (!held.Buttons[button]) return this;
        held.SetButton(button, false);
        held.AddButtonRelease(button);
        return this;
    }

    public ScriptedInput MoveTo(float x, float y)
    {
        held.PointerPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Presses <paramref name="key"/>; nothing when it is already held.</summary>
    public ScriptedInput HoldKey(Key key)
    {
        if (held.Keys[(int)key]) return this;
        held.SetKey(key, true);
        held.AddKeyPress(key);
        return this;
    }

    /// <summary>Lets go of <paramref name="key"/>; nothing when it is not held.</summary>
    public ScriptedInput ReleaseKey(Key key)
    {
        if (!held.Keys[(int)key]) return this;
        held.SetKey(key, false);
        held.AddKeyRelease(key);
        return this;
    }

    /// <summary>Characters that arrive in the next frame only.</summary>
    public ScriptedInput Type(string text)
    {
        foreach (var c in text) held.AddTyped(c);
        return this;
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive up) in the next frame only.</summary>
    public ScriptedInput Scroll(float notches)
    {
        held.ScrollDelta += notches;
        return this;
    }

    public ScriptedInput Stick(float x, float y)
    {
        held.Stick = new Vector2(x, y);
        return this;
    }

    public ScriptedInput Screen(int width, int height, ScreenRect? safeArea = null)
    {
        held.ScreenWidth = width;
        held.ScreenHeight = height;
        held.SafeArea = safeArea;
        return this;
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(held);
        held.ClearEvents();
    }
}

using System.Numerics;

namespace Dustrix.Engine.Input;

/// <summary>
/// An input source for tests and headless runs: the script sets what is held and where the
/// pointer is, and the state stays until changed, as a real hand holds a button.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot held = new();

    public ScriptedInput(int screenWidth = 1280, int screenHeight = 720)
    {
        held.ScreenWidth = screenWidth;
        held.ScreenHeight = screenHeight;
    }

    public ScriptedInput Press(int button = 0)
    {
        held.SetButton(button, true);
        return this;
    }

    public ScriptedInput Release(int button = 0)
    {
        held.SetButton(button, false);
        return this;
    }

    public ScriptedInput MoveTo(float x, float y)
    {
        held.PointerPosition = new Vector2(x, y);
        return this;
    }

    public ScriptedInput HoldKey(Key key)
    {
        held.SetKey(key, true);
        return this;
    }

    public ScriptedInput ReleaseKey(Key key)
    {
        held.SetKey(key, false);
        return this;
    }

    /// <summary>Characters that arrive in the next frame only.</summary>
    public ScriptedInput Type(string text)
    {
        foreach (var c in text) held.AddTyped(c);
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
        held.Typed.Clear();
    }
}

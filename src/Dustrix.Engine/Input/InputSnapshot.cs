using System.Numerics;

namespace Dustrix.Engine.Input;

/// <summary>
/// What an input source reports for one frame: which pointer buttons and keys are held, which were
/// pressed or released since the last frame, where the pointer is, the screen and its safe area.
/// The input state turns successive snapshots into "went down" and "went up" edges. Pointer
/// positions are in pixels from the bottom-left corner.
/// </summary>
public sealed class InputSnapshot
{
    public const int PointerButtonCount = 3;

    internal readonly bool[] Buttons = new bool[PointerButtonCount];
    internal readonly bool[] ButtonPresses = new bool[PointerButtonCount];
    internal readonly bool[] ButtonReleases = new bool[PointerButtonCount];
    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] KeyPresses = new bool[KeyCount];
    internal readonly bool[] KeyReleases = new bool[KeyCount];
    internal readonly List<char> Typed = new(16);

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public Vector2 PointerPosition { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Part of the screen not covered by notches or system bars; the whole screen when unset.</summary>
    public ScreenRect? SafeArea { get; set; }

    /// <summary>Left-stick deflection of a gamepad, each axis −1..1, zero when none is connected.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>Mouse wheel travel since the last frame in notches, positive away from the user (up); 0 when it did not turn.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Whether pointer button <paramref name="button"/> (0 to 2) is held now.</summary>
    public void SetButton(int button, bool held) => Buttons[button] = held;

    /// <summary>Button <paramref name="button"/> was pressed since the last frame, whether or not it is still held.</summary>
    public void AddButtonPress(int button) => ButtonPresses[button] = true;

    /// <summary>Button <paramref name="button"/> was released since the last frame, whether or not it is held again.</summary>
    public void AddButtonRelease(int button) => ButtonReleases[button] = true;

    /// <summary>Whether <paramref name="key"/> is held now.</summary>
    public void SetKey(Key key, bool held) => Keys[(int)key] = held;

    /// <summary><paramref name="key"/> was pressed since the last frame, whether or not it is still held.</summary>
    public void AddKeyPress(Key key) => KeyPresses[(int)key] = true;

    /// <summary><paramref name="key"/> was released since the last frame, whether or not it is held again.</summary>
    public void AddKeyRelease(Key key) => KeyReleases[(int)key] = true;

    /// <summary>Characters typed this frame, for text input fields.</summary>
    public void AddTyped(char c) => Typed.Add(c);

    /// <summary>Forgets the presses, releases and typed characters, keeping what is held.</summary>
    internal void ClearEvents()
    {
        Array.Clear(ButtonPresses);
        Array.Clear(ButtonReleases);
        Array.Clear(KeyPresses);
        Array.Clear(KeyReleases);
        Typed.Clear();
        ScrollDelta = 0;
    }

    internal void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.ButtonPresses, ButtonPresses, ButtonPresses.Length);
        Array.Copy(other.ButtonReleases, ButtonReleases, ButtonReleases.Length);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.KeyPresses, KeyPresses, KeyPresses.Length);
        Array.Copy(other.KeyReleases, KeyReleases, KeyReleases.Length);
        Typed.Clear();
        Typed.AddRange(other.Typed);
        PointerPosition = other.PointerPosition;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        SafeArea = other.SafeArea;
        Stick = other.Stick;
        ScrollDelta = other.ScrollDelta;
    }
}

using System.Numerics;

namespace Dustrix.Engine.Input;

/// <summary>
/// What an input source reports for one frame: which pointer buttons and keys are held, where the
/// pointer is, the screen and its safe area. The input state turns successive snapshots into
/// "went down" and "went up" edges. Pointer positions are in pixels from the bottom-left corner.
/// </summary>
public sealed class InputSnapshot
{
    public const int PointerButtonCount = 3;

    internal readonly bool[] Buttons = new bool[PointerButtonCount];
    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly List<char> Typed = new(16);

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public Vector2 PointerPosition { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Part of the screen not covered by notches or system bars; the whole screen when unset.</summary>
    public ScreenRect? SafeArea { get; set; }

    /// <summary>Left-stick deflection of a gamepad, each axis −1..1, zero when none is connected.</summary>
    public Vector2 Stick { get; set; }

    public void SetButton(int button, bool held) => Buttons[button] = held;

    public void SetKey(Key key, bool held) => Keys[(int)key] = held;

    /// <summary>Characters typed this frame, for text input fields.</summary>
    public void AddTyped(char c) => Typed.Add(c);

    internal void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Typed.Clear();
        Typed.AddRange(other.Typed);
        PointerPosition = other.PointerPosition;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        SafeArea = other.SafeArea;
        Stick = other.Stick;
    }
}

using System.Numerics;
using Dustrix.Engine.Input;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// Feeds the window's mouse, touch, keyboard and gamepad into the engine's input each frame.
/// The left mouse button or the first touch is pointer button 0, the right button 1. raylib counts
/// pixels from the top-left corner downwards; the engine from the bottom-left upwards.
/// Besides what is held, every press is passed on (mouse buttons through
/// <see cref="MouseButtonEvents"/>, keys from raylib's queue of pressed keys), so a tap whose
/// release arrives before the frame still counts. F12 only ever reads as such a tap: raylib is
/// shown it as held (see <see cref="GameWindow.HideCaptureKeyFromRaylib"/>), so its held state
/// says nothing.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyOfNative = BuildReverseMap();

    private static readonly (GamepadButton Native, Key Key)[] PadMap =
    [
        (GamepadButton.RightFaceDown, Key.GamepadSouth), (GamepadButton.RightFaceRight, Key.GamepadEast),
        (GamepadButton.RightFaceLeft, Key.GamepadWest), (GamepadButton.RightFaceUp, Key.GamepadNorth),
        (GamepadButton.MiddleRight, Key.GamepadStart),
    ];

    private static readonly (GamepadButton Native, Key Key)[] CrossMap =
    [
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
    ];

    public void Poll(InputSnapshot snapshot)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        snapshot.ScreenWidth = width;
        snapshot.ScreenHeight = height;

        bool touching = Raylib.GetTouchPointCount() > 0;
        var pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        snapshot.PointerPosition = ToEngine(pointer, height);
        snapshot.SetButton(0, touching || Raylib.IsMouseButtonDown(MouseButton.Left));
        snapshot.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        snapshot.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        if (MouseButtonEvents.Installed)
        {
            for (int b = 0; b < MouseButtonEvents.ButtonCount; b++)
            {
                if (MouseButtonEvents.TakePress(b)) snapshot.AddButtonPress(b);
                if (MouseButtonEvents.TakeRelease(b)) snapshot.AddButtonRelease(b);
            }
        }

        snapshot.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (native, key) in KeyMap) snapshot.SetKey(key, native != KeyboardKey.F12 && Raylib.IsKeyDown(native));
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < KeyOfNative.Length && KeyOfNative[k] != Key.None) snapshot.AddKeyPress(KeyOfNative[k]);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters outside the basic plane arrive as one code point; the engine takes UTF-16 units.
            if (c <= 0xFFFF) snapshot.AddTyped((char)c);
            else foreach (var unit in char.ConvertFromUtf32(c)) snapshot.AddTyped(unit);
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        snapshot.Stick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        foreach (var (native, key) in PadMap) snapshot.SetKey(key, pad && Raylib.IsGamepadButtonDown(0, native));
        // The pad's cross reads as the arrow keys, so every menu that takes arrows takes it too.
        foreach (var (native, key) in CrossMap)
            if (pad && Raylib.IsGamepadButtonDown(0, native)) snapshot.SetKey(key, true);
    }

    /// <summary>A window point (top-left origin, y down) in engine pixels (bottom-left origin, y up).</summary>
    public static Vector2 ToEngine(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    private static Key[] BuildReverseMap()
    {
        int size = 0;
        foreach (var (native, _) in KeyMap) size = Math.Max(size, (int)native + 1);
        var map = new Key[size];
        foreach (var (native, key) in KeyMap) map[(int)native] = key;
        return map;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return [.. map];
    }
}

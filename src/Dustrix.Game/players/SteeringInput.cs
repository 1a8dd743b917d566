using System.Numerics;
using Dustrix.Engine.Input;

namespace Dustrix.Game.Players;

/// <summary>
/// Reads the three ways a person steers the human vacuum into one steer on the screen: a drag of
/// pointer button 0 from where it went down (the drag's x and y each divided by the screen's
/// width, so the screen's shape does not bend it), else the keyboard's WASD and arrow keys, else
/// a gamepad's left stick outside its dead zone. Only the steer's direction drives the vacuum.
/// Holds no reference to a window, so it is tested on scripted input.
/// </summary>
public sealed class SteeringInput
{
    /// <summary>Stick deflection, 0..1, below which a gamepad counts as untouched (worn sticks rest slightly off centre).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Pointer position in screen pixels (from the bottom-left) where the current press of button 0 began.</summary>
    public Vector2 clickPos;

    /// <summary>Takes the pointer position as the drag's start when button 0 went down this frame; safe to call more than once a frame.</summary>
    public void NotePress(InputState input)
    {
        if (input.GetButtonDown(0)) clickPos = input.PointerPosition;
    }

    /// <summary>
    /// Which device steers now and its steer in <paramref name="screen"/> (x right, y up): the
    /// drag while button 0 is held (zero when the pointer has not moved from the start), else the
    /// keys, else the stick; <see cref="SteeringDevice.None"/> and zero when nothing steers.
    /// </summary>
    public SteeringDevice Read(InputState input, out Vector2 screen)
    {
        NotePress(input);
        if (input.GetButton(0))
        {
            float width = Math.Max(1, input.ScreenWidth);
            screen = (input.PointerPosition - clickPos) / width;
            return SteeringDevice.Pointer;
        }
        screen = Keys(input);
        if (screen != Vector2.Zero) return SteeringDevice.Keyboard;
        var stick = input.Stick;
        if (stick.LengthSquared() > StickDeadZone * StickDeadZone)
        {
            screen = stick;
            return SteeringDevice.Gamepad;
        }
        screen = Vector2.Zero;
        return SteeringDevice.None;
    }

    private static Vector2 Keys(InputState input)
    {
        float x = 0, y = 0;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) x += 1;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) x -= 1;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) y += 1;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) y -= 1;
        return new Vector2(x, y);
    }
}

using Dustrix.Game.UI;
using Raylib_cs;

namespace Dustrix.Desktop.Platform;

/// <summary>Vibrates the first gamepad's two motors, where one is connected and has them; otherwise every pulse is dropped.</summary>
public sealed class GamepadHaptics : IHaptics
{
    public void Pulse(float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0) || seconds <= 0) return;
        float s = Math.Clamp(strength, 0f, 1f);
        Raylib.SetGamepadVibration(0, s, s, seconds);
    }
}

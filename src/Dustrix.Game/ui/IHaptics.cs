namespace Dustrix.Game.UI;

/// <summary>
/// The device that vibrates for the game (a gamepad's motors on the desktop), kept in a world's
/// services by the window; a world without one never vibrates.
/// </summary>
public interface IHaptics
{
    /// <summary>Vibrates at <paramref name="strength"/> (0 to 1, clamped) for <paramref name="seconds"/>; does nothing where the device cannot.</summary>
    void Pulse(float strength, float seconds);
}

namespace Dustrix.Game.Players;

/// <summary>What steers the human vacuum in a step: nothing, a drag of the pointer, the keyboard or a gamepad's left stick.</summary>
public enum SteeringDevice
{
    None,
    Pointer,
    Keyboard,
    Gamepad,
}

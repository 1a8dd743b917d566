namespace Dustrix.Engine.Routines;

/// <summary>Waits a number of game-clock seconds; stands still while the time scale is 0.</summary>
public sealed class WaitForGameSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; set; } = seconds;
}

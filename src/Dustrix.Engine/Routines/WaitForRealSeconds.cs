namespace Dustrix.Engine.Routines;

/// <summary>Waits a number of real-time seconds, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; set; } = seconds;
}

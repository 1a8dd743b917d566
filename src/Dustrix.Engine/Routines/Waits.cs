namespace Dustrix.Engine.Routines;

/// <summary>
/// What a routine yields to wait. A wait only describes the wait; the routine keeps its own
/// deadline, so one wait instance can be kept in a field and yielded again and again (or by
/// several routines) without allocating. Every wait lasts at least until the next frame.
/// </summary>
public abstract class RoutineWait
{
    private protected RoutineWait()
    {
    }
}

/// <summary>Waits a number of game-clock seconds; stands still while the time scale is 0.</summary>
public sealed class WaitForGameSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of real-time seconds, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the condition holds, checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds, checked once per frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public Func<bool> Condition { get; } = condition;
}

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

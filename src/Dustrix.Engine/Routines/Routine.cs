using System.Collections;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Routines;

/// <summary>A running timed routine: the handle that <see cref="Component.StartRoutine"/> returns.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Until,
        While,
        Routine,
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal WaitKind Kind;
    internal double Deadline;
    internal int YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal Routine? Child;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Ends the routine (and the nested routine it is waiting on) without resuming it again.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Child?.Stop();
        (Body as IDisposable)?.Dispose();
    }

    internal void MarkFinished() => IsFinished = true;
}

/*
 * Runs iterator bodies step by step on behalf of components. Start registers a routine and runs it
 * to its first wait at once; from then on ResumeDue, called once per frame, tests each wait and
 * passes the routines that are due to Advance. Advance runs the body to its next yield and stores
 * that wait on the Routine, where IsDue reads it. Finished routines stay in the active list until
 * the end of ResumeDue, so indexes hold while bodies run.
 */
using System.Collections;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Routines;

/// <summary>
/// Runs the world's timed routines: each frame's routine phase resumes those whose wait is over,
/// in the order they were started. Resuming allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> active = new(64);

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>Routines started and not yet finished.</summary>
    public int Count => active.Count;

    /// <summary>
    /// Runs the first step before returning, so the returned routine may already be finished; for
    /// an inactive owner it is finished without having run.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            world.Log.Error($"Routine not started: \"{owner.SceneObject.Name}\" ({owner.GetType().Name}) is inactive or disabled.");
            routine.MarkFinished();
            return routine;
        }
        (owner.routines ??= new List<Routine>(2)).Add(routine);
        active.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>The routine phase of the frame.</summary>
    internal void ResumeDue()
    {
        // Routines started by bodies during this loop are appended past this count; Start has
        // already run their first step.
        int count = active.Count;
        var clock = world.Clock;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            // A routine that yielded in frame 10 is looked at again in frame 11 at the earliest,
            // even when its wait is already over.
            if (r.IsFinished || r.YieldFrame >= clock.FrameCount) continue;
            bool due;
            try
            {
                due = IsDue(r, clock);
            }
            catch (Exception e)
            {
                // A condition that throws would throw again every frame: the routine ends here.
                world.ReportFailure(r.Owner, "the wait condition of a routine", e);
                r.Stop();
                continue;
            }
            if (due) Advance(r);
        }
        RemoveFinished();
    }

    private static bool IsDue(Routine r, Timing.GameClock clock) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.GameSeconds => clock.TimeAsDouble >= r.Deadline,
        Routine.WaitKind.RealSeconds => clock.RealTimeAsDouble >= r.Deadline,
        Routine.WaitKind.Until => r.Condition!(),
        Routine.WaitKind.While => !r.Condition!(),
        Routine.WaitKind.Routine => r.Awaited!.IsFinished,
        _ => true,
    };

    /// <summary>
    /// Loops only while the yielded routine has already finished, so the body then goes on within
    /// the same frame.
    /// </summary>
    private void Advance(Routine r)
    {
        var clock = world.Clock;
        while (true)
        {
            bool more;
            var probe = world.Probe;
            var since = probe?.Mark() ?? default;
            try
            {
                more = r.Body.MoveNext();
                probe?.AddRoutine(r.Body.GetType(), since);
            }
            catch (Exception e)
            {
                world.ReportFailure(r.Owner, "a routine", e);
                // A routine waiting on this one sees it finished and carries on; the exception
                // does not reach it.
                r.Stop();
                return;
            }
            if (r.IsFinished) return; // the body stopped itself or its owner
            if (!more)
            {
                r.Stop();
                r.Owner.routines?.Remove(r);
                return;
            }

            r.YieldFrame = clock.FrameCount;
            // Drops the child of the previous wait, so Stop reaches only a nested routine still
            // being waited on.
            r.Child = null;
            switch (r.Body.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForGameSeconds game:
                    r.Kind = Routine.WaitKind.GameSeconds;
                    // Counted from this yield: 2 seconds yielded at time 5.0 fall due in the first
                    // routine phase at 7.0 or later.
                    r.Deadline = clock.TimeAsDouble + game.Seconds;
                    return;
                case WaitForRealSeconds real:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.Deadline = clock.RealTimeAsDouble + real.Seconds;
                    return;
                case WaitUntil until:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = until.Condition;
                    return;
                case WaitWhile whileWait:
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = whileWait.Condition;
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    // Child stays null here, so stopping the waiter leaves the awaited routine
                    // running, unlike a nested body.
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    var child = Start(r.Owner, nested);
                    if (child.IsFinished) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = child;
                    r.Child = child;
                    return;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Compacts in place and keeps start order: with B finished, A B C becomes A C, and one
    /// trailing slot is cut.
    /// </summary>
    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (r.IsFinished)
            {
                r.Owner.routines?.Remove(r);
                continue;
            }
            active[write++] = r;
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }
}

/*
 * Tests the routine scheduler: when a routine runs, how its waits follow game or real time, and
 * what ends it early. Routines are plain iterators started on an Owner component; each notes its
 * steps in a shared log with the clock's times, and the test moves the host forward and compares
 * the log. A routine runs up to its first yield inside StartRoutine, so the first step is logged
 * before any frame has passed.
 */
using Dustrix.Engine.Logging;
using System.Collections;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly HeadlessHost host = new();
    private readonly Owner owner;

    public RoutineTests()
    {
        owner = host.World.CreateObject("owner").AddComponent<Owner>();
    }

    /// <summary>
    /// Adds nothing to Component; it is there because routines are started on a component and end
    /// when that component is disabled or destroyed.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>Records the game time at which each step of a routine ran.</summary>
    private readonly List<(string Step, float GameTime, float RealTime)> log = [];

    private void Note(string step) => log.Add((step, host.World.Clock.Time, host.World.Clock.RealTime));

    /// <summary>
    /// Yields whatever it is given, so one iterator serves for every kind of wait. "after" appears
    /// in the log once the scheduler has resumed it.
    /// </summary>
    private IEnumerator Waits(object wait)
    {
        Note("start");
        yield return wait;
        Note("after");
    }

    public static TheoryData<double, float, float> GameSecondsCases => new()
    {
        // time scale, wait in game seconds, real seconds it should take
        { 1.0, 0.5f, 0.5f },
        { 0.5, 0.5f, 1.0f },
    };

    [Theory]
    [MemberData(nameof(GameSecondsCases))]
    public void Game_seconds_follow_the_time_scale(double scale, float wait, float expectedReal)
    {
        host.World.Clock.TimeScale = scale;
        owner.StartRoutine(Waits(new WaitForGameSeconds(wait)));
        // Stops 0.05 s short of the expected moment, then steps 0.06 s to pass it by one frame. At
        // half speed, 0.5 game seconds take 1.0 real second.
        host.Step(expectedReal - 0.05, 0.01);
        Assert.DoesNotContain(log, l => l.Step == "after");
        host.Step(0.06, 0.01);
        var after = Assert.Single(log, l => l.Step == "after");
        // The wait may overrun by one 0.01 s frame, with a little added for rounding.
        Assert.InRange(after.GameTime, wait, wait + 0.011);
    }

    [Fact]
    public void Time_scale_zero_holds_game_waits_but_not_real_waits()
    {
        host.World.Clock.TimeScale = 0;
        owner.StartRoutine(Waits(new WaitForGameSeconds(0.1f)));
        owner.StartRoutine(Waits(new WaitForRealSeconds(0.1f)));
        host.Step(1.0, 0.01);
        // Just the real-time wait has ended, as the game clock stood still for the whole second.
        Assert.Single(log, l => l.Step == "after");
        Assert.Equal(0f, host.World.Clock.Time);

        host.World.Clock.TimeScale = 1;
        host.Step(0.11, 0.01);
        Assert.Equal(2, log.Count(l => l.Step == "after"));
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_next_frame_waits_one_frame()
    {
        // Yielding null means waiting for the next frame; the exclamation mark merely quiets the
        // nullable check.
        owner.StartRoutine(Waits(null!));
        Assert.Equal(["start"], log.Select(l => l.Step));
        host.Frame();
        Assert.Equal(["start", "after"], log.Select(l => l.Step));
    }

    [Fact]
    public void A_zero_second_wait_still_lasts_until_the_next_frame()
    {
        owner.StartRoutine(Waits(new WaitForGameSeconds(0)));
        Assert.Single(log);
        host.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Wait_until_checks_each_frame_from_the_next_one()
    {
        bool open = false;
        int checks = 0;
        // The condition is not tested when the routine starts, so three frames give three checks
        // and the fourth finds it open.
        owner.StartRoutine(Waits(new WaitUntil(() => { checks++; return open; })));
        host.Frames(3);
        Assert.Equal(3, checks);
        open = true;
        host.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Waiting_on_a_nested_routine_resumes_after_it_ends()
    {
        IEnumerator Inner()
        {
            Note("inner");
            yield return new WaitForGameSeconds(0.1f);
            Note("inner done");
        }
        IEnumerator Outer()
        {
            Note("outer");
            // Yielding an iterator runs it as part of this routine, while further down
            // StartRoutine makes a separate one whose handle is awaited. Both must hold the outer
            // routine until the inner one has ended.
            yield return Inner();
            Note("outer done");
            var other = owner.StartRoutine(Inner());
            yield return other;
            Note("outer end");
        }
        owner.StartRoutine(Outer());
        host.Step(0.5, 0.01);
        Assert.Equal(["outer", "inner", "inner done", "outer done", "inner", "inner done", "outer end"], log.Select(l => l.Step));
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_and_disabling_the_owner_stops_all()
    {
        var first = owner.StartRoutine(Waits(new WaitForGameSeconds(0.1f)));
        owner.StartRoutine(Waits(new WaitForGameSeconds(0.1f)));
        owner.StopRoutine(first);
        host.Step(0.2, 0.01);
        Assert.Single(log, l => l.Step == "after");
        Assert.True(first.IsFinished);

        log.Clear();
        var third = owner.StartRoutine(Waits(new WaitForGameSeconds(0.1f)));
        owner.Enabled = false;
        // Enabling the owner again must not revive the routine that disabling it ended.
        owner.Enabled = true;
        host.Step(0.2, 0.01);
        Assert.DoesNotContain(log, l => l.Step == "after");
        Assert.True(third.IsFinished);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        owner.StartRoutine(Waits(new WaitForRealSeconds(0.1f)));
        host.World.Destroy(owner.SceneObject);
        host.Step(0.3, 0.01);
        Assert.DoesNotContain(log, l => l.Step == "after");
        // Stopping must also remove the routine from the world's scheduler, not merely keep it
        // from resuming.
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void An_inactive_owner_cannot_start_a_routine()
    {
        var capture = new CapturingLogSink();
        host.World.Log.AddSink(capture);
        owner.SceneObject.SetActive(false);
        // Starting fails softly: the caller gets a handle that is already finished, the iterator
        // never reaches its first step, and one error is logged.
        var r = owner.StartRoutine(Waits(null!));
        Assert.True(r.IsFinished);
        Assert.Empty(log);
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended()
    {
        var capture = new CapturingLogSink();
        host.World.Log.AddSink(capture);
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        var r = owner.StartRoutine(Throws());
        // The exception comes on resuming after the first yield, inside the host's frame. The
        // frames must complete without it reaching the test.
        host.Frames(2);
        Assert.True(r.IsFinished);
        Assert.Contains("broken routine", Assert.Single(capture.Messages(LogLevel.Error)));
    }

    [Fact]
    public void One_wait_instance_can_be_shared_by_several_routines()
    {
        var shared = new WaitForGameSeconds(0.1f);
        owner.StartRoutine(Waits(shared));
        // The second routine begins 0.05 s after the first with the same wait object. At 0.11 s
        // just the first is due, and at 0.16 s the second is too, so the end time has to be kept
        // per routine and not in the wait.
        host.Step(0.05, 0.01);
        owner.StartRoutine(Waits(shared));
        host.Step(0.06, 0.01);
        Assert.Single(log, l => l.Step == "after");
        host.Step(0.05, 0.01);
        Assert.Equal(2, log.Count(l => l.Step == "after"));
    }
}

/*
 * Drives a HeadlessHost frame by frame to check that an exception thrown inside a frame does not
 * stop the rest of it, and covers some other frame rules: when new components take their first
 * step, which frame lengths are refused, and what a failure report keeps alive. Private components
 * either throw or count the calls they get. The main test runs one frame so that its components
 * have started, arms a failure, then runs more frames and reads the counters and the captured log.
 */
using System.Collections;
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Timing;

namespace Dustrix.Engine.Tests.Scenes;

public class FrameTests
{
    /// <summary>Fails in the way a test asks for, from inside the frame.</summary>
    private sealed class Thrower : Component
    {
        public IEnumerator FailingWaitUntil()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
        }

        public IEnumerator FailingWaitWhile()
        {
            yield return new WaitWhile(() => throw new InvalidOperationException("boom"));
        }

        public IEnumerator FailingBody()
        {
            // StartRoutine runs a routine up to its first yield at once, so without this line the
            // exception would come up during that call and not inside a frame.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public void OnLoaded(SceneLoadOperation op) => throw new InvalidOperationException("boom");
    }

    /// <summary>Counts late frames, and destroys its victim from its frame handler in the frame asked for.</summary>
    private sealed class Witness : Component
    {
        public int LateFrames;
        /// <summary>
        /// A new clock counts from 0, so -1 matches no frame until a test sets a number.
        /// </summary>
        public int DestroyInFrame = -1;
        public SceneObject? Victim;

        protected override void OnFrame()
        {
            // Destroy takes effect at the end of the frame, so the victim's absence afterwards
            // shows that the removal step ran.
            if (Clock.FrameCount == DestroyInFrame) World.Destroy(Victim);
        }

        protected override void OnLateFrame() => LateFrames++;
    }

    private sealed class ThrowingInput : IInputSource
    {
        public void Poll(InputSnapshot snapshot) => throw new InvalidOperationException("boom");
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;

        protected override void OnFixedStep() => Steps++;
    }

    /// <summary>
    /// The first string picks a case in the switch of the test below. A key with no case there
    /// would arm nothing, and the check for a single error would fail.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        // what fails, what the one error line must say
        { "wait until", "Thrower on \"bad\" failed in the wait condition of a routine" },
        { "wait while", "Thrower on \"bad\" failed in the wait condition of a routine" },
        { "routine body", "Thrower on \"bad\" failed in a routine" },
        { "load completed", "Thrower on \"bad\" failed in a Completed handler of the load of scene \"Extra\"" },
        { "input source", "The frame failed in reading input" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_inside_the_frame_is_logged_once_and_the_frame_still_reaches_its_late_step_and_removals(string failing, string expected)
    {
        var lines = new CapturingLogSink();
        var host = new HeadlessHost();
        host.World.Log.AddSink(lines);
        host.World.Scenes.Register("Extra", _ => { });
        var thrower = host.World.CreateObject("bad").AddComponent<Thrower>();
        var witness = host.World.CreateObject("witness").AddComponent<Witness>();
        witness.Victim = host.World.CreateObject("victim");
        // The witness gets its first late call here, so LateFrames is 1 before the failure is
        // armed.
        host.Frame();

        // The handler sees the count of the frame it runs in, one more than the count the last
        // finished frame left behind.
        witness.DestroyInFrame = host.World.Clock.FrameCount + 1;
        switch (failing)
        {
            case "wait until": thrower.StartRoutine(thrower.FailingWaitUntil()); break;
            case "wait while": thrower.StartRoutine(thrower.FailingWaitWhile()); break;
            case "routine body": thrower.StartRoutine(thrower.FailingBody()); break;
            case "load completed": host.World.Scenes.LoadAdditiveAsync("Extra").Completed += thrower.OnLoaded; break;
            case "input source": host.World.InputSource = new ThrowingInput(); break;
        }
        host.Frame();

        Assert.Equal(2, witness.LateFrames);
        Assert.False(witness.Victim.Exists());
        // The throwing input source stays in place for these three frames too, so a single error
        // at the end shows that a repeated failure is not logged again.
        host.Frames(3);
        Assert.Equal(5, witness.LateFrames);
        var error = Assert.Single(lines.Messages(LogLevel.Error));
        Assert.StartsWith(expected, error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void A_failing_completed_handler_does_not_keep_the_others_from_running()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Extra", _ => { });
        var thrower = host.World.CreateObject("bad").AddComponent<Thrower>();
        var op = host.World.Scenes.LoadAdditiveAsync("Extra");
        int completed = 0;
        op.Completed += thrower.OnLoaded;
        // The order of the two handlers matters: a plain multicast call ends at the first
        // exception, which would leave this count at 0.
        op.Completed += _ => completed++;

        Assert.True(host.StepUntil(() => op.IsDone, 1));

        Assert.Equal(1, completed);
        Assert.True(op.Scene.IsLoaded);
    }

    [Fact]
    public void A_component_enabled_during_a_frame_takes_its_first_fixed_step_next_frame_together_with_its_rigid_body()
    {
        var host = new HeadlessHost();
        FixedCounter? counter = null;
        RigidBody? body = null;
        var spawner = host.World.CreateObject("spawner").AddComponent<Recorder>();
        spawner.OnFrameDo = _ =>
        {
            // The handler runs again in the second frame. Without this guard it would replace
            // counter and body with a new pair, and the checks would read those.
            if (counter != null) return;
            var o = host.World.CreateObject("spawned");
            counter = o.AddComponent<FixedCounter>();
            body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(1, 0, 0);
        };

        host.Frame(GameClock.FixedDeltaTime); // one fixed step, then the frame handler that spawns
        Assert.Equal(0, counter!.Steps);
        host.Frame(GameClock.FixedDeltaTime);

        Assert.Equal(1, counter.Steps);
        // One step at velocity 1 moves the body by one FixedDeltaTime; a second step would double
        // that.
        Assert.Equal(GameClock.FixedDeltaTime, body!.Position.X, 4);
    }

    /// <summary>
    /// NaN compares false with every number, so a check for zero or less does not catch it. The
    /// condition never holds, and the frame count of 0 shows that the refusal comes before any
    /// frame runs.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.016)]
    [InlineData(double.NaN)]
    public void Stepping_until_a_condition_refuses_frames_that_never_advance(double frameSeconds)
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.StepUntil(() => false, 1, frameSeconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Step(1, frameSeconds));
        Assert.Equal(0, host.World.Clock.FrameCount);
    }

    private sealed class FailsEveryFrame : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_component_that_is_destroyed_is_not_kept_alive_by_its_report()
    {
        var host = new HeadlessHost();
        var failing = MakeFailingObject(host);
        // Lets the component throw and be reported while its object still exists.
        host.Frames(2);
        DestroyTarget(host, failing);
        host.Frames(2);

        // The second collection reclaims objects that the first one kept only for their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(failing.IsAlive, "the world still holds the destroyed object through its failure report");
        // Keeps the world reachable until after the check. Otherwise it could be collected
        // together with an object it still held, and the test would pass without proving anything.
        GC.KeepAlive(host);
    }

    /// <summary>
    /// The target must still be alive here. The cast makes a strong reference, and NoInlining keeps
    /// it in this method's own stack frame, which is gone before the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DestroyTarget(HeadlessHost host, WeakReference target) => host.World.Destroy((SceneObject)target.Target!);

    // Kept out of the test's own frame so no local holds the object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MakeFailingObject(HeadlessHost host)
    {
        var o = host.World.CreateObject("failing");
        o.AddComponent<FailsEveryFrame>();
        return new WeakReference(o);
    }
}

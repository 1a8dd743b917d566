/*
 * Checks the deferred calls that CInvoker queues and runs while a HeadlessHost advances its
 * frames. A new call first waits among the pending additions, a pass takes it over into
 * invokeList, and calls that are due run in queueing order. Cancelling by id looks only at calls
 * already taken over, which is why several tests run a frame or two between queueing and
 * cancelling. The callbacks write to the list ran, whose order and length show what ran and how
 * often.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public class CInvokerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with its own world,
    /// an empty queue and an empty ran.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> ran = [];

    public CInvokerTests()
    {
        host.Frame(); // leave the application's very first moment, when the game clock reads 0
    }

    [Fact]
    public void A_zero_delay_call_runs_at_the_next_pass_and_one_queued_by_a_callback_a_pass_later()
    {
        CInvoker.InvokeDelayed(() =>
        {
            ran.Add("first");
            // Queued in the middle of a pass, this call waits among the pending additions, so even
            // a delay of 0 cannot bring it into the pass that is running.
            CInvoker.InvokeDelayed(() => ran.Add("second"), 0, "");
        }, 0, "");
        Assert.Empty(ran);

        host.Frame();
        Assert.Equal(["first"], ran);
        host.Frame();
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void Calls_due_in_the_same_pass_run_in_queueing_order_and_only_once()
    {
        CInvoker.InvokeDelayed(() => ran.Add("a"), 0.1f, "");
        CInvoker.InvokeDelayed(() => ran.Add("b"), 0.05f, "");
        CInvoker.InvokeDelayed(() => ran.Add("c"), 0.1f, "");
        // One frame of 0.2 seconds makes all three due together. "b" has the shortest delay but
        // still runs second, since queueing order decides within a pass.
        host.Step(0.2, 0.2);
        // Time for a second run to show up, had a finished call stayed in the list.
        host.Step(0.5);
        Assert.Equal(["a", "b", "c"], ran);
    }

    [Fact]
    public void Deferred_calls_run_on_real_time_even_while_the_game_is_paused()
    {
        // Stops game time, so only real time can bring the call due: it must still wait at 0.9
        // seconds and have run by 1.1.
        host.World.Clock.TimeScale = 0;
        CInvoker.InvokeDelayed(() => ran.Add("late"), 1f, "");
        host.Step(0.9, 0.1);
        Assert.Empty(ran);
        host.Step(0.2, 0.1);
        Assert.Equal(["late"], ran);
    }

    [Fact]
    public void Cancel_finds_only_calls_queued_before_the_last_pass_and_only_the_first_match()
    {
        CInvoker.InvokeDelayed(() => ran.Add("pending"), 0.5f, "achievement");
        Assert.False(CInvoker.CancelInvoke("achievement")); // still among the pending additions

        host.Frames(2);
        CInvoker.InvokeDelayed(() => ran.Add("second"), 0.5f, "achievement");
        host.Frame();
        // Both calls now wait under the same id. The cancel takes the older one, so only "second"
        // is left to run.
        Assert.True(CInvoker.CancelInvoke("achievement"));
        Assert.False(CInvoker.CancelInvoke("nothing"));
        host.Step(1.0);

        Assert.Equal(["second"], ran);
        Assert.Empty(CInvoker.Instance.invokeList);
    }

    [Fact]
    public void A_callback_cancelling_a_later_call_in_the_same_pass_stops_it_and_runs_nothing_twice()
    {
        CInvoker.InvokeDelayed(() =>
        {
            ran.Add("canceller");
            CInvoker.CancelInvoke("victim");
            CInvoker.CancelInvoke("early");
        }, 0.1f, "");
        // Due earlier than the canceller but queued after it, so it has not had its turn when the
        // canceller removes it.
        CInvoker.InvokeDelayed(() => ran.Add("early"), 0.05f, "early");
        CInvoker.InvokeDelayed(() => ran.Add("victim"), 0.1f, "victim");
        // Brings the calls out of the pending additions, where a cancel would not find them.
        host.Frames(2);
        // All three fall due in one pass, walked in queue order: the canceller runs first.
        host.Step(0.2, 0.2);
        host.Step(0.5);
        Assert.Equal(["canceller"], ran);
    }

    [Fact]
    public void Cancelling_a_call_that_already_ran_in_this_pass_reports_false()
    {
        // Stays null if the cancelling callback never runs, which the check for false below would
        // then reject.
        bool? cancelled = null;
        CInvoker.InvokeDelayed(() => ran.Add("done"), 0.1f, "done");
        CInvoker.InvokeDelayed(() => cancelled = CInvoker.CancelInvoke("done"), 0.1f, "");
        host.Frames(2);
        host.Step(0.2, 0.2);
        host.Step(0.5);
        Assert.Equal(["done"], ran);
        Assert.False(cancelled);
        Assert.Empty(CInvoker.Instance.invokeList);
    }

    [Fact]
    public void The_runner_is_created_on_first_use_and_survives_scene_loads()
    {
        // The first access creates the runner. It outlives LoadSingle because its object sits in
        // the persistent scene rather than in the one being replaced.
        var runner = CInvoker.Instance;
        Assert.Equal("_PlivotInvoker", runner.SceneObject.Name);
        Assert.Same(runner, CInvoker.Instance);
        host.Frame();
        host.World.Scenes.Register("map", _ => { });
        host.World.Scenes.LoadSingle("map");
        Assert.Same(runner, CInvoker.Instance);
        Assert.Same(host.World.PersistentScene, runner.SceneObject.Scene);
    }

    [Fact]
    public void At_the_very_first_moment_due_times_count_from_application_start()
    {
        // A newly built host's world becomes the current one, so the call goes there and not to
        // the host that already ran a frame. Its clock reads 0, hence a due time of exactly 0.5.
        var fresh = new HeadlessHost();
        CInvoker.InvokeDelayed(() => ran.Add("boot"), 0.5f, "");
        Assert.Equal(0.5f, CInvoker.Instance.invokeListPendingAddition[0].executeAtTime);
        fresh.Step(0.6);
        Assert.Equal(["boot"], ran);
    }

    [Fact]
    public void A_throwing_call_is_logged_once_the_pass_goes_on_and_no_call_runs_again()
    {
        var log = new CapturingLogSink();
        host.World.Log.AddSink(log);
        CInvoker.InvokeDelayed(() => ran.Add("before"), 0, "");
        CInvoker.InvokeDelayed(Explode, 0, "");
        CInvoker.InvokeDelayed(() => ran.Add("after"), 0, "");
        host.Frames(3);
        // The same failure a second time: Explode runs again, as ran shows, but the log must still
        // hold a single error.
        CInvoker.InvokeDelayed(Explode, 0, "");
        host.Frames(3);

        Assert.Equal(["before", "boom", "after", "boom"], ran);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("CInvokerTests.Explode", error);
        Assert.Empty(CInvoker.Instance.invokeList);
    }

    [Fact]
    public void A_call_queued_just_before_a_scene_load_in_the_runners_first_frame_still_runs()
    {
        host.World.Scenes.Register("map", _ => { });
        // This first use also creates the runner, so neither the runner nor its pending call has
        // seen a pass when the scene is replaced.
        CInvoker.InvokeDelayed(() => ran.Add("kept"), 0, "");
        host.World.Scenes.LoadSingle("map");
        host.Frames(2);
        Assert.Equal(["kept"], ran);
    }

    /// <summary>
    /// In the last row three calls wait: three cancels take one each, and the fourth finds none and
    /// reports false.
    /// </summary>
    public static TheoryData<int, bool[], string[]> Cancels => new()
    {
        // waiting calls with the id, what each cancel between two passes reports, calls that still run
        { 1, [true, false], [] },
        { 2, [true, true], [] },
        { 2, [true], ["call 1"] },
        { 3, [true, true, true, false], [] },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void Each_cancel_takes_a_different_waiting_call_and_a_cancelled_one_no_longer_counts(int waiting, bool[] reported, string[] stillRun)
    {
        for (int n = 0; n < waiting; n++)
        {
            // Declared inside the loop so that each callback captures its own text; capturing n
            // would make them all read its final value.
            string name = $"call {n}";
            CInvoker.InvokeDelayed(() => ran.Add(name), 0.5f, "achievement");
        }
        // Takes the calls over from the pending additions while their half second is still
        // running.
        host.Frame();

        var results = new bool[reported.Length];
        for (int i = 0; i < results.Length; i++) results[i] = CInvoker.CancelInvoke("achievement");
        host.Step(1.0);

        Assert.Equal(reported, results);
        Assert.Equal(stillRun, ran);
        Assert.Empty(CInvoker.Instance.invokeList);
    }

    /// <summary>
    /// Notes its run before throwing, so runs can be counted although each one fails. It is a named
    /// method because the test looks for that name in the logged error.
    /// </summary>
    private void Explode()
    {
        ran.Add("boom");
        throw new InvalidOperationException("boom");
    }
}

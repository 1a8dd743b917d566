/*
 * Runs timed UI components in a headless world whose clock moves only when a test steps it, then
 * checks when callbacks fire and what remains in the scene. Each test creates an object in the
 * host's world, starts the component under test and advances time by Step or Frames with a chosen
 * frame length. Expected times allow for frames not landing exactly on an end point. xUnit builds
 * a new instance of the class for each test, so no clock or world is carried from one test to the
 * next.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class BaseAnimateTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Writes both hooks into one list with the clock time, so a single equality check covers their
    /// order, number and timing.
    /// </summary>
    private sealed class Probe : BaseAnimate
    {
        public readonly List<string> Calls = [];
        protected override void OnAnimBegin() => Calls.Add($"begin@{Clock.Time:0.00}");
        protected override void OnAnimFinish() => Calls.Add($"finish@{Clock.Time:0.00}");
    }

    [Fact]
    public void Delay_then_progress_then_completion_then_removal()
    {
        // Moves the clock to 10 first, so a delay wrongly measured from time zero would show up.
        host.Step(10, 0.1);
        var o = host.World.CreateObject("bar");
        var anim = o.AddComponent<Probe>();
        var steps = new List<(float Time, float T)>();
        float? completedAt = null;
        // Duration 2 after a delay of 1, started at 10: progress should begin at 11 and completion
        // fall at 13.
        anim.Animate(2, 1, t => steps.Add((host.World.Clock.Time, t)), () => completedAt = host.World.Clock.Time);

        // No frame has run yet, so the begin hook fires inside Animate itself, ahead of the delay.
        Assert.Equal(["begin@10.00"], anim.Calls);
        host.Step(3.5, 0.1);

        // A 0.1 s frame is 0.05 of a 2 s run, so the first report stays under 0.06 unless the
        // delay was counted as progress.
        Assert.True(steps[0].Time >= 11f - 1e-4f && steps[0].T < 0.06f);
        Assert.Equal(1f, steps[^1].T);
        Assert.Single(steps, s => s.T == 1f);
        // The upper bound leaves room for the one 0.1 s frame that carries the clock past 13.
        Assert.InRange(completedAt!.Value, 13f - 1e-3f, 13.1f);
        Assert.Equal(["begin@10.00", $"finish@{completedAt:0.00}"], anim.Calls);
        Assert.False(anim.Exists());
        Assert.Null(o.GetComponent<BaseAnimate>());
    }

    [Fact]
    public void A_count_up_ends_on_its_exact_value_even_with_uneven_frames()
    {
        var anim = host.World.CreateObject("count").AddComponent<BaseAnimate>();
        int shown = 0;
        // The cast truncates: progress of 0.9999 would show 1233, so only a last report of exactly
        // 1 gives 1234. Frames of 0.033 s do not divide 0.7 s evenly.
        anim.Animate(0.7f, 0, t => shown = (int)(t * 1234), null);
        host.Step(1.0, 0.033);
        Assert.Equal(1234, shown);
    }

    [Fact]
    public void A_paused_game_freezes_the_animation_and_removal_cancels_the_completion()
    {
        var anim = host.World.CreateObject("a").AddComponent<BaseAnimate>();
        bool completed = false;
        float last = 0;
        anim.Animate(1, 0, t => last = t, () => completed = true);
        host.Step(0.5, 0.05);
        host.World.Clock.TimeScale = 0;
        float frozen = last;
        // Two seconds of host time would finish the one-second run if it ignored the clock's time
        // scale.
        host.Step(2, 0.05);
        Assert.Equal(frozen, last);

        host.World.Clock.TimeScale = 1;
        // Removed about halfway; the next two seconds run well past the planned end, so a
        // surviving callback would have fired.
        host.World.Destroy(anim);
        host.Step(2, 0.05);
        Assert.False(completed);
    }

    [Fact]
    public void A_zero_length_animation_completes_at_once_with_progress_one()
    {
        var anim = host.World.CreateObject("a").AddComponent<BaseAnimate>();
        var seen = new List<float>();
        bool completed = false;
        anim.Animate(0, 0, t => seen.Add(t), () => completed = true);
        // The second frame would reveal a repeated report, and the exact list rules out a 0 ÷ 0
        // progress value.
        host.Frames(2);
        Assert.Equal([1f], seen);
        Assert.True(completed);
    }

    [Fact]
    public void Animating_again_before_the_end_restarts_with_the_new_values()
    {
        var anim = host.World.CreateObject("a").AddComponent<BaseAnimate>();
        int firstDone = 0, secondDone = 0;
        anim.Animate(1, 0, () => firstDone++);
        host.Step(0.5, 0.05);
        // Restarting at 0.5 moves the end to 1.5. At 1.4 neither callback has run, though the
        // first was due at 1.0; at 1.6 only the second has.
        anim.Animate(1, 0, () => secondDone++);
        host.Step(0.9, 0.05);
        Assert.Equal((0, 0), (firstDone, secondDone));
        host.Step(0.2, 0.05);
        Assert.Equal((0, 1), (firstDone, secondDone));
    }

    [Fact]
    public void Two_animations_run_side_by_side_on_one_object()
    {
        var o = host.World.CreateObject("xp");
        float bar = 0, number = 0;
        o.AddComponent<BaseAnimate>().Animate(1, 0, t => bar = t, null);
        o.AddComponent<BaseAnimate>().Animate(0.5f, 0, t => number = t, null);
        host.Step(1.2, 0.05);
        Assert.Equal((1f, 1f), (bar, number));
        // The lookup finds nothing only if both components removed themselves, the shorter one
        // without disturbing the longer.
        Assert.Null(o.GetComponent<BaseAnimate>());
    }
}

public class AnimScaleTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Animate_shrinks_the_object_into_the_target_then_destroys_it()
    {
        var o = host.World.CreateObject("crumb");
        o.Transform.Position = new Vector3(0, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.AddComponent<AnimScale>().Animate(new Vector3(4, 0, 0));
        // A tenth of a second catches the shrink midway; by 0.35 s in total it must be over and
        // the object gone.
        host.Step(0.1, 0.01);
        Assert.True(o.Transform.LocalScale.X is > 0 and < 2);
        host.Step(0.25, 0.01);
        Assert.False(o.Exists());
    }

    [Fact]
    public void Animate_no_destroy_leaves_the_object_at_the_target_with_scale_zero()
    {
        var o = host.World.CreateObject("vacuum");
        o.AddComponent<AnimScale>().AnimateNoDestroy(new Vector3(0, 1, 0));
        host.Step(0.4, 0.01);
        Assert.True(o.Exists());
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), o.Transform.Position) < 1e-4f);
        // The object outlives its animation, but the component still removes itself.
        Assert.Null(o.GetComponent<AnimScale>());
    }
}

public class SmallHelperTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_pickup_marker_hides_half_a_second_after_each_showing()
    {
        var marker = host.World.CreateObject("marker");
        // Hidden before the component is added, so that the later showing is what starts the half
        // second.
        marker.SetActive(false);
        var callbacks = marker.AddComponent<AnimCallbacks>();
        callbacks.referenceObject = marker;

        marker.SetActive(true);
        Assert.True(callbacks.IsShow);
        host.Step(0.55, 0.05);
        Assert.False(marker.ActiveSelf);
        Assert.False(callbacks.IsShow);

        // Reused right away: a full half second again.
        marker.SetActive(true);
        // Stops at 0.45 s, just short of the limit, then at 0.55 s, just beyond it. Time left over
        // from the first showing would hide the marker too early.
        host.Step(0.45, 0.05);
        Assert.True(marker.ActiveSelf);
        host.Step(0.1, 0.05);
        Assert.False(marker.ActiveSelf);
    }

    public static TheoryData<int> ModelCounts => new() { 1, 3 };

    [Theory]
    [MemberData(nameof(ModelCounts))]
    public void Pick_model_on_load_shows_exactly_one_model(int count)
    {
        var holder = host.World.CreateObject("holder");
        // The holder stays inactive until its list is filled, so activation finds the models in
        // place. The predicate form of Assert.Single then fails on no visible model as well as on
        // two.
        holder.SetActive(false);
        var models = Enumerable.Range(0, count).Select(i => host.World.CreateObject($"m{i}")).ToList();
        holder.AddComponent<PickModelOnLoad>().models = models;
        holder.SetActive(true);
        Assert.Single(models, m => m.ActiveSelf);
    }

    [Fact]
    public void Auto_repeat_rebuilds_its_row_of_markers()
    {
        var template = SceneObject.CreateTemplate("dot");
        // An inactive template makes the check below meaningful: the copies have to be switched on
        // by MakeMarkers.
        template.SetActive(false);
        var row = host.World.CreateObject("row");
        var repeat = row.AddComponent<AutoRepeat>();
        (repeat.markers, repeat.gap, repeat.randomSpread, repeat.amount) = ([template], new Vector3(2, 0, 0), new Vector3(0.5f, 0, 0), 4);

        repeat.MakeMarkers();
        // The second call must replace the first row. Four children rather than eight, with no
        // frame run in between, show that the old ones leave the parent at once.
        repeat.MakeMarkers();

        Assert.Equal(4, row.Transform.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            var child = row.Transform.GetChild(i);
            Assert.True(child.SceneObject.ActiveSelf);
            // Marker i sits at i gaps of 2, give or take the spread of 0.5: marker 3 lies between
            // 5.5 and 6.5.
            Assert.InRange(child.Position.X, 2 * i - 0.5f, 2 * i + 0.5f);
        }
    }

    [Fact]
    public void Hide_panel_hides_its_own_object()
    {
        var panel = host.World.CreateObject("panel");
        panel.AddComponent<HidePanel>().DeActive();
        Assert.False(panel.ActiveSelf);
    }
}

/*
 * Checks when a scene component's handlers run, in what order, and what creating, switching,
 * pausing and destroying objects does to that order. A test builds objects in a headless world,
 * mostly through Make, advances it with Frame or Frames, and compares the journal of "name:event"
 * strings that the recorders have written. The constructor hands that journal to Recorder before a
 * test creates one. Tests often run a frame and clear the journal first, so that start-up entries
 * stay out of the comparison. The last tests cover component and name lookups and read no journal.
 */
using Dustrix.Engine.Logging;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world and the journal start
    /// empty every time.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public LifecycleTests()
    {
        // Set on the type rather than on an instance, so it must happen before the first Make call
        // for the recorders to write into this test's list.
        Recorder.NextJournal = journal;
    }

    /// <summary>
    /// The component is added last on purpose. With active false the object is already off when the
    /// recorder arrives, so nothing is journaled until it is activated; adding it earlier would
    /// record a wake and an enable at once.
    /// </summary>
    private Recorder Make(string name, SceneObject? parent = null, bool active = true)
    {
        var o = host.World.CreateObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        if (!active) o.SetActive(false);
        return o.AddComponent<Recorder>();
    }

    [Fact]
    public void A_new_component_wakes_enables_then_gets_first_frame_before_its_handlers_in_frame_order()
    {
        Make("a");
        // Frames of exactly one fixed step: enabled before the first frame, it starts before that frame's step.
        host.Frame(0.02);
        // The second frame shows that wake, enable and first are not repeated: it adds just fixed,
        // frame and late.
        host.Frame(0.02);
        Assert.Equal(["a:wake", "a:enable", "a:first", "a:fixed", "a:frame", "a:late", "a:fixed", "a:frame", "a:late"], journal);
    }

    [Fact]
    public void Inactive_objects_get_no_handlers_until_activated_and_wake_only_once()
    {
        var r = Make("a", active: false);
        host.Frames(2);
        Assert.Empty(journal);

        r.SceneObject.SetActive(true);
        host.Frame();
        r.SceneObject.SetActive(false);
        host.Frame();
        r.SceneObject.SetActive(true);
        host.Frame();

        // Fixed steps are filtered out because their number depends on frame length, which this
        // test does not control. The second activation gives enable without another wake or first.
        Assert.Equal(["a:wake", "a:enable", "a:first", "a:frame", "a:late", "a:disable", "a:enable", "a:frame", "a:late"], journal.Where(j => j != "a:fixed"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree_and_reactivation_restores_it()
    {
        var parent = Make("p");
        var child = Make("c", parent.SceneObject);
        host.Frame();
        journal.Clear();

        parent.SceneObject.SetActive(false);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        host.Frame();
        parent.SceneObject.SetActive(true);

        // The parent comes before its child in both directions. The frame run while both were off
        // added nothing, and the child's own flag stayed true, which is why switching on the
        // parent alone brings it back.
        Assert.Equal(["p:disable", "c:disable", "p:enable", "c:enable"], journal);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        var parent = Make("p", active: false);
        Make("c", parent.SceneObject);
        Assert.DoesNotContain(journal, j => j.StartsWith("c:"));
        parent.SceneObject.SetActive(true);
        // The parent finishes both wake and enable before the child wakes; the two events are not
        // grouped across the subtree.
        Assert.Equal(["p:wake", "p:enable", "c:wake", "c:enable"], journal);
    }

    [Fact]
    public void Disabled_component_wakes_with_its_object_but_is_not_enabled()
    {
        var o = host.World.CreateObject("a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Must be cleared while the object is still inactive, otherwise activation would enable
        // the component as well.
        r.Enabled = false;
        o.SetActive(true);
        host.Frame();
        Assert.Equal(["a:wake"], journal);

        r.Enabled = true;
        host.Frame();
        Assert.Equal(["a:wake", "a:enable", "a:first", "a:fixed", "a:frame", "a:late"], journal);
    }

    [Fact]
    public void Object_created_during_a_frame_handler_starts_next_frame_and_destroy_happens_at_frame_end()
    {
        var spawner = Make("s");
        Recorder? spawned = null;
        spawner.OnFrameDo = self =>
        {
            if (spawned != null) return;
            spawned = Make("n");
            // Destroy is deferred, so the spawner's late handler still runs and its disable and
            // destroyed entries come last. DestroyNow, used in other tests, acts within the call.
            host.World.Destroy(self.SceneObject);
        };
        host.Frame();
        // The spawner still finishes its frame (late frame) and is removed at the end of the frame.
        Assert.Equal(["s:wake", "s:enable", "s:first", "s:frame", "n:wake", "n:enable", "s:late", "s:disable", "s:destroyed"], journal);
        Assert.False(spawner.Exists());
        Assert.False(spawner.SceneObject.Exists());

        journal.Clear();
        host.Frame();
        // The second frame holds one fixed step: the new component starts before it and takes it.
        Assert.Equal(["n:first", "n:fixed", "n:frame", "n:late"], journal);
    }

    [Fact]
    public void Objects_switched_off_or_on_during_the_frame_phase_take_effect_at_once()
    {
        var first = Make("first");
        var second = Make("second");
        var third = Make("third", active: false);
        // A zero-length frame starts the active recorders without bringing a fixed step, so the
        // expected lists need no filtering.
        host.Frame(0);
        journal.Clear();

        first.OnFrameDo = _ =>
        {
            second.SceneObject.SetActive(false);
            third.SceneObject.SetActive(true);
        };
        host.Frame(0);
        // The switched-off object misses its frame; the switched-on one starts next frame.
        Assert.Equal(["first:frame", "second:disable", "third:wake", "third:enable", "first:late"], journal);

        journal.Clear();
        first.OnFrameDo = null;
        host.Frame(0);
        // The pending first call runs ahead of the whole frame walk, so third:first precedes
        // first:frame even though third comes later in the order. The second object is still off
        // and stays absent.
        Assert.Equal(["third:first", "first:frame", "third:frame", "first:late", "third:late"], journal);
    }

    [Fact]
    public void Destroy_now_inside_a_frame_handler_skips_the_victims_remaining_handlers()
    {
        var killer = Make("killer");
        var victim = Make("victim");
        host.Frame(0);
        journal.Clear();
        killer.OnFrameDo = _ => host.World.DestroyNow(victim.SceneObject);
        host.Frame(0);
        // The killer was created first and runs first, so the victim is gone before its turn and
        // logs neither frame nor late.
        Assert.Equal(["killer:frame", "victim:disable", "victim:destroyed", "killer:late"], journal);
    }

    [Fact]
    public void A_paused_component_gets_no_per_frame_handlers_and_resumes_in_its_old_place()
    {
        var a = Make("a");
        var b = Make("b");
        Make("c");
        host.Frame(0.02);
        b.Pause();
        // A hole closing before b and a component enabled after it must not move b out of its place.
        host.World.Destroy(a.SceneObject);
        host.Frame(0.02);
        // The order was a, b, c with b paused. Once a is gone and d is appended, the running order
        // is c, d, and resuming b must give b, c, d.
        Make("d");
        host.Frame(0.02);
        journal.Clear();

        host.Frame(0.02);
        Assert.Equal(["c:fixed", "d:fixed", "c:frame", "d:frame", "c:late", "d:late"], journal);

        journal.Clear();
        b.Resume();
        host.Frame(0.02);
        Assert.Equal(["b:fixed", "c:fixed", "d:fixed", "b:frame", "c:frame", "d:frame", "b:late", "c:late", "d:late"], journal);
    }

    [Fact]
    public void A_component_resumed_by_a_handler_earlier_in_the_walk_runs_in_that_same_frame()
    {
        var a = Make("a");
        var b = Make("b");
        host.Frame();
        b.Pause();
        host.Frame();
        // This works within the frame because a precedes b: the walk has not yet passed b's place
        // when it is resumed.
        a.OnFrameDo = _ => b.Resume();
        journal.Clear();

        host.Frame();

        Assert.Equal(["a:frame", "b:frame", "a:late", "b:late"], journal.Where(j => !j.EndsWith(":fixed")));
    }

    /// <summary>Rests after every frame and wakes its partner, as a text wakes its shadow.</summary>
    private sealed class Relay : Component
    {
        public Relay? Partner;
        public int Frames;

        /// <summary>
        /// Each frame starts with one relay awake. If first runs, it rests and resumes second,
        /// whose turn is still ahead; second then rests and resumes first, whose turn has passed,
        /// so first waits for the next frame. Without a partner, a relay would rest after one run
        /// until something else resumed it.
        /// </summary>
        protected override void OnFrame()
        {
            Frames++;
            PauseHandlers();
            Partner?.ResumeHandlers();
        }
    }

    [Fact]
    public void Components_that_pause_and_wake_each_other_every_frame_each_run_every_frame_and_allocate_nothing()
    {
        var first = host.World.CreateObject("first").AddComponent<Relay>();
        var second = host.World.CreateObject("second").AddComponent<Relay>();
        (first.Partner, second.Partner) = (second, first);
        // Warm-up frames, so that one-time allocations from starting the components fall outside
        // the measurement.
        host.Frames(10);

        long bytes = Physics.SteadyAllocation.Of(() => host.Frames(50));

        Assert.Equal(0, bytes);
        // The first wakes the second ahead of it in the same frame; the second wakes the first for the next.
        Assert.Equal(first.Frames, second.Frames);
        // Equal counts alone would also hold if both relays missed the same frames; matching the
        // clock's frame count rules that out.
        Assert.Equal(host.World.Clock.FrameCount, first.Frames);
    }

    [Fact]
    public void Pausing_outlasts_disabling_and_enabling()
    {
        var a = Make("a");
        Make("b");
        host.Frame();
        a.Pause();
        // Switching off and on moves a behind b in the running order but does not lift the pause.
        a.Enabled = false;
        a.Enabled = true;
        journal.Clear();

        host.Frame();
        Assert.Equal(["b:frame", "b:late"], journal.Where(j => !j.EndsWith(":fixed")));

        // Enabled again after b, so it comes back after b.
        a.Resume();
        journal.Clear();
        host.Frame();
        Assert.Equal(["b:frame", "a:frame", "b:late", "a:late"], journal.Where(j => !j.EndsWith(":fixed")));
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_every_reference_reads_as_missing()
    {
        var parent = Make("p");
        var child = Make("c", parent.SceneObject);
        host.Frame();
        journal.Clear();

        host.World.DestroyNow(parent.SceneObject);

        // Contains is used because the order in which parent and child are destroyed is not part
        // of what this test fixes.
        Assert.Contains("c:destroyed", journal);
        Assert.Contains("p:destroyed", journal);
        Assert.False(child.Exists());
        Assert.False(child.SceneObject.Exists());
        Assert.Null(host.World.Find("c"));
        Assert.Empty(host.World.ActiveScene.RootObjects);
        SceneObject? none = null;
        // Exists can be called on a null reference, so callers need no separate null check before
        // it.
        Assert.False(none.Exists());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        var r = Make("a");
        var other = r.SceneObject.AddComponent<Recorder>();
        host.World.Destroy(r);
        // The component still exists after Destroy returns, and goes during the frame that
        // follows.
        Assert.True(r.Exists());
        host.Frame();
        Assert.False(r.Exists());
        Assert.True(r.SceneObject.Exists());
        Assert.Same(other, r.SceneObject.GetComponent<Recorder>());
    }

    [Fact]
    public void A_component_that_throws_is_logged_once_and_the_frame_goes_on()
    {
        var log = new CapturingLogSink();
        host.World.Log.AddSink(log);
        var bad = Make("bad");
        // The handler throws whenever it runs. Since bad was created before good, good:frame is
        // reached after the failure, and three such entries show that the walk carried on each
        // time.
        bad.OnFrameDo = _ => throw new InvalidOperationException("boom");
        Make("good");
        host.Frames(3);
        Assert.Equal(3, journal.Count(j => j == "good:frame"));
        var errors = log.Messages(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void Application_pause_reaches_running_components_only()
    {
        Make("on");
        Make("off", active: false);
        host.World.SetApplicationPaused(true);
        host.World.SetApplicationPaused(false);
        // No frame is run, so pause and resume arrive directly from the call, even to a component
        // that has not had its first frame. The inactive object never woke and gets neither.
        Assert.Equal(["on:wake", "on:enable", "on:pause", "on:resume"], journal);
    }

    [Fact]
    public void Component_lookups_walk_children_and_parents_and_respect_activity()
    {
        var root = Make("root");
        var mid = Make("mid", root.SceneObject);
        // Created without a recorder, so the parent lookup below has to climb, and it must stop at
        // mid, the nearest match, rather than root.
        var leaf = host.World.CreateObject("leaf");
        leaf.Transform.SetParent(mid.Transform, false);
        var marker = leaf.AddComponent<Marker>();

        Assert.Same(marker, root.SceneObject.GetComponentInChildren<Marker>());
        Assert.Same(mid, leaf.GetComponentInParent<Recorder>());
        Assert.Same(marker, host.World.FindObjectOfType<Marker>());

        // Leaf's own flag is untouched; it drops out of the default lookups because an ancestor is
        // off. The path lookup through Transform still reaches it.
        mid.SceneObject.SetActive(false);
        Assert.Null(root.SceneObject.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.SceneObject.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(host.World.FindObjectOfType<Marker>());
        Assert.Same(marker, host.World.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(host.World.Find("leaf"));
        Assert.Same(leaf, root.Transform.Find("mid/leaf")!.SceneObject);
    }

    [Fact]
    public void Find_by_name_and_by_path()
    {
        var game = host.World.CreateObject("Game");
        var map = host.World.CreateObject("Map");
        map.Transform.SetParent(game.Transform, false);
        Assert.Same(map, host.World.Find("Map"));
        Assert.Same(map, host.World.Find("Game/Map"));
        // Both names exist, but a path must run from parent to child, so the reversed one finds
        // nothing.
        Assert.Null(host.World.Find("Map/Game"));
        Assert.Null(host.World.Find("Nothing"));
    }

    /// <summary>
    /// Empty because the lookups need just a type that occurs once in the tree, unlike Recorder,
    /// which sits on both root and mid.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}

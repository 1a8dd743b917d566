/*
 * Checks that the game's static services keep their state per world. EventManagerV3, CInvoker,
 * SingletonComponent and Publisher are called without naming a world where they act on the current
 * one, so the tests switch with MakeCurrent, or by running a frame, before each use. Two hosts
 * live side by side and must not hear, cancel or share each other's things. The last test uses
 * many services at once, drops the world and expects the garbage collector to reclaim it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Dustrix.Engine.Audio;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

/// <summary>Two worlds on one thread, as the simulator and tests run them: neither sees the other's state.</summary>
public class WorldServicesTests
{
    private readonly HeadlessHost first = new();
    private readonly HeadlessHost second = new(); // current after construction

    private sealed class LevelListener : Component, IGameEventReceiver
    {
        public List<string>? heard;

        /// <summary>
        /// Tolerates a missing list, because the component wakes and registers before Listen has
        /// handed it one.
        /// </summary>
        public void OnLevelBegin() => heard?.Add(Name + ":begin");
        public void OnLevelProgress() { }
        public void OnLevelComplete() { }
        public void OnLevelFail() { }

        protected override void OnWake() => EventManagerV3.ReceiveEvents(this);

        /// <summary>
        /// Ends the registration with the component, so destroying an object is enough to silence
        /// it.
        /// </summary>
        protected override void OnDestroyed() => EventManagerV3.StopReceiveEvents(this);
    }

    private sealed class Manager : SingletonComponent<Manager>
    {
    }

    private sealed class FixedCohort(string cohort) : IPublisherService
    {
        public string? GetCohort() => cohort;
        public void ReportGameStarted() { }
        public void ReportGameFinished(bool levelComplete, float score) { }
        public void CustomEvent(string eventName) { }
        public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) { }
        public void HideCrossPromotion() { }
    }

    private static LevelListener Listen(World world, string name, List<string> heard)
    {
        var listener = world.CreateObject(name).AddComponent<LevelListener>();
        // Set only after AddComponent has returned, by which time OnWake has already registered
        // the listener.
        listener.heard = heard;
        return listener;
    }

    [Fact]
    public void A_broadcast_reaches_its_own_worlds_receivers_even_one_that_woke_while_another_world_was_current()
    {
        var heard = new List<string>();
        // The second world is current at this point, yet the listener has to register with the
        // first, the world it lives in.
        Listen(first.World, "in first", heard);
        Listen(second.World, "in second", heard);

        first.World.MakeCurrent();
        EventManagerV3.Event("OnLevelBegin", null);
        Assert.Equal(["in first:begin"], heard);

        heard.Clear();
        // Leaves the first world without a listener, so the next event there must stay unheard.
        // The single entry at the end can then come only from the second world.
        first.World.DestroyNow(first.World.Find("in first"));
        EventManagerV3.Event("OnLevelBegin", null);
        second.World.MakeCurrent();
        EventManagerV3.Event("OnLevelBegin", null);
        Assert.Equal(["in second:begin"], heard);
    }

    [Fact]
    public void Each_world_has_its_own_singleton_and_a_second_one_in_a_world_removes_itself()
    {
        var mine = first.World.CreateObject("manager").AddComponent<Manager>();
        // Added while the second world is current, it must still recognise the manager of its own
        // world as the earlier one.
        var extra = first.World.CreateObject("extra").AddComponent<Manager>();
        first.Frame();

        Assert.True(mine.Exists());
        Assert.False(extra.Exists());
        Assert.Same(mine, Manager.Instance); // the frame made the first world current
        second.World.MakeCurrent();
        // The second world has no manager yet, so this access makes one there.
        var theirs = Manager.Instance;
        Assert.NotSame(mine, theirs);
        Assert.Same(second.World, theirs.World);
    }

    [Fact]
    public void Deferred_calls_run_and_cancel_in_the_world_they_were_queued_in()
    {
        var ran = new List<string>();
        first.Frame();
        second.Frame();
        first.World.MakeCurrent();
        // Both worlds use the same id, so a cancel that looked beyond its own world would find the
        // other call.
        CInvoker.InvokeDelayed(() => ran.Add("first"), 0.1f, "banner");
        second.World.MakeCurrent();
        CInvoker.InvokeDelayed(() => ran.Add("second"), 0.1f, "banner");
        // A frame in each world takes the calls over from the pending additions, without using up
        // their 0.1 seconds.
        first.Frame();
        second.Frame();

        first.World.MakeCurrent();
        Assert.True(CInvoker.CancelInvoke("banner"));
        // The second world's "banner" is still waiting, but it must not count here.
        Assert.False(CInvoker.CancelInvoke("banner"));
        first.Step(0.5);
        Assert.Empty(ran);
        second.Step(0.5);
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void The_publisher_service_and_its_cohort_belong_to_one_world()
    {
        // Connecting names its world outright, while IsIdle and Cohort read the current one. A
        // world without a service reports an empty cohort.
        Publisher.Connect(first.World, new FixedCohort(Publisher.IdleCohort));

        first.World.MakeCurrent();
        Assert.True(Publisher.IsIdle);
        second.World.MakeCurrent();
        Assert.False(Publisher.IsIdle);
        Assert.Equal("", Publisher.Cohort);
    }

    [Fact]
    public void A_dropped_world_with_its_services_in_use_is_collected()
    {
        var (world, listener) = UseAndDrop();
        new World(GameLog.Silent); // the thread's current world moves on, as when the next world starts

        // Collects twice with the finalizers in between, so objects that only a finalizer still
        // held are gone as well.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Tested before the world, so a failure names the narrower cause first.
        Assert.False(listener.IsAlive, "a receiver of the dropped world is still reachable");
        Assert.False(world.IsAlive, "the dropped world is still reachable");
    }

    /// <summary>
    /// Kept out of line so that its locals end with the call; inlined, they could keep the world
    /// reachable from the test. Only weak references leave the method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference World, WeakReference Listener) UseAndDrop()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var heard = new List<string>();
        var listener = Listen(world, "listener", heard);
        _ = Manager.Instance;
        // The long delay leaves the call queued when the world is dropped, so the queue and its
        // captured list must not keep anything alive.
        CInvoker.InvokeDelayed(() => heard.Add("much later"), 600, "later");
        Publisher.Connect(world, new FixedCohort(Publisher.IdleCohort));
        // Sound, interface and particles are each put to use, so that whatever they hold for this
        // world takes part in the test.
        world.Services.Get<AudioListener>().Volume = 0.5f;
        var canvas = UiBuilder.CreateCanvas(world, "hud", new Vector2(1280, 720));
        UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "panel"), Color.White).GetMaterialForRendering();
        world.CreateObject("dust").AddComponent<ParticleSystem>().Emit(8);
        host.Frames(3);
        EventManagerV3.Event("OnLevelBegin", null);
        // Confirms that the listener really was registered; otherwise its collection would prove
        // little.
        Assert.Equal(["listener:begin"], heard);
        return (new WeakReference(world), new WeakReference(listener));
    }
}

/*
 * Checks three helpers that act on the current world: TimedCallbacks, which shows, hides or
 * destroys an object after a wait; SingletonComponent, which finds or makes the one component of
 * its type; and the Shuffle extension for lists. Building a HeadlessHost makes its world current,
 * so each test builds a host before it touches a static member.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public class TimedCallbacksTests
{
    private readonly HeadlessHost host = new();

    private (TimedCallbacks Timer, SceneObject Target) Make(bool destroy, bool enable, bool disable, float time = 1f, bool targetActive = true)
    {
        var target = host.World.CreateObject("target");
        target.SetActive(targetActive);
        var holder = host.World.CreateObject("holder");
        // The holder stays inactive while the fields are set, so the wait begins at activation
        // with the full settings and not with the defaults when the component is added.
        holder.SetActive(false);
        var timer = holder.AddComponent<TimedCallbacks>();
        (timer.referenceObject, timer.time, timer.destroy, timer.enable, timer.disable) = (target, time, destroy, enable, disable);
        holder.SetActive(true);
        return (timer, target);
    }

    [Fact]
    public void Hides_the_object_after_real_seconds_even_while_paused()
    {
        var (_, target) = Make(destroy: false, enable: false, disable: true);
        // Only real time passes from here: the target must still show at 0.9 seconds and be hidden
        // by 1.1.
        host.World.Clock.TimeScale = 0;
        host.Step(0.9, 0.1);
        Assert.True(target.ActiveSelf);
        host.Step(0.2, 0.1);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Shows_a_hidden_object()
    {
        var (_, target) = Make(destroy: false, enable: true, disable: false, targetActive: false);
        host.Step(1.1, 0.1);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Destroy_and_disable_together_destroy_the_object_and_the_deactivation_finds_nothing()
    {
        var (_, target) = Make(destroy: true, enable: false, disable: true);
        // Both actions fall due together; stepping must not throw when the deactivation meets a
        // destroyed target.
        host.Step(1.1, 0.1);
        Assert.False(target.Exists());
    }

    [Fact]
    public void Disabling_the_component_stops_the_wait_and_enabling_restarts_it_in_full()
    {
        var (timer, target) = Make(destroy: false, enable: false, disable: true);
        host.Step(0.8, 0.1);
        // Throws away the 0.8 seconds already waited. After 0.8 more, 1.6 in all, the target is
        // still active, and it goes only once the new wait passes its own full second.
        timer.Enabled = false;
        timer.Enabled = true;
        host.Step(0.8, 0.1);
        Assert.True(target.ActiveSelf);
        host.Step(0.3, 0.1);
        Assert.False(target.ActiveSelf);
    }
}

public class SingletonComponentTests
{
    private sealed class Registry : SingletonComponent<Registry>
    {
        /// <summary>
        /// A mark that tells the component placed by the test from one made on demand.
        /// </summary>
        public int Value;
    }

    [Fact]
    public void Instance_finds_an_existing_component_before_making_one()
    {
        var host = new HeadlessHost();
        var existing = host.World.CreateObject("holder").AddComponent<Registry>();
        existing.Value = 4;
        Assert.Same(existing, Registry.Instance);
    }

    [Fact]
    public void Instance_made_on_demand_is_logged_and_named_after_its_type()
    {
        var log = new CapturingLogSink();
        var host = new HeadlessHost();
        host.World.Log.AddSink(log);
        // The world holds no Registry yet, so this access has to create the object and the
        // component.
        var made = Registry.Instance;
        Assert.Equal("Registry", made.SceneObject.Name);
        Assert.Equal(["Registryis nothing"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_second_component_removes_itself_but_keeps_its_object()
    {
        var host = new HeadlessHost();
        var first = host.World.CreateObject("first").AddComponent<Registry>();
        var secondObject = host.World.CreateObject("second");
        var second = secondObject.AddComponent<Registry>();
        // Gives the second component's removal a frame to take effect. Its object must stay, since
        // it may carry other components.
        host.Frame();
        Assert.False(second.Exists());
        Assert.True(secondObject.Exists());
        Assert.Same(first, Registry.Instance);
    }
}

public class ShuffleTests
{
    [Fact]
    public void Shuffle_uses_the_worlds_seeded_source_so_a_seed_replays_the_order()
    {
        // Each call starts a new world with the given seed, from which Shuffle draws, so nothing
        // carries over between two orders.
        string Order(int seed)
        {
            var host = new HeadlessHost(seed: seed);
            var list = Enumerable.Range(0, 10).ToList();
            list.Shuffle();
            return string.Join(",", list);
        }
        Assert.Equal(Order(11), Order(11));
        Assert.NotEqual(Order(11), Order(12));
    }
}

/*
 * Checks how EventManagerV3 passes a named event to the receivers registered with ReceiveEvents.
 * Event calls them one after another in order of registration and returns when the last has
 * finished, so an event raised inside a handler is a complete broadcast nested in the outer one.
 * The listeners write "name:event" into the shared list heard, so its order is the order of the
 * calls.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Game.Match;

namespace Dustrix.Game.Tests.Match;

public class EventManagerV3Tests
{
    private readonly List<string> heard = [];

    // The receivers belong to this host's world, which is current for the test.
    private readonly HeadlessHost host = new();

    private class Listener(string name, List<string> heard) : IGameEventReceiver
    {
        /// <summary>
        /// Lets a derived listener write to the same list without capturing a second copy of the
        /// constructor parameter.
        /// </summary>
        protected List<string> Heard => heard;

        public virtual void OnLevelBegin() => heard.Add($"{name}:begin");
        public virtual void OnLevelProgress() => heard.Add($"{name}:progress");
        public void OnLevelComplete() => heard.Add($"{name}:complete");
        public void OnLevelFail() => heard.Add($"{name}:fail");
    }

    /// <summary>Like the match controller: settles the round inside its progress handler.</summary>
    private sealed class Settler(List<string> heard) : Listener("settler", heard)
    {
        public override void OnLevelProgress()
        {
            base.OnLevelProgress();
            // Raised from within the handler, while the outer broadcast still has receivers to
            // reach.
            EventManagerV3.Event("OnLevelComplete", null);
        }
    }

    private sealed class Overrider(List<string> heard) : Listener("override", heard)
    {
        /// <summary>
        /// Leaves out the base call, so an "override:begin" entry would show that the base version
        /// ran instead.
        /// </summary>
        public override void OnLevelBegin() => Heard.Add("override:own begin");
    }

    [Fact]
    public void An_event_raised_inside_a_handler_reaches_everyone_before_the_outer_one_goes_on()
    {
        EventManagerV3.ReceiveEvents(new Listener("a", heard));
        EventManagerV3.ReceiveEvents(new Settler(heard));
        EventManagerV3.ReceiveEvents(new Listener("b", heard));

        EventManagerV3.Event("OnLevelProgress", null);

        // The nested broadcast starts at the second of three receivers, so "b" hears the round
        // complete before it hears the progress that completed it.
        Assert.Equal(["a:progress", "settler:progress", "a:complete", "settler:complete", "b:complete", "b:progress"], heard);
    }

    [Fact]
    public void The_receivers_own_override_is_called_and_duplicates_each_hear_the_event()
    {
        var twice = new Listener("twice", heard);
        EventManagerV3.ReceiveEvents(twice);
        EventManagerV3.ReceiveEvents(new Overrider(heard));
        EventManagerV3.ReceiveEvents(twice);

        EventManagerV3.Event("OnLevelBegin", null);
        Assert.Equal(["twice:begin", "override:own begin", "twice:begin"], heard);

        heard.Clear();
        // Removes one registration, the earlier one: "twice" still hears the next event, but now
        // after "override".
        EventManagerV3.StopReceiveEvents(twice);
        EventManagerV3.Event("OnLevelFail", null);
        Assert.Equal(["override:fail", "twice:fail"], heard);
    }

    [Fact]
    public void A_handler_exception_ends_the_broadcast_and_reaches_the_sender()
    {
        var thrower = new Thrower();
        EventManagerV3.ReceiveEvents(thrower);
        EventManagerV3.ReceiveEvents(new Listener("after", heard));
        // The handler's own exception type must arrive, not a wrapper around it.
        var e = Assert.Throws<InvalidOperationException>(() => EventManagerV3.Event("OnLevelBegin", null));
        Assert.Equal("round broke", e.Message);
        Assert.Empty(heard);
    }

    [Fact]
    public void Other_names_call_a_public_method_of_that_name_when_the_receiver_has_one()
    {
        var thrower = new Thrower();
        EventManagerV3.ReceiveEvents(thrower);
        EventManagerV3.ReceiveEvents(new Listener("plain", heard));
        // The array holds the arguments of the call, so 3 becomes the amount. The plain listener
        // has no OnBonus and is passed over without an error.
        EventManagerV3.Event("OnBonus", [3]);
        Assert.Equal(3, thrower.Bonus);
        Assert.Empty(heard);
    }

    private sealed class Thrower : IGameEventReceiver
    {
        public int Bonus;
        public void OnLevelBegin() => throw new InvalidOperationException("round broke");
        public void OnLevelProgress() { }
        public void OnLevelComplete() { }
        public void OnLevelFail() { }
        public void OnBonus(int amount) => Bonus = amount;
    }
}

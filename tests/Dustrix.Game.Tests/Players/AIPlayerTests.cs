using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Tests.Players;

public sealed class AIPlayerTests
{
    /// <summary>Hands over to a fresh copy of itself on "Go" and records what the machine calls.</summary>
    private sealed class Relay(List<string> calls) : BaseState
    {
        public override BaseState? handleEvent(AIPlayer ai, string evt, SceneObject? subject) => evt == "Go" ? new Relay(calls) : null;
        public override void enter(AIPlayer ai, string evt, BaseState? lastState) => calls.Add("enter " + evt + (lastState == null ? "" : " from " + lastState.debug()));
        public override void exit(AIPlayer ai) => calls.Add("exit");
        public override string debug() => "Relay";
    }

    [Fact]
    public void An_opponent_starts_idle_and_no_event_moves_it_on()
    {
        var scene = new OpponentScene();

        Assert.True(scene.ai.isAI);
        Assert.IsType<NewAI>(scene.ai.currentState);
        Assert.Null(scene.ai.handleEvent("OnUpcomingObstacle", null));
        Assert.Null(scene.ai.handleEvent("Anything", null));
        Assert.Empty(scene.ai.debugEvents);
        Assert.Equal("Idle\n\nEvents:\n", scene.ai.debug());
    }

    [Fact]
    public void Transitions_leave_the_old_state_enter_the_new_one_and_keep_the_last_ten_lines()
    {
        var scene = new OpponentScene();
        var calls = new List<string>();
        scene.ai.ForceState(new Relay(calls));
        Assert.Equal(["enter ForceState from Idle"], calls);
        Assert.Equal(["ForceState() => Relay"], scene.ai.debugEvents);

        for (int i = 0; i < 14; i++)
        {
            var before = scene.ai.state;
            var next = scene.ai.handleEvent("Go", null);
            Assert.NotNull(next);
            Assert.NotSame(before, next);
            Assert.Same(next, scene.ai.state);
        }

        Assert.Equal(AIPlayer.MaxDebugEvents, scene.ai.debugEvents.Count);
        string relay = typeof(Relay).FullName!;
        Assert.All(scene.ai.debugEvents, line => Assert.Equal(relay + " => Go => " + relay, line));
        Assert.Equal(["exit", "enter Go from Relay"], calls[^2..]);
        Assert.StartsWith("Relay\n\nEvents:\n", scene.ai.debug());
        Assert.Equal(10, scene.ai.debug().Split('\n').Count(line => line.Contains(" => Go => ")));
    }

    [Fact]
    public void Forcing_a_state_records_its_own_name_and_a_plain_state_never_hands_over()
    {
        var scene = new OpponentScene();
        scene.ai.ForceState(new Relay([]));
        scene.ai.ForceState(new NewAI(scene.host.World.Random));
        var relay = new Relay([]);
        scene.ai.ForceState(relay);

        Assert.Equal(["ForceState() => Relay", "ForceState() => Idle", "ForceState() => Relay"], scene.ai.debugEvents);
        scene.ai.state = new BaseState();
        Assert.Null(scene.ai.handleEvent("Go", null));
        Assert.Equal("default", scene.ai.state.debug());
    }
}

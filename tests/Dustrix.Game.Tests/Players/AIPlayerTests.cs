/*
 * Checks the state machine that drives an opponent vacuum, and the distance its nozzle reaches.
 * The transition tests put a Relay state in through ForceState, then feed events to handleEvent
 * and compare the recorded calls, the current state and the debugEvents log. The reach tests first
 * give ReachInside plain vectors, then ask SuctionReach of an opponent in a scene, so the geometry
 * and the scaling are checked apart.
 */
using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Tests.Players;

public sealed class AIPlayerTests
{
    /// <summary>Hands over to a fresh copy of itself on "Go" and records what the machine calls.</summary>
    private sealed class Relay(List<string> calls) : BaseState
    {
        /// <summary>
        /// The copy shares the same calls list, so the record runs on across hand-overs, while
        /// being a new object lets a test tell one state from the next. Null means the machine
        /// stays where it is.
        /// </summary>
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

        // One forced line and fourteen hand-overs make fifteen, five more than the log holds. The
        // ForceState line must therefore be gone, which the check over all lines below relies on.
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
        // Event lines carry full type names, unlike the ForceState lines, which carry the text of
        // debug().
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

    public static TheoryData<Vector3, float> Reaches => new()
    {
        // The nozzle's box does not turn with the vacuum: 1.4 m wide, from 0 to 1.5 m along +z.
        // forward → metres ahead to where the box ends
        { Vector3.UnitZ, 1.5f },
        { -Vector3.UnitZ, 0f },
        { Vector3.UnitX, 0.7f },
        { Vector3.Normalize(new Vector3(1, 0, 1)), 0.7f * MathF.Sqrt(2) },
    };

    /// <summary>
    /// The box comes in as centre and half size, so 0.75 ± 0.75 gives 0 to 1.5 m along z. On the
    /// diagonal the ray leaves through the side at x = 0.7, after 0.7 × √2 ≈ 0.99 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_nozzles_reach_is_how_far_ahead_its_unturned_box_runs(Vector3 forward, float reach) =>
        Assert.Equal(reach, AIPlayer.ReachInside(Vector3.Zero, forward, new Vector3(0, 0.3f, 0.75f), new Vector3(0.7f, 0.5f, 0.75f)), 4);

    [Fact]
    public void An_opponents_reach_grows_with_its_body_and_is_none_without_a_nozzle()
    {
        var scene = new OpponentScene();
        Assert.Equal(OpponentScene.NozzleReach, scene.ai.SuctionReach(), 4);

        // Only the half size grows, not the centre's distance: a box from 0 to 1.5 m then ends at
        // 0.75 + 1.5 × 0.75 = 1.875 m, which is 1.25 times its former reach.
        scene.ai.Transform.LocalScale = Vector3.One * 3;
        // Twice the suction area setting (0.25) beyond the starting scale: 1.5 times the box, from the same centre.
        Assert.Equal(OpponentScene.NozzleReach * 1.25f, scene.ai.SuctionReach(), 4);

        scene.host.World.DestroyNow(scene.ai.GetComponentInChildren<HooverSuck>()!.SceneObject);
        Assert.Equal(0f, scene.ai.SuctionReach());
    }
}

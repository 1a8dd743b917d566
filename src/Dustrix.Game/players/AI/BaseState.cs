using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players.AI;

/// <summary>
/// One state of an opponent's state machine. The opponent calls <see cref="frame"/> every frame
/// and <see cref="fixedFrame"/> every physics step while it plays, and asks <see cref="handleEvent"/>
/// on a named event whether to hand over to another state. The base state does nothing.
/// </summary>
public class BaseState
{
    /// <summary>What the state would like the opponent's triggers to look out for; <see cref="ProcessTriggerFlags.NONE"/>.</summary>
    public ProcessTriggerFlags triggerFlags = ProcessTriggerFlags.NONE;

    /// <summary>The state to hand over to on <paramref name="evt"/> about <paramref name="subject"/>, or null to stay.</summary>
    public virtual BaseState? handleEvent(AIPlayer ai, string evt, SceneObject? subject) => null;

    /// <summary>Every frame while the opponent plays.</summary>
    public virtual void frame(AIPlayer ai) { }

    /// <summary>Every physics step while the opponent plays.</summary>
    public virtual void fixedFrame(AIPlayer ai) { }

    /// <summary>When the opponent takes this state on <paramref name="evt"/>, leaving <paramref name="lastState"/> (null at the first).</summary>
    public virtual void enter(AIPlayer ai, string evt, BaseState? lastState) { }

    /// <summary>When the opponent leaves this state.</summary>
    public virtual void exit(AIPlayer ai) { }

    /// <summary>A short name of what the state is doing, for the debug text.</summary>
    public virtual string debug() => "default";
}

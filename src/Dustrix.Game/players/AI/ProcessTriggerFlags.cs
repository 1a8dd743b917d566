namespace Dustrix.Game.Players.AI;

/// <summary>What a state would like the opponent's triggers to look out for; no behaviour reads it yet.</summary>
[Flags]
public enum ProcessTriggerFlags
{
    NONE = 0,
    SEARCH_PLAYER = 1,
    SEARCH_PICKUP = 2,
}

namespace Dustrix.Game.Players;

/// <summary>An AI opponent: a vacuum driven by a small state machine.</summary>
public sealed class AIPlayer : BasePlayer
{
}

namespace Dustrix.Game.Match;

/// <summary>How a simulated round is played: against the AI opponents, or the human seat alone.</summary>
public enum SimulationMode
{
    /// <summary>The human seat against the map's AI opponents, scored by points.</summary>
    Competitive,

    /// <summary>The human seat alone, scored by the share of the map's objects collected.</summary>
    Solo,
}

namespace Dustrix.Game.Match;

/// <summary>
/// How the round scene starts, set in a world's services before the scene loads (the window's
/// command line, the simulator, tests); without one it starts a competitive round at once on a
/// drawn map.
/// </summary>
public sealed class RoundRequest
{
    /// <summary>The id of the map every round plays on (<see cref="GameManager.chosenMapId"/>); null draws one for each round.</summary>
    public string? mapId;

    /// <summary>True: competitive rounds against the AI; false: solo rounds.</summary>
    public bool isMultiplayer = true;

    /// <summary>Whether the first round starts as soon as the scene runs; false leaves it to a caller of <see cref="GameManager.StartGame"/>.</summary>
    public bool startAtOnce = true;
}

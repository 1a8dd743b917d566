namespace Dustrix.Game.Match;

/// <summary>
/// How the round scene starts, set in a world's services before the scene loads (the window's
/// command line, the simulator, tests); without one the main menu opens and a competitive round
/// on a drawn map starts from its play button.
/// </summary>
public sealed class RoundRequest
{
    /// <summary>The id of the map every round plays on (<see cref="GameManager.chosenMapId"/>); null draws one for each round.</summary>
    public string? mapId;

    /// <summary>True: competitive rounds against the AI; false: solo rounds.</summary>
    public bool isMultiplayer = true;

    /// <summary>
    /// Whether the first round starts as soon as the scene runs, without the main menu; false (the
    /// default) opens the main menu, whose play button (or another caller of
    /// <see cref="GameManager.StartGame"/>, such as the simulator) starts it.
    /// </summary>
    public bool startAtOnce;
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>Starts the first round at its first frame, as the play control of a menu would, and removes itself.</summary>
public sealed class RoundStarter : Component
{
    protected override void OnFirstFrame()
    {
        if (GameManager.instance is { } game) game.StartGame(game.isMultiplayer);
        else Log.Error("No match controller to start a round with.");
        World.Destroy(this);
    }
}

namespace Dustrix.Game.Match;

/// <summary>Receives the four level events that <see cref="EventManagerV3"/> broadcasts by name.</summary>
public interface IGameEventReceiver
{
    void OnLevelBegin();

    /// <summary>The round has ended (the timer reached 0); the match controller settles it here.</summary>
    void OnLevelProgress();

    void OnLevelComplete();

    void OnLevelFail();
}

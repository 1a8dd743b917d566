using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The results screen's continue: in the Idle cohort plays the money panel's collect
    /// animation, otherwise hides the results; then starts the next round in the same mode.
    /// The main menu will take over this step once it exists.
    /// </summary>
    public void OnClickCollect()
    {
        bool idle = Publisher.IsIdle;
        var results = UIEndLeaderboard.instance;
        if (idle) results?.PlayCollectAnimation();
        else results?.Hide();
        OnIntersClick();
        var game = GameManager.instance;
        if (game == null)
        {
            Log.Warning("Continue was clicked, but there is no match controller to start the next round.");
            return;
        }
        game.StartGame(game.isMultiplayer);
    }

    /// <summary>Readies a rewarded video. Adverts are not part of the desktop game yet: logs one debug line.</summary>
    public void IsVideo() => Log.Debug("No rewarded video to ready: adverts are not part of the game yet.");

    /// <summary>The interstitial advert between rounds. Adverts are not part of the desktop game yet: logs one debug line.</summary>
    public void OnIntersClick() => Log.Debug("No interstitial to show: adverts are not part of the game yet.");
}

using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The results screen's continue: back to the main menu as coming from the results (which
    /// hides them outside the Idle cohort and plays the experience or level-up); in the Idle
    /// cohort the money panel's collect animation plays; then the interstitial between rounds.
    /// </summary>
    public void OnClickCollect()
    {
        bool idle = Publisher.IsIdle;
        ShowMainMenu(true);
        if (idle) UIEndLeaderboard.instance?.PlayCollectAnimation();
        OnIntersClick();
    }

    /// <summary>Readies a rewarded video. Adverts are not part of the desktop game yet: logs one debug line.</summary>
    public void IsVideo() => Log.Debug("No rewarded video to ready: adverts are not part of the game yet.");

    /// <summary>The interstitial advert between rounds. Adverts are not part of the desktop game yet: logs one debug line.</summary>
    public void OnIntersClick() => Log.Debug("No interstitial to show: adverts are not part of the game yet.");
}

using System.Globalization;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.Sdk;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    private Action? collectDouble;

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

    /// <summary>Reads again from the channel whether a rewarded video is ready; the results offer their double only when one is.</summary>
    public void IsVideo()
    {
        if (SDK.instance is { } sdk) sdk.IsVideo();
        else Log.Debug("No advert facade in this scene: no rewarded video to ready.");
    }

    /// <summary>Asks for an interstitial advert; shows one when the channel has one ready, else nothing.</summary>
    public void OnIntersClick()
    {
        if (SDK.instance is { } sdk) sdk.Inters();
        else Log.Debug("No advert facade in this scene: no interstitial.");
    }

    /// <summary>The results' rewarded control: a video that, watched to the end, doubles the round's reward (<see cref="OnClickCollectx2"/>).</summary>
    public void OnVideoClick()
    {
        if (SDK.instance is { } sdk) sdk.ShowVideo(collectDouble ??= OnClickCollectx2, null);
        else Log.Warning("No advert facade in this scene: the rewarded double cannot play.");
    }

    /// <summary>
    /// The reward of a watched video on the results: in the Idle cohort the round's money doubles
    /// and the money panel collects it; otherwise the round's reward points go to experience once
    /// more (the match controller already added them once). Either way the main menu comes back
    /// as after the results, and an interstitial is asked for. Every call grants.
    /// </summary>
    public void OnClickCollectx2()
    {
        var human = Player.instance;
        if (human == null) Log.Warning("The doubled reward has no human vacuum to pay; nothing is granted.");
        else if (Publisher.IsIdle)
        {
            human.score *= 2;
            ShowMainMenu(true);
            if (UIEndLeaderboard.instance is { } results)
            {
                if (results.idleMoney != null) results.idleMoney.Content = "$" + human.score.ToString("n0", CultureInfo.InvariantCulture);
                results.PlayCollectAnimation();
            }
            Log.Info($"Rewarded double: the round's money doubles to {human.score}.");
        }
        else
        {
            if (LevelManager.instance is { } levels) levels.xp += human.score;
            else Log.Warning("No level manager: the doubled experience is lost.");
            Log.Info($"Rewarded double: {human.score} more experience.");
            ShowMainMenu(true);
        }
        OnIntersClick();
    }
}

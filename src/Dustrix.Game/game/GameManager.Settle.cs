using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Match;

public sealed partial class GameManager
{
    /// <summary>Store key of the best competitive score, in points.</summary>
    public const string BestScoreKey = "bestscore";

    /// <summary>Store key of the best solo share, in hundredths of a per cent, rounded up.</summary>
    public const string BestSoloScoreKey = "bestscore_sp";

    /// <summary>Store key of the number of finished rounds.</summary>
    public const string GamesPlayedKey = "games_played";

    /// <summary>Score achievements a new competitive best moves: the score it needs and the achievement, which gets that many points.</summary>
    private static readonly (int Score, string Id)[] ScoreAchievements = [(2000, "score2000"), (3000, "score3000"), (5000, "score5000")];

    /// <summary>Solo achievements a new solo best moves by 1: the share it needs (numerator, denominator) and the achievement. The "90" one asks three quarters.</summary>
    private static readonly (int Numerator, int Denominator, string Id)[] ShareAchievements = [(1, 4, "sp_score25"), (1, 2, "sp_score50"), (3, 4, "sp_score90"), (1, 1, "sp_score100")];

    /// <summary>Rounds after which the publisher hears how many have been played.</summary>
    private static readonly int[] GamesPlayedMilestones = [2, 5, 12];

    // Its own guard besides the state: a pause and resume on the results screen sets the state back
    // to playing, and must not let a late "OnLevelProgress" settle the round a second time.
    private bool roundSettled;

    /// <summary>
    /// The end of the round, once: the best score of its mode with the score achievements, the
    /// publisher's report, the games-played count, the results screen, experience (not in the Idle
    /// cohort) from the reward points, and "OnLevelComplete" when the human vacuum placed first,
    /// else "OnLevelFail". The writes are on disk before the results show.
    /// </summary>
    public void OnLevelProgress()
    {
        if (state == State.END_LEADERBOARD || roundSettled) return;
        state = State.END_LEADERBOARD;
        roundSettled = true;

        var human = Player.instance;
        int score = human?.score ?? 0;
        if (isMultiplayer) SettleBestScore(score);
        else SettleBestShare(new RoundShare(human?.numPickups ?? 0, totalPickups));

        Publisher.Service.ReportGameFinished(true, score);
        CountGamePlayed();

        // Placed by the round's own scores: the results screen turns places into reward points, and
        // a vacuum placed below the rewarded places keeps its score, which could top the winner's reward.
        bool humanFirst = human != null && ReferenceEquals(FirstByScore(), human);
        UIEndLeaderboard.instance?.Show();
        if (!Publisher.IsIdle && human != null)
        {
            if (LevelManager.instance is { } levels) levels.xp += human.score;
            else Log.Warning("No level manager: the round's experience is lost.");
        }
        // One transaction for the whole settle, on disk before anyone sees the results.
        Store?.Flush();
        Log.Info($"Round settled on disk: score {score}, best {Store?.GetInt(isMultiplayer ? BestScoreKey : BestSoloScoreKey) ?? 0}, games played {Store?.GetInt(GamesPlayedKey) ?? 0}, level {Store?.GetInt(LevelManager.LevelKey, 1) ?? 1}, experience {Store?.GetInt(LevelManager.XpKey) ?? 0}.");
        EventManagerV3.Event(humanFirst ? "OnLevelComplete" : "OnLevelFail", null);
    }

    public void OnLevelComplete() => wonLastGame = true;

    public void OnLevelFail() => wonLastGame = false;

    /// <summary>The player with the highest score; of equal scores, the one registered first. Null without players.</summary>
    public BasePlayer? FirstByScore()
    {
        BasePlayer? first = null;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.Exists() && (first == null || p.score > first.score)) first = p;
        }
        return first;
    }

    private void SettleBestScore(int score)
    {
        newBestScore = (Store?.GetInt(BestScoreKey) ?? 0) < score;
        if (!newBestScore) return;
        Store?.SetInt(BestScoreKey, score);
        var achievements = World.Services.Find<IAchievementProgress>();
        foreach (var (needed, id) in ScoreAchievements)
            if (score >= needed) achievements?.AddAchievementProgress(id, needed);
    }

    private void SettleBestShare(RoundShare share)
    {
        int stored = share.StoredValue;
        newBestScore = (Store?.GetInt(BestSoloScoreKey) ?? 0) < stored;
        if (!newBestScore) return;
        Store?.SetInt(BestSoloScoreKey, stored);
        var achievements = World.Services.Find<IAchievementProgress>();
        foreach (var (numerator, denominator, id) in ShareAchievements)
            if (share.AtLeast(numerator, denominator)) achievements?.AddAchievementProgress(id, 1);
    }

    private void CountGamePlayed()
    {
        int played = (Store?.GetInt(GamesPlayedKey) ?? 0) + 1;
        Store?.SetInt(GamesPlayedKey, played);
        if (Array.IndexOf(GamesPlayedMilestones, played) >= 0) Publisher.Service.CustomEvent(played + "_games_played");
    }
}

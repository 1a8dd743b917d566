/*
 * Covers what happens when a round ends: best score, achievements, publisher reports, games
 * played, experience and the win or loss event. A test seeds the store, registers vacuums and
 * calls OnLevelProgress directly, which settles the round within that call. Results are read back
 * from the store, from the recorded publisher calls and achievement additions, and from an event
 * recorder where the outcome matters. Seeding has to come before the call, since the settle
 * compares with the stored values and adds to them.
 */
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Match;

public sealed class RoundSettleTests
{
    /// <summary>
    /// The best must be strictly beaten: 1000 against 1000 changes nothing. The achievements then
    /// follow the new score alone, not the step from the old best. Going from 2500 to 3000
    /// therefore moves score2000 again, although 2500 had already passed it. Each one reached is
    /// moved by its full threshold, so 5000 adds 2000, 3000 and 5000.
    /// </summary>
    public static TheoryData<int, int, bool, int, string> CompetitiveBests => new()
    {
        // stored best, round score, new best, best afterwards, score achievements moved
        { 0, 1999, true, 1999, "" },
        { 1000, 1000, false, 1000, "" },
        { 1000, 999, false, 1000, "" },
        { 2500, 3000, true, 3000, "score2000+2000 score3000+3000" },
        { 0, 5000, true, 5000, "score2000+2000 score3000+3000 score5000+5000" },
        { 6000, 5500, false, 6000, "" },
    };

    [Theory]
    [MemberData(nameof(CompetitiveBests))]
    public void A_competitive_best_counts_only_when_beaten_and_only_then_moves_the_score_achievements(int storedBest, int score, bool newBest, int bestAfter, string achievements)
    {
        using var round = new RoundFixture();
        round.Store.SetInt(GameManager.BestScoreKey, storedBest);
        round.AddPlayer<Player>(score: score);

        round.Game.OnLevelProgress();

        Assert.Equal(newBest, round.Game.newBestScore);
        Assert.Equal(bestAfter, round.Store.GetInt(GameManager.BestScoreKey));
        Assert.Equal(achievements, Describe(round.Achievements, "score"));
    }

    /// <summary>
    /// The best is collected × 10000 ÷ total, rounded up and capped at 10000: 1 of 3 is 3333.3…,
    /// stored as 3334, and 120 of 100 is stored as 10000. The achievement sp_score90 already moves
    /// at 7500, so 74 of 100 misses it and 75 of 100 gets it. As in the competitive mode, a share
    /// that only equals the stored best moves nothing.
    /// </summary>
    public static TheoryData<int, int, int, bool, int, string> SoloShares => new()
    {
        // collected, total, stored best, new best, best afterwards, share achievements moved
        { 75, 100, 0, true, 7500, "sp_score25+1 sp_score50+1 sp_score90+1" },
        { 74, 100, 0, true, 7400, "sp_score25+1 sp_score50+1" },
        // 29 of 100 is 2900 exactly; in single precision 0.29 × 10000 rounds up to 2901.
        { 29, 100, 0, true, 2900, "sp_score25+1" },
        { 1, 3, 0, true, 3334, "sp_score25+1" },
        { 100, 100, 0, true, 10000, "sp_score25+1 sp_score50+1 sp_score90+1 sp_score100+1" },
        // A big map: the count times 10000 does not fit 32 bits.
        { 300_000, 400_000, 0, true, 7500, "sp_score25+1 sp_score50+1 sp_score90+1" },
        { 120, 100, 0, true, 10000, "sp_score25+1 sp_score50+1 sp_score90+1 sp_score100+1" },
        { 50, 100, 5000, false, 5000, "" },
        // A map with nothing to collect is a share of 0, never a division by zero.
        { 0, 0, 0, false, 0, "" },
    };

    [Theory]
    [MemberData(nameof(SoloShares))]
    public void A_solo_best_is_the_share_in_hundredths_of_a_per_cent_rounded_up_and_three_quarters_completes_the_ninety(int collected, int total, int storedBest, bool newBest, int bestAfter, string achievements)
    {
        using var round = new RoundFixture();
        // Solo rounds are settled by the share of totalPickups collected and keep their best under
        // a key of their own; the player's score stays 0 here.
        round.Game.isMultiplayer = false;
        round.Game.totalPickups = total;
        round.Store.SetInt(GameManager.BestSoloScoreKey, storedBest);
        round.AddPlayer<Player>().numPickups = collected;

        round.Game.OnLevelProgress();

        Assert.Equal(newBest, round.Game.newBestScore);
        Assert.Equal(bestAfter, round.Store.GetInt(GameManager.BestSoloScoreKey));
        Assert.Equal(achievements, Describe(round.Achievements, "sp_"));
    }

    /// <summary>
    /// The event depends on the count after this round: 1 played before makes this the second, so
    /// "2_games_played" is sent. With 2 or 12 played before, the count has moved past the milestone
    /// and nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "2_games_played")]
    [InlineData(2, "")]
    [InlineData(4, "5_games_played")]
    [InlineData(11, "12_games_played")]
    [InlineData(12, "")]
    public void The_publisher_hears_of_the_second_fifth_and_twelfth_round_once_each(int playedBefore, string customEvent)
    {
        using var round = new RoundFixture();
        round.Store.SetInt(GameManager.GamesPlayedKey, playedBefore);
        round.AddPlayer<Player>();

        round.Game.OnLevelProgress();

        Assert.Equal(playedBefore + 1, round.Store.GetInt(GameManager.GamesPlayedKey));
        // Joining all matches into one string makes a second or repeated event fail the comparison
        // too.
        Assert.Equal(customEvent, string.Join(" ", round.Publisher.Calls.Where(c => c.EndsWith("_games_played"))));
    }

    /// <summary>
    /// The two 50 to 50 rows differ only in who was registered first, and that alone turns the
    /// outcome from won to lost.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 50, "OnLevelComplete")]
    [InlineData(false, 50, 50, "OnLevelFail")]
    [InlineData(false, 51, 50, "OnLevelComplete")]
    [InlineData(true, 49, 50, "OnLevelFail")]
    public void The_human_wins_when_first_by_score_and_a_tie_goes_to_the_earlier_registered(bool humanFirst, int humanScore, int opponentScore, string outcome)
    {
        using var round = new RoundFixture();
        // Exactly one of the two conditions adds the human, before or after the opponent, which
        // sets the order in the player list that decides a tie.
        if (humanFirst) round.AddPlayer<Player>(score: humanScore);
        round.AddPlayer<AIPlayer>(score: opponentScore);
        if (!humanFirst) round.AddPlayer<Player>(score: humanScore);
        var recorder = round.World.CreateObject("Recorder").AddComponent<EventRecorder>();
        round.Host.Frame();

        round.Game.OnLevelProgress();

        // Single also fails when both outcomes are heard, or one of them twice.
        Assert.Equal(outcome, recorder.Heard.Single(e => e is "OnLevelComplete" or "OnLevelFail"));
        Assert.Equal(outcome == "OnLevelComplete", round.Game.wonLastGame);
    }

    [Fact]
    public void The_settle_writes_best_then_reports_then_counts_then_gives_experience_and_is_on_disk_before_the_outcome()
    {
        using var round = new RoundFixture();
        round.AddPlayer<Player>(score: 12);
        var recorder = round.World.CreateObject("Recorder").AddComponent<EventRecorder>();
        round.Host.Frame();
        var seen = new List<string>();
        // Runs inside the report and reads the live store, so it catches what has been written by
        // then: the best is already 12, while the games played and the experience are still 0.
        round.Publisher.OnCall = call => seen.Add($"{call}: best {round.Store.GetInt("bestscore")} played {round.Store.GetInt("games_played")} xp {round.Store.GetInt("xp")}");
        recorder.OnHeard = name =>
        {
            // Reads the file itself rather than the store in memory, so values that were set but
            // not yet saved would not pass. A key missing from the file throws here.
            var onDisk = KeyValueStore.ReadFile(round.StorePath).ToDictionary(e => e.Key, e => e.IntValue);
            seen.Add($"{name}: state {round.Game.state} on disk best {onDisk["bestscore"]} played {onDisk["games_played"]} xp {onDisk["xp"]}");
        };

        round.Game.OnLevelProgress();

        // The list has to match as a whole, so order and number count as well. A first round
        // reaches no milestone, hence a single publisher report, and the only vacuum wins as the
        // human.
        Assert.Equal(
        [
            "finished True 12: best 12 played 0 xp 0",
            "OnLevelComplete: state END_LEADERBOARD on disk best 12 played 1 xp 12",
        ], seen);
    }

    [Fact]
    public void A_round_settles_once_even_when_paused_and_resumed_on_the_results()
    {
        using var round = new RoundFixture();
        round.AddPlayer<Player>(score: 40);

        round.Game.OnLevelProgress();
        // Neither a pause and resume on the results nor a second OnLevelProgress may settle the
        // round again. A second settle would show as 2 games played, two "finished" reports and
        // the 40 points given twice.
        round.Game.SetPaused(true);
        round.Game.SetPaused(false);
        round.Game.OnLevelProgress();

        Assert.Equal(1, round.Store.GetInt(GameManager.GamesPlayedKey));
        Assert.Single(round.Publisher.Calls, c => c.StartsWith("finished"));
        Assert.Equal(10, round.Store.GetInt("xp")); // 40 points: level 1 needs 30, so level 2 with 10
        Assert.Equal(2, round.Store.GetInt("level"));
    }

    [Fact]
    public void The_idle_cohort_gains_no_experience()
    {
        using var round = new RoundFixture(cohort: "Idle");
        // 25 points stay below the 30 that level 1 needs, so any experience given would still show
        // as 25 instead of being used up by a level. The round itself is counted all the same.
        round.AddPlayer<Player>(score: 25);

        round.Game.OnLevelProgress();

        Assert.Equal(0, round.Store.GetInt("xp"));
        Assert.Equal(1, round.Store.GetInt(GameManager.GamesPlayedKey));
    }

    /// <summary>The additions to achievements whose id starts with <paramref name="prefix"/> (experience may move the level ones too).</summary>
    private static string Describe(RecordingAchievements achievements, string prefix) =>
        string.Join(" ", achievements.Added.Where(a => a.Id.StartsWith(prefix)).Select(a => $"{a.Id}+{a.Amount}"));
}

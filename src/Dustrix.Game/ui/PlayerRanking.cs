using Dustrix.Game.Players;

namespace Dustrix.Game.UI;

/// <summary>Orders the round's players for the leaderboards.</summary>
public static class PlayerRanking
{
    /// <summary>
    /// Fills <paramref name="into"/> with <paramref name="players"/> by score, highest first;
    /// equal scores keep the order of <paramref name="players"/> (the match controller's
    /// registration order), so the earlier registered leads a tie. Missing players are left out.
    /// </summary>
    public static void ByScore(IReadOnlyList<BasePlayer> players, List<BasePlayer> into)
    {
        into.Clear();
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p == null || p.IsDestroyed) continue;
            // Insertion sort: stable, allocation-free, and a round has eight players.
            int at = into.Count;
            while (at > 0 && into[at - 1].score < p.score) at--;
            into.Insert(at, p);
        }
    }
}

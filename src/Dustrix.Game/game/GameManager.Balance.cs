using Dustrix.Game.Players;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Match;

public sealed partial class GameManager
{
    private BalanceLookup? balance;
    private bool reportedNoBalance;

    /// <summary>How the map being played scales the tables; neutral before the first map.</summary>
    private MapBalanceFactors MapFactors => activeMap?.Factors ?? MapBalanceFactors.Neutral;

    /// <summary>
    /// Body scale of a vacuum of size class <paramref name="sc"/> (1 is the starting scale), from the
    /// table of the player's cohort and mode, scaled by the active map. 1 without tables.
    /// </summary>
    public float GetPlayerSize(Pickup.SizeClass sc) =>
        Balance() is { } b ? b.GetPlayerSize((int)sc, Publisher.Cohort, isMultiplayer, MapFactors) : 1f;

    /// <summary>
    /// Movement speed of a vacuum of size class <paramref name="sc"/>, in metres per second, scaled by
    /// the active map; in the Idle cohort raised by the per cent of the "Speed" upgrade (none without
    /// an upgrade registry). 1 without tables.
    /// </summary>
    public float GetPlayerSpeed(Pickup.SizeClass sc) =>
        Balance() is { } b ? b.GetPlayerSpeed((int)sc, Publisher.Cohort, isMultiplayer, MapFactors, idleSpeedUpgradeEffect: UpgradeManager.upgradeSpeed?.GetAffect() ?? 0f) : 1f;

    /// <summary>Growth points a vacuum of size class <paramref name="sc"/> collects to reach the next class, scaled by the active map and rounded up. 1 without tables.</summary>
    public int GetPlayerSizeUpAmount(Pickup.SizeClass sc) =>
        Balance() is { } b ? b.GetPlayerSizeUpAmount((int)sc, Publisher.Cohort, isMultiplayer, MapFactors) : 1;

    private BalanceLookup? Balance()
    {
        if (balance == null && !reportedNoBalance)
        {
            reportedNoBalance = true;
            Log.Warning("The match controller has no balance tables; every vacuum keeps scale 1, speed 1 and needs 1 growth point a class.");
        }
        return balance;
    }
}

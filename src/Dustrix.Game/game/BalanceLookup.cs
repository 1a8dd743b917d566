using Dustrix.Game.Content;

namespace Dustrix.Game.Match;

/// <summary>
/// The only way the game reads balance: growth points, body scale and speed for a size class,
/// from the table of the player's cohort and the game mode, scaled by the map being played. The
/// caller passes the cohort as the publisher reports it at each call, so nothing is cached here
/// and a change of cohort or mode applies to the next look-up.
/// </summary>
public sealed class BalanceLookup(BalanceTables tables)
{
    /// <summary>The table growth points, body scale and speed come from.</summary>
    public VaccumGameSettings GrowthAndSizeTable(string cohort, bool isMultiplayer) => cohort switch
    {
        Publisher.NewBalance1Cohort => isMultiplayer ? tables.gameSettingsMultiplayerAB1 : tables.gameSettingsSingleplayerAB1,
        Publisher.NewBalance2Cohort => isMultiplayer ? tables.gameSettingsMultiplayerAB2 : tables.gameSettingsSingleplayerAB2,
        // The Idle cohort's solo mode has no table of its own; it grows as its competitive mode does.
        Publisher.IdleCohort => tables.gameSettingsMultiplayerIdle,
        _ => isMultiplayer ? tables.gameSettingsMultiplayer : tables.gameSettingsSingleplayer,
    };

    /// <summary>Growth points a vacuum of size class <paramref name="sc"/> collects to reach the next class: the table entry times the map's growth factor, rounded up.</summary>
    public int GetPlayerSizeUpAmount(int sc, string cohort, bool isMultiplayer, MapBalanceFactors map)
    {
        int amount = GrowthAndSizeTable(cohort, isMultiplayer).GetLevelUpAmount(sc);
        return amount == int.MaxValue ? amount : (int)MathF.Ceiling(map.sizeUpScaleFactor * amount);
    }

    /// <summary>Body scale of a vacuum of size class <paramref name="sc"/>: the map's size factor scales only the growth beyond the starting scale of 1.</summary>
    public float GetPlayerSize(int sc, string cohort, bool isMultiplayer, MapBalanceFactors map) =>
        (GrowthAndSizeTable(cohort, isMultiplayer).GetPlayerSize(sc) - 1f) * map.scaleFactor + 1f;

    /// <summary>
    /// Movement speed of a vacuum of size class <paramref name="sc"/>, in metres per second, times
    /// the map's speed factor. In the Idle cohort the vacuum starts at half the table speed and each
    /// per cent of <paramref name="idleSpeedUpgradeEffect"/> (the "Speed" upgrade's effect, in per
    /// cent) adds one per cent of that; other cohorts ignore it.
    /// </summary>
    public float GetPlayerSpeed(int sc, string cohort, bool isMultiplayer, MapBalanceFactors map, float idleSpeedUpgradeEffect)
    {
        float speed = GrowthAndSizeTable(cohort, isMultiplayer).GetPlayerSpeed(sc);
        if (cohort == Publisher.IdleCohort) speed *= 0.5f * (1f + idleSpeedUpgradeEffect / 100f);
        return speed * map.speedScaleFactor;
    }
}

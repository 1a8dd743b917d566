namespace Dustrix.Game.Content;

/// <summary>
/// The seven balance tables of content/balance.yaml, one per match-controller slot: the default
/// competitive and solo tables, the two pairs of the balance test cohorts, and the Idle cohort's
/// table. The Idle cohort has no solo table of its own; it plays both modes on
/// <see cref="gameSettingsMultiplayerIdle"/>.
/// </summary>
public sealed class BalanceTables
{
    /// <summary>Competitive mode, every cohort without a table of its own.</summary>
    public required VaccumGameSettings gameSettingsMultiplayer = null!;

    /// <summary>Solo mode, every cohort without a table of its own.</summary>
    public required VaccumGameSettings gameSettingsSingleplayer = null!;

    /// <summary>Competitive mode, cohort "NewBalance1".</summary>
    public required VaccumGameSettings gameSettingsMultiplayerAB1 = null!;

    /// <summary>Solo mode, cohort "NewBalance1".</summary>
    public required VaccumGameSettings gameSettingsSingleplayerAB1 = null!;

    /// <summary>Competitive mode, cohort "NewBalance2".</summary>
    public required VaccumGameSettings gameSettingsMultiplayerAB2 = null!;

    /// <summary>Solo mode, cohort "NewBalance2".</summary>
    public required VaccumGameSettings gameSettingsSingleplayerAB2 = null!;

    /// <summary>Both modes, cohort "Idle".</summary>
    public required VaccumGameSettings gameSettingsMultiplayerIdle = null!;
}

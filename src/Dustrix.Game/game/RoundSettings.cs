using System.ComponentModel.DataAnnotations;

namespace Dustrix.Game.Match;

/// <summary>
/// content/round.yaml: how long a round lasts in each cohort, how long the loading screen stays
/// up at least, and the house rules on vacuums eating each other. The match controller copies
/// these into its fields when the round scene is built.
/// </summary>
public sealed class RoundSettings
{
    /// <summary>The loading screen stays up at least this long, in seconds of game clock, from the start of loading; 0 to 30.</summary>
    [Range(0.0, 30.0)]
    public required float minimumLoadTime;

    /// <summary>Length of a round for every cohort without a length of its own, in seconds; 1 to 3600.</summary>
    [Range(1.0, 3600.0)]
    public required float roundTimer;

    /// <summary>Round length for the cohort "NewBalance1", in seconds; 1 to 3600.</summary>
    [Range(1.0, 3600.0)]
    public required float gameTimeAB1;

    /// <summary>Round length for the cohort "NewBalance2", in seconds; 1 to 3600.</summary>
    [Range(1.0, 3600.0)]
    public required float gameTimeAB2;

    /// <summary>The Idle cohort's base round length (its "battery") before the Battery upgrade, in seconds; 1 to 3600.</summary>
    [Range(1.0, 3600.0)]
    public required float gameTimeIdleModeStart;

    /// <summary>Whether vacuums may suck each other in at all.</summary>
    public required bool playersCanEatEachOther;

    /// <summary>Whether a vacuum may only eat one of a strictly smaller size class (else the same class will do).</summary>
    public required bool onlyEatPlayersSmaller;

    /// <summary>Factor on the points AI opponents score; greater than 0, 1 scores as the human does.</summary>
    [Range(0.01, 100.0)]
    public required float aiScoring;
}

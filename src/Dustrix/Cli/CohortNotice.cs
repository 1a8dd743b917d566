using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Cli;

/// <summary>
/// The start-up line about the publisher cohort. Any text is accepted as a cohort, but one the
/// game does not test for plays exactly as no cohort, so the line says so (a typed "idle" is
/// not the idle variant).
/// </summary>
internal static class CohortNotice
{
    private static readonly string[] Known =
    [
        Publisher.IdleCohort, Publisher.NewBalance1Cohort, Publisher.NewBalance2Cohort,
        Publisher.AltPlayerMovement2Cohort, Publisher.JoystickCohort, Publisher.PauseButton2Cohort,
    ];

    /// <summary>Whether the game changes anything for <paramref name="cohort"/> (exact, case-sensitive).</summary>
    public static bool IsKnown(string cohort) => Array.IndexOf(Known, cohort) >= 0;

    /// <summary>Info for no cohort or a known one; a warning for one the game does not know.</summary>
    public static LogLevel LevelOf(string cohort) => cohort.Length == 0 || IsKnown(cohort) ? LogLevel.Info : LogLevel.Warning;

    public static string Describe(string cohort)
    {
        if (cohort.Length == 0) return "Playing in no publisher cohort.";
        if (IsKnown(cohort)) return $"Playing in the publisher cohort \"{cohort}\".";
        var near = Array.Find(Known, k => string.Equals(k, cohort.Trim(), StringComparison.OrdinalIgnoreCase));
        var hint = near != null ? $" Did you mean \"{near}\"?" : $" The game knows {string.Join(", ", Known)}.";
        return $"The publisher cohort \"{cohort}\" is not one the game knows, so it plays the default game.{hint}";
    }
}

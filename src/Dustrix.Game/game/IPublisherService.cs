namespace Dustrix.Game.Match;

/// <summary>
/// The publisher's outside service for test cohorts, analytics events and cross-promotion. All
/// calls are made on the frame thread and none waits for an answer except the cohort query.
/// </summary>
public interface IPublisherService
{
    /// <summary>The player's cohort; may be empty or null. Stays the same for the whole run.</summary>
    string? GetCohort();

    /// <summary>Reported when a round finished loading.</summary>
    void ReportGameStarted();

    /// <summary>Reported at round end (complete) or on a restart from the pause menu (not complete).</summary>
    void ReportGameFinished(bool levelComplete, float score);

    void CustomEvent(string eventName);

    void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties);

    void HideCrossPromotion();
}

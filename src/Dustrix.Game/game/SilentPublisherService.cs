namespace Dustrix.Game.Match;

/// <summary>A publisher service that answers an empty cohort and accepts every report without effect.</summary>
public sealed class SilentPublisherService : IPublisherService
{
    public string? GetCohort() => "";

    public void ReportGameStarted() { }

    public void ReportGameFinished(bool levelComplete, float score) { }

    public void CustomEvent(string eventName) { }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) { }

    public void HideCrossPromotion() { }
}

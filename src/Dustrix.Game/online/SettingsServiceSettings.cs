using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Online;

/// <summary>content/network.yaml, settingsService: where the developer's settings service is and how it is asked.</summary>
public sealed class SettingsServiceSettings : IContentRules
{
    /// <summary>Base address the query string is added to; empty: the service is not configured and never asked.</summary>
    public required string apiUrl;

    /// <summary>How long one request may take in all, in seconds; 0.01 to 600.</summary>
    [Range(0.01, 600.0)]
    public required float timeout;

    /// <summary>Wait before the first retry of a failed settings request, in seconds; 0.01 to 600. Each later wait doubles.</summary>
    [Range(0.01, 600.0)]
    public required float retryFirstDelay;

    /// <summary>The longest wait between retries, in seconds; at least the first, at most 3600.</summary>
    [Range(0.01, 3600.0)]
    public required float retryLongestDelay;

    /// <summary>Share of each wait taken off at random, 0 to 1, so that clients that failed together spread out.</summary>
    [Range(0.0, 1.0)]
    public required float retryJitter;

    public void CheckRules(ContentRuleReport rules)
    {
        ServiceAddress.Check(rules, nameof(apiUrl), apiUrl);
        if (retryLongestDelay < retryFirstDelay)
            rules.Problem(nameof(retryLongestDelay), $"must be at least retryFirstDelay ({retryFirstDelay}), got {retryLongestDelay}");
    }
}

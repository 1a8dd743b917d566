using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Game.Online;

namespace Dustrix.Game.Sdk;

/// <summary>
/// content/network.yaml, serverInfo: the hosts asked for the server time and the device's public
/// address, and the area lookup. An empty host is not configured and is skipped.
/// </summary>
public sealed class ServerInfoSettings : IContentRules
{
    /// <summary>The mini-game content server, asked first.</summary>
    public required string miniGameHost;

    /// <summary>The app user server, asked second.</summary>
    public required string appHost;

    /// <summary>The legacy info server, asked last.</summary>
    public required string legacyHost;

    /// <summary>Overseas builds: web sites whose answer's Date header gives the time, asked in this order.</summary>
    public required List<string> overseasTimeSources = [];

    /// <summary>The public IP-geolocation service behind the area lookup.</summary>
    public required string areaLookupHost;

    /// <summary>How long one request may take in all, in seconds; 0.01 to 600.</summary>
    [Range(0.01, 600.0)]
    public required float timeout;

    public void CheckRules(ContentRuleReport rules)
    {
        ServiceAddress.Check(rules, nameof(miniGameHost), miniGameHost);
        ServiceAddress.Check(rules, nameof(appHost), appHost);
        ServiceAddress.Check(rules, nameof(legacyHost), legacyHost);
        for (int i = 0; i < overseasTimeSources.Count; i++)
            ServiceAddress.Check(rules, $"{nameof(overseasTimeSources)}[{i}]", overseasTimeSources[i]);
        ServiceAddress.Check(rules, nameof(areaLookupHost), areaLookupHost);
    }
}

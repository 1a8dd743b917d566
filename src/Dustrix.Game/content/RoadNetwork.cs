using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>
/// One road network of content/roads/: its nodes, the node cars are placed from, how fast they
/// drive, how far apart they start and which car kinds drive it. The first links from the
/// injection point must form a loop back to it, so every car keeps driving.
/// </summary>
public sealed class RoadNetwork : IContentRules
{
    /// <summary>The id space of road nodes, in the words problem messages use.</summary>
    public const string NodeKind = "road node";

    /// <summary>The network's id, unique across every road file; maps place networks by it.</summary>
    [ContentId("road network")]
    public required string id = "";

    /// <summary>Speed of every car on this network in metres per second, greater than 0; 12 unless given.</summary>
    public float carSpeed = 12f;

    /// <summary>Road length between cars as they are placed, in metres, greater than 0; 10 unless given.</summary>
    public float spawnGap = 10f;

    /// <summary>Ids of the object kinds each car is drawn from, at least one.</summary>
    [MinLength(1)]
    [ContentReference("object")]
    public required List<string> carTemplates = [];

    /// <summary>Id of the node the placement walk starts from.</summary>
    [ContentReference(NodeKind)]
    public required string injectionPoint = "";

    /// <summary>The nodes, at least two.</summary>
    [MinLength(2)]
    public required List<RoadNode> nodes = [];

    public void CheckRules(ContentRuleReport rules)
    {
        Positive(rules, nameof(carSpeed), carSpeed);
        Positive(rules, nameof(spawnGap), spawnGap);

        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < nodes.Count; i++) index.TryAdd(nodes[i].id, i);
        // Unknown ids are the loader's to report; the loop can only be followed through known ones.
        if (!index.TryGetValue(injectionPoint, out int at)) return;
        var walked = new HashSet<int>();
        while (walked.Add(at))
        {
            var node = nodes[at];
            if (node.links.Count == 0)
            {
                rules.Problem($"nodes[{at}].links", $"node \"{node.id}\" is on the road from the injection point but links nowhere; cars would stop there (the first links must lead back to \"{injectionPoint}\")");
                return;
            }
            if (!index.TryGetValue(node.links[0], out int next)) return;
            if (nodes[next].position == node.position)
                rules.Problem($"nodes[{at}].links[0]", $"node \"{node.id}\" and the node it leads to, \"{node.links[0]}\", are at the same place; a road segment needs a length");
            at = next;
        }
        if (nodes[at].id != injectionPoint)
            rules.Problem(nameof(injectionPoint), $"the first links from \"{injectionPoint}\" run into a loop at \"{nodes[at].id}\" and never come back, so the cars placed before it drive that road only once; start the network on the loop or close it through \"{injectionPoint}\"");
    }

    private static void Positive(ContentRuleReport rules, string member, float value)
    {
        if (!(value > 0)) rules.Problem(member, $"must be greater than 0, got {value.ToString(CultureInfo.InvariantCulture)}");
    }
}

using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Players.AI;

/// <summary>
/// content/ai-node-scan.yaml: how a city waypoint looks around itself for objects, so that big
/// opponents head where there is something they can swallow.
/// </summary>
public sealed class AINodeScanSettings : IContentRules
{
    /// <summary>Radius in metres of the sphere a waypoint looks into, 1 to 200.</summary>
    [Range(1.0, 200.0)]
    public required float radius;

    /// <summary>Collision layers it looks at, each 1 to 31, at least one; swallowed objects (layer 0) never count.</summary>
    [MinLength(1), Range(1, 31)]
    public required List<int> layers = [];

    /// <summary>The layers as a mask: bit n set for layer n.</summary>
    public int LayerMask
    {
        get
        {
            int mask = 0;
            foreach (int layer in layers) mask |= 1 << layer;
            return mask;
        }
    }

    public void CheckRules(ContentRuleReport rules)
    {
        for (int i = 1; i < layers.Count; i++)
            if (layers.IndexOf(layers[i]) < i)
                rules.Problem($"layers[{i}]", $"layer {layers[i]} is listed twice");
    }
}

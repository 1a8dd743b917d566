using System.Numerics;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>One node of an authored road network: where it is and which nodes of the same file it links to.</summary>
public sealed class RoadNode
{
    /// <summary>The node's id, unique within its file; links and the injection point name it.</summary>
    [ContentId(RoadNetwork.NodeKind, PerFile = true)]
    public required string id = "";

    /// <summary>Position in metres, in the map's coordinates (y up; roads lie at y = 0).</summary>
    public required Vector3 position;

    /// <summary>Ids of the nodes this one links to; cars take the first. Empty unless given.</summary>
    [ContentReference(RoadNetwork.NodeKind)]
    public List<string> links = [];
}

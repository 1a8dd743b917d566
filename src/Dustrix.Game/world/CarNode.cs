using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// One node of a road network, a descendant of its <see cref="CarPath"/>. Cars and the
/// placement walk always follow the first link; further links are kept for authoring.
/// </summary>
public sealed class CarNode : Component
{
    /// <summary>Colour of this node's links when a road network is drawn for authors; yellow unless set.</summary>
    public Color pathColor = Color.Yellow;

    /// <summary>Outgoing links; the first is the road cars take. Empty unless set.</summary>
    public List<CarNode> links = [];

    /// <summary>Set by the placement walk on nodes it has already walked; cleared by <see cref="CarPath.ClearTraverse"/>.</summary>
    [RuntimeState]
    public bool visited;

    /// <summary>The first link when it still exists, else null: a car arriving here stops.</summary>
    public CarNode? NextNode => links.Count > 0 && links[0].Exists() ? links[0] : null;
}

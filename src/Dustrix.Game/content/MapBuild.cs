using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;

namespace Dustrix.Game.Content;

/// <summary>What <see cref="MapBuilder.Build"/> made: the scene objects a round and a viewer reach for, and how much it placed.</summary>
public sealed class MapBuild
{
    /// <summary>The map's world, "Game": destroyed when the next round's map is built.</summary>
    public required SceneObject Game { get; init; }

    /// <summary>"Game/Map": the city, hidden while the house is closed.</summary>
    public required SceneObject Map { get; init; }

    /// <summary>"Game/Map/ColliderSystem": the ground, piers and fall zone; the match controller detaches it to the scene root at load, so it stays when the city is hidden.</summary>
    public required SceneObject ColliderSystem { get; init; }

    /// <summary>"Game/HousePivot": the empty parent at the house plot's centre that the house is built under.</summary>
    public required SceneObject HousePivot { get; init; }

    /// <summary>The city's spawn points, all distant, in the order of the layout.</summary>
    public required IReadOnlyList<SpawnPoint> Spawns { get; init; }

    /// <summary>The road networks placed, in the order of the layout; their cars appear at their first frame.</summary>
    public required IReadOnlyList<CarPath> Roads { get; init; }

    /// <summary>How many catalogue objects were placed (cars on the roads not counted, as they come at the first frame).</summary>
    public required int ObjectCount { get; init; }
}

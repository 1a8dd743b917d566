using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// The match controller, so far only the part the house needs: whether the house has been opened
/// onto the city this round and where the city is. The round itself (players, maps, the clock,
/// loading) builds on this class.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    /// <summary>
    /// The current world's published controller, or null while there is none (a scene without a
    /// round, such as a content viewer). Published when the component wakes.
    /// </summary>
    public static GameManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<GameManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>False from each map load until the first outer house wall breaks; that break sets it.</summary>
    public bool houseWallsBroken;

    /// <summary>The loaded map's city: the child "Map" of the scene object "Game"; null while no map is loaded.</summary>
    public SceneObject? city => World.Find("Game")?.Transform.Find("Map")?.SceneObject;
}

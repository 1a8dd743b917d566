using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Marks a place where a vacuum starts a round or comes back after being eaten: its object's world
/// position. Points inside the house are normal; points out in the city are <see cref="distant"/>.
/// </summary>
public sealed class SpawnPoint : Component
{
    /// <summary>Out in the city rather than inside the house; false unless authored.</summary>
    public bool distant;
}

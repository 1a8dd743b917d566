using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>Marks a place where a vacuum starts a round or comes back after being eaten: its scene object's world position.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>True for a spawn point out in the city, used once the house is open; false (inside the house) unless authored.</summary>
    public bool distant;
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>Marks an AI waypoint.</summary>
public sealed class AINode : Component
{
    public int SuitableNearbyPickups(Pickup.SizeClass size) => 0;
}

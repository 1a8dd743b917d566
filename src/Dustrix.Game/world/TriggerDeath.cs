using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>Marks an object as deadly ground for authors and tools; it does nothing by itself.</summary>
public sealed class TriggerDeath : Component
{
}

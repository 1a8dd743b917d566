using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Marks one chunk of a building cut up for breaking. <see cref="BreakablePickup.AutoFill"/> turns
/// every chunk into a loose piece and removes the mark.
/// </summary>
public sealed class FractureChunk : Component
{
}

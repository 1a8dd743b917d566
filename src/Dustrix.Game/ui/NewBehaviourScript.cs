using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>An empty component that some screens carry; it has no behaviour.</summary>
public sealed class NewBehaviourScript : Component
{
}

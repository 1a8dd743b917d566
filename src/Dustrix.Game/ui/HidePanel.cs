using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>Animation-event or button target that hides its own panel.</summary>
public sealed class HidePanel : Component
{
    public void DeActive() => SceneObject.SetActive(false);
}

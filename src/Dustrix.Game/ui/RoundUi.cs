using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>Builds the interface of a round scene: the HUD, the loading dialog, the pause menu and the results.</summary>
public static class RoundUi
{
    /// <summary>Builds the round's interface in <paramref name="scene"/> under an object named "UIManager" and returns its controller.</summary>
    public static UIManager Build(Scene scene) => scene.World.CreateObject("UIManager").AddComponent<UIManager>();
}

using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

/// <summary>At the round scene's first frame: dresses the menu's preview vacuums and opens the main menu; then removes itself.</summary>
public sealed class MenuUiOpener : Component
{
    public GameManager? game;
    public UIManager? ui;

    protected override void OnFirstFrame()
    {
        game?.DressMenuPlayers();
        ui?.OpenMainMenuAtStart();
        World.Destroy(this);
    }
}

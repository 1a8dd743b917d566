using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>The pause menu (resume, restart, quit) over a dimmed screen; shown only while paused from it.</summary>
    public SceneObject? pauseMenu;

    /// <summary>True while the pause menu is open (the game clock stands still).</summary>
    public bool IsPaused => pauseMenu.Exists() && pauseMenu.ActiveSelf;

    /// <summary>Pauses the round and opens the pause menu; does nothing outside a round (no HUD on screen) or when already paused.</summary>
    public void OnClickPause()
    {
        if (IsPaused || !hud.Exists() || !hud.ActiveInHierarchy) return;
        SetGamePaused(true);
        SetActive(pauseMenu, true);
        Log.Info("Paused from the pause menu.");
    }

    /// <summary>Closes the pause menu and lets the round run on.</summary>
    public void OnClickResume()
    {
        if (!IsPaused) return;
        SetActive(pauseMenu, false);
        SetGamePaused(false);
        Log.Info("Resumed from the pause menu.");
    }

    /// <summary>Abandons the round (reported as not completed) and loads the next map.</summary>
    public void OnClickRestart()
    {
        OnClickResume();
        CancelCountdown();
        SetActive(countdownTimerPanel, false);
        GameManager.instance?.ResetGameFromPauseMenu();
    }

    /// <summary>Asks the application to end after this frame.</summary>
    public void OnClickQuit()
    {
        Log.Info("Quit from the pause menu.");
        World.Services.Get<ApplicationQuit>().Request();
    }

    private void WatchPauseKeys()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.GamepadStart)) return;
        if (IsPaused) OnClickResume();
        else OnClickPause();
    }

    private void SetGamePaused(bool paused)
    {
        var game = GameManager.instance;
        if (game != null) game.SetPaused(paused);
        else Clock.TimeScale = paused ? 0 : 1;
    }
}

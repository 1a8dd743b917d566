using Dustrix.Engine.Animation;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;

namespace Dustrix.Game.UI;

/// <summary>
/// The main UI controller of a round scene: the in-round HUD (countdowns, round clock or battery,
/// level, money, pickup markers, the size-up banner, the stick), the loading dialog, the pause
/// menu and the continue control of the results. Published in its world's services when it wakes
/// and registered for the level events; the widgets are scene references set by
/// <see cref="RoundUi.Build"/>. Partial files by concern: countdowns, round clock, markers,
/// pause menu, results and adverts.
/// </summary>
public sealed partial class UIManager : Component, IGameEventReceiver
{
    /// <summary>The current world's controller, or null while there is none.</summary>
    public static UIManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<UIManager>();
            return published.Exists() ? published : null;
        }
    }

    /// <summary>Root of the in-round HUD: shown at level begin, hidden at the end of the round and when a map has loaded.</summary>
    public SceneObject? hud;

    /// <summary>Plays the HUD's own states; the size-up banner and the achievement banner live under it.</summary>
    public Animator? hudAnimator;

    /// <summary>"Level " and the player's level, written at level begin.</summary>
    public Text? hudLevelDisplay;

    /// <summary>Idle cohort only: the money bar; <see cref="hudMoney"/> is its text ("$" and the round's money).</summary>
    public SceneObject? hudMoneyBar;
    public Text? hudMoney;

    /// <summary>Plays "Play" when the human vacuum grows into the next size class (the size-up banner).</summary>
    public Animator? sizeUpAnimation;

    /// <summary>The on-screen stick, shown only for the "Joystick" cohort; the human control moves <see cref="joystickHandle"/> (UI units from the stick's centre).</summary>
    public SceneObject? joystick;
    public UiRect? joystickHandle;

    /// <summary>The on-screen pause button, shown only for the "PauseButton2" cohort (Esc pauses for everyone).</summary>
    public SceneObject? pauseButton;

    /// <summary>The main menu; not part of the round screens yet, so nothing shows it and hiding it is harmless.</summary>
    public SceneObject? dialogMainMenu;

    /// <summary>The loading screen, with an animator of the states "Idle" (while loading) and "Finished"; the match controller drives it.</summary>
    public SceneObject? dialogLoadingMenu;

    /// <summary>The loading screen's tip and the tips one is drawn from (authored in content/round-screens.yaml).</summary>
    public Text? loadingTip;
    public List<string> loadingTips = [];

    /// <summary>The loading screen's progress bar, 0 to 1.</summary>
    public Slider? loadingSlider;

    /// <summary>The touch-to-start hint: shown at level begin, hidden by the first touch after the start countdown.</summary>
    public SceneObject? dialogTutorial;

    protected override void OnWake()
    {
        World.Services.Set(this);
        World.Services.Set<IPickupMarkers>(new PickupMarkers(this));
        EventManagerV3.ReceiveEvents(this);
    }

    protected override void OnFirstFrame() => ShowCohortWidgets();

    protected override void OnDestroyed()
    {
        EventManagerV3.StopReceiveEvents(this);
        if (ReferenceEquals(World.Services.Find<UIManager>(), this)) World.Services.Remove(this);
        if (World.Services.Find<IPickupMarkers>() is PickupMarkers markers && markers.Owner == this) World.Services.Remove<IPickupMarkers>(markers);
        if (Clock.TimeScale == 0 && pauseMenu.Exists() && pauseMenu.ActiveSelf) Clock.TimeScale = 1;
    }

    protected override void OnFrame()
    {
        WatchPauseKeys();
        LatchStartInput();
    }

    /// <summary>
    /// Which widgets the cohort sees, fixed once at start-up: the Idle cohort plays on a battery
    /// and earns money, so it sees the money and battery bars instead of the clock; the stick and
    /// the pause button are cohort tests of their own.
    /// </summary>
    public void ShowCohortWidgets()
    {
        bool idle = Publisher.IsIdle;
        SetActive(hudMoneyBar, idle);
        SetActive(hudBatteryBar, idle);
        SetActive(hudClock ?? hudRoundTimer?.SceneObject, !idle);
        SetActive(joystick, Publisher.InCohort(Publisher.JoystickCohort));
        SetActive(pauseButton, Publisher.InCohort(Publisher.PauseButton2Cohort));
    }

    /// <summary>Level begin: shows the HUD with the player's level, an empty money count, a full battery and the touch-to-start hint.</summary>
    public void OnLevelBegin()
    {
        SetActive(hud, true);
        if (hudLevelDisplay != null) hudLevelDisplay.Content = "Level " + (LevelManager.instance?.level ?? 1);
        if (hudMoney != null) hudMoney.Content = "$0";
        if (hudBatteryText != null) hudBatteryText.Content = "100%";
        if (hudBatterySlider != null) hudBatterySlider.Value = 1;
        SetActive(timeWarningText, false);
        SetActive(dialogTutorial, true);
    }

    /// <summary>The end of the round: hides the HUD (the results screen takes over).</summary>
    public void OnLevelProgress() => SetActive(hud, false);

    public void OnLevelComplete() { }

    public void OnLevelFail() { }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.Exists()) o.SetActive(active);
    }
}

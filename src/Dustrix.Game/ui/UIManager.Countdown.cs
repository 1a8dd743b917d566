using System.Collections;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Input;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>The start countdown's three words, for 3 seconds or more, 2 and 1.</summary>
    public const string GetReadyText = "准备", SteadyText = "调整", ClickToStartText = "点击开始!";

    // Countdowns count real time, so a paused or slowed game clock does not stretch them.
    private static readonly WaitForRealSeconds OneSecond = new(1f);
    private static readonly WaitForRealSeconds StartPoll = new(0.01f);

    /// <summary>The countdown panel; its animator (<see cref="countdownTimerAnimator"/>) has the states "Show" and "Hide".</summary>
    public SceneObject? countdownTimerPanel;
    public Animator? countdownTimerAnimator;

    /// <summary>The countdown's large text and the caption under it.</summary>
    public Text? countdownTimer;
    public Text? countdownTimerCaption;

    /// <summary>Called, in order, when the numeric countdown reaches 0.</summary>
    public readonly List<Action> onCountdownComplete = [];

    public Invokable? _RSGcountdownCallback;
    public Invokable? _countdownCallback;

    // A press seen by the frame handler while the round waits for its first touch: a tap shorter
    // than a frame never reads as held, and the poll may not run in the frame it happened.
    private bool waitingForStart;
    private bool startPressed;

    /// <summary>
    /// The start countdown that opens a round: "准备", "调整" and "点击开始!" one real second each
    /// (for 3 seconds), then the panel hides and the round waits for the first click, key press
    /// or gamepad button; that fires <paramref name="callback"/> (when given) and hides the
    /// touch-to-start hint. A press during the words does nothing. A negative count ends at
    /// once and leaves the panel shown.
    /// </summary>
    public void ShowRSGCountdown(int seconds, Invokable? callback)
    {
        _RSGcountdownCallback = callback;
        ShowCountdownPanel("");
        StartRoutine(RsgCountdown(seconds));
    }

    /// <summary>
    /// A numeric countdown from <paramref name="seconds"/> to 0, one real second a step, with
    /// <paramref name="caption"/> under it (the respawn wait shows 5 to 0 under "Respawning").
    /// At 0 it fires <see cref="onCountdownComplete"/>, then <paramref name="callback"/> when
    /// given, and hides the panel.
    /// </summary>
    public void ShowCountdown(int seconds, Invokable? callback, string caption)
    {
        _countdownCallback = callback;
        ShowCountdownPanel(caption);
        WriteCountdown(seconds);
        StartRoutine(NumericCountdown(seconds));
    }

    /// <summary>Stops every routine of this controller, so any running countdown: no callback fires and the panel stays as it is.</summary>
    public void CancelCountdown()
    {
        waitingForStart = false;
        StopAllRoutines();
    }

    private void ShowCountdownPanel(string caption)
    {
        SetActive(countdownTimerPanel, true);
        countdownTimerAnimator?.Play("Show");
        if (countdownTimerCaption != null) countdownTimerCaption.Content = caption;
    }

    private IEnumerator RsgCountdown(int seconds)
    {
        for (int secs = seconds; secs >= 0;)
        {
            WriteCountdown(secs >= 3 ? GetReadyText : secs == 2 ? SteadyText : secs == 1 ? ClickToStartText : "");
            if (secs == 0) HideCountdownPanel();
            if (secs > 0)
            {
                secs--;
                yield return OneSecond;
                continue;
            }
            if (!waitingForStart)
            {
                // Presses from before the panel hid do not count; only a button held now does.
                waitingForStart = true;
                startPressed = false;
            }
            if (!IsPaused && (startPressed || StartInputHeld()))
            {
                waitingForStart = false;
                _RSGcountdownCallback?.Invoke();
                SetActive(dialogTutorial, false);
                yield break;
            }
            yield return StartPoll;
        }
    }

    private IEnumerator NumericCountdown(int seconds)
    {
        for (int secs = seconds; secs >= 0; secs--)
        {
            WriteCountdown(secs);
            if (secs == 0)
            {
                for (int i = 0; i < onCountdownComplete.Count; i++) onCountdownComplete[i]();
                WriteCountdown("0");
                _countdownCallback?.Invoke();
                HideCountdownPanel();
            }
            yield return OneSecond;
        }
    }

    private void WriteCountdown(string text)
    {
        if (countdownTimer != null) countdownTimer.Content = text;
    }

    private void WriteCountdown(int secs)
    {
        Span<char> digits = stackalloc char[11];
        if (countdownTimer != null && secs.TryFormat(digits, out int length)) countdownTimer.SetContent(digits[..length]);
    }

    // Playing a state restarts it, so the wait for the first touch, which asks for "Hide" at
    // every poll, would hold the panel at the first key of its exit.
    private void HideCountdownPanel()
    {
        if (countdownTimerAnimator != null && countdownTimerAnimator.CurrentState != "Hide") countdownTimerAnimator.Play("Hide");
    }

    private void LatchStartInput()
    {
        if (waitingForStart && !IsPaused && StartInputPressed()) startPressed = true;
    }

    /// <summary>A pointer button (primary or secondary) or a start key held now.</summary>
    private bool StartInputHeld()
    {
        if (Input.GetButton(0) || Input.GetButton(1)) return true;
        for (var k = Key.None + 1; k <= LastKey; k++)
            if (IsStartKey(k) && Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>A pointer button or a start key that went down this frame.</summary>
    private bool StartInputPressed()
    {
        if (Input.GetButtonDown(0) || Input.GetButtonDown(1)) return true;
        for (var k = Key.None + 1; k <= LastKey; k++)
            if (IsStartKey(k) && Input.GetKeyDown(k)) return true;
        return false;
    }

    private static readonly Key LastKey = Enum.GetValues<Key>()[^1];

    /// <summary>Every key and gamepad button starts the round except the ones with a job of their own: Esc and the gamepad's start button pause, the function keys and Alt belong to the window.</summary>
    private static bool IsStartKey(Key k) =>
        k is not (Key.Escape or Key.GamepadStart or Key.LeftAlt or Key.RightAlt) && (k < Key.F1 || k > Key.F12);
}

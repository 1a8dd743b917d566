using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>Seconds left at or below which the low-time warning shows.</summary>
    public const float WarningSeconds = 5f;

    /// <summary>What the Idle cohort's warning says as the battery runs out.</summary>
    public const string BatteryCriticalText = "! BATTERY CRITICAL !";

    /// <summary>The round clock as minutes and seconds ("02:05"), every cohort but Idle.</summary>
    public Text? hudRoundTimer;

    /// <summary>The clock's whole widget (its backing and the text), hidden for the Idle cohort, which plays on a battery.</summary>
    public SceneObject? hudClock;

    /// <summary>The low-time warning, shown from <see cref="WarningSeconds"/> left; the round clock never hides it, level begin does.</summary>
    public SceneObject? timeWarningText;

    /// <summary>Idle cohort only: the battery bar standing for the time left, its slider (share 0 to 1) and its percentage.</summary>
    public SceneObject? hudBatteryBar;
    public Slider? hudBatterySlider;
    public Text? hudBatteryText;

    private readonly List<Text> warningTexts = new(4);

    /// <summary>
    /// Shows <paramref name="time"/> seconds left: as a clock (red from 5 seconds, with the
    /// warning) or, for the Idle cohort, as the share of the round's length left on the battery
    /// (a percentage rounded up, with the critical warning from 5 seconds).
    /// </summary>
    public void SetRoundTimer(float time)
    {
        bool low = time <= WarningSeconds;
        if (Publisher.IsIdle)
        {
            if (low) ShowWarning(BatteryCriticalText);
            float length = GameManager.instance?.roundTimer ?? 0f;
            float share = length > 0 ? time / length : 0f;
            if (hudBatteryText != null) hudBatteryText.Content = BatteryPercent(share);
            if (hudBatterySlider != null) hudBatterySlider.Value = share;
            return;
        }

        if (low) ShowWarning(null);
        if (hudRoundTimer != null)
        {
            hudRoundTimer.Color = low ? new Color(1, 0, 0, 1) : Color.White;
            hudRoundTimer.Content = ClockText(time);
        }
    }

    /// <summary>Minutes (rounded down) and seconds (the remainder, rounded), two digits each: 125 → "02:05".</summary>
    public static string ClockText(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)MathF.Round(time % 60f);
        return minutes.ToString("00") + ":" + seconds.ToString("00");
    }

    /// <summary>The battery share clamped to 0..1 as a whole percentage, rounded up: 0.004 → "1%".</summary>
    public static string BatteryPercent(float share) => (int)MathF.Ceiling(Math.Clamp(share, 0f, 1f) * 100f) + "%";

    private void ShowWarning(string? text)
    {
        if (!timeWarningText.Exists()) return;
        if (text != null && TextShadow.FirstLabel(timeWarningText, warningTexts) is { } label) label.Content = text;
        timeWarningText.SetActive(true);
    }
}

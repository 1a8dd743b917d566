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
            if (hudBatteryText != null)
            {
                Span<char> percent = stackalloc char[8];
                hudBatteryText.SetContent(percent[..WriteBatteryPercent(percent, share)]);
            }
            if (hudBatterySlider != null) hudBatterySlider.Value = share;
            return;
        }

        if (low) ShowWarning(null);
        if (hudRoundTimer != null)
        {
            hudRoundTimer.Color = low ? new Color(1, 0, 0, 1) : Color.White;
            Span<char> clock = stackalloc char[16];
            hudRoundTimer.SetContent(clock[..WriteClock(clock, time)]);
        }
    }

    /// <summary>
    /// Writes the clock into <paramref name="destination"/> (16 characters hold any) and returns its
    /// length: minutes (rounded down) and seconds (the remainder, rounded), two digits each: 125 → "02:05".
    /// </summary>
    public static int WriteClock(Span<char> destination, float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)MathF.Round(time % 60f);
        // Digits by hand: formatting with a pattern allocates, and this runs every second of a round.
        if (minutes < 0 || seconds < 0 || !minutes.TryFormat(destination, out int written) || destination.Length < written + 3) return 0;
        if (written == 1)
        {
            destination[1] = destination[0];
            destination[0] = '0';
            written = 2;
        }
        destination[written] = ':';
        destination[written + 1] = (char)('0' + seconds / 10);
        destination[written + 2] = (char)('0' + seconds % 10);
        return written + 3;
    }

    /// <summary>
    /// Writes the battery share clamped to 0..1 as a whole percentage, rounded up (0.004 → "1%"),
    /// into <paramref name="destination"/> (8 characters hold any) and returns its length.
    /// </summary>
    public static int WriteBatteryPercent(Span<char> destination, float share) =>
        destination.TryWrite($"{(int)MathF.Ceiling(Math.Clamp(share, 0f, 1f) * 100f)}%", out int length) ? length : 0;

    private void ShowWarning(string? text)
    {
        if (!timeWarningText.Exists()) return;
        if (text != null && TextShadow.FirstLabel(timeWarningText, warningTexts) is { } label) label.Content = text;
        timeWarningText.SetActive(true);
    }
}

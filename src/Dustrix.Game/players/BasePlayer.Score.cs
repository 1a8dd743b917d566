using System.Globalization;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.UI;

namespace Dustrix.Game.Players;

public abstract partial class BasePlayer
{
    /// <summary>Game seconds between two refreshes of the live leaderboard caused by one vacuum.</summary>
    public const float LeaderboardRefreshSeconds = 0.5f;

    /// <summary>Particles of the burst when the vacuum grows a class.</summary>
    public const int SizeUpParticles = 2;

    /// <summary>Font size of the floating markers over the play field, in reference-resolution pixels.</summary>
    public const int MarkerFontSize = 84;

    /// <summary>
    /// Adds <paramref name="points"/> to the score and refreshes the status display: score with the
    /// growth share ("120 分 (45%)"), growth bar and percentage. At most every
    /// <see cref="LeaderboardRefreshSeconds"/> it also refreshes the live leaderboard and, for the
    /// human vacuum in the Idle cohort, the money on the HUD (the score is the round's money there).
    /// </summary>
    public virtual void AddPoints(int points)
    {
        // Vacuums score many times a second: the texts are written into a stack buffer, not new strings.
        Span<char> text = stackalloc char[DisplayChars];
        score += points;
        float now = Clock.Time;
        if (now - lastLeaderboardRefresh > LeaderboardRefreshSeconds)
        {
            lastLeaderboardRefresh = now;
            UILeaderboard.instance?.Refresh();
            if (isHuman && Publisher.IsIdle && UIManager.instance?.hudMoney is { } money)
                Show(money, text, text.TryWrite(CultureInfo.InvariantCulture, $"${score:n0}", out int written), written);
        }

        int need = GrowthNeeded(sizeClass);
        int percent = GrowthPercent(sizeLevel, need);
        if (hudPlayerScore != null) Show(hudPlayerScore, text, text.TryWrite($"{score} 分 ({percent}%)", out int scoreChars), scoreChars);
        if (levelBar != null) levelBar.Value = Math.Clamp((float)sizeLevel / need, 0f, 1f);
        if (levelBarText != null) Show(levelBarText, text, text.TryWrite($"{percent}%", out int percentChars), percentChars);
    }

    /// <summary>Room for the longest status text: a score and a percentage of up to 11 characters each.</summary>
    private const int DisplayChars = 48;

    private static void Show(Text label, ReadOnlySpan<char> buffer, bool written, int length)
    {
        if (written) label.SetContent(buffer[..length]);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> growth points. Reaching the class's need raises the size class
    /// by one, starts the next at 0 (points beyond the need are dropped, so one call raises at most
    /// one class) and plays the size-up: the "SizeUp" state, unless <paramref name="silent"/> a
    /// burst of particles, and for the human vacuum the HUD's banner. The bar and percentage follow
    /// at the next <see cref="AddPoints"/>.
    /// </summary>
    public virtual void SizeUp(int amount, bool silent)
    {
        int need = GrowthNeeded(sizeClass);
        sizeLevel += amount;
        if (levelUpCircle != null) levelUpCircle.FillAmount = (float)sizeLevel / need;
        if (sizeLevel < need) return;

        sizeLevel = 0;
        sizeClass += 1;
        if (levelUpCircle != null) levelUpCircle.FillAmount = 0f;
        middleAnimation?.Play("SizeUp");
        if (!silent) psSizeUp?.Emit(SizeUpParticles);
        if (isHuman) UIManager.instance?.sizeUpAnimation?.Play("Play");
    }

    /// <summary>The growth share as a whole percentage, rounded up: 45 of 100 reads 45, 1 of 3 reads 34.</summary>
    public static int GrowthPercent(int sizeLevel, int need)
    {
        // Whole numbers: 45 ÷ 100 × 100 in floating point comes out a hair above 45 and would round up to 46.
        if (need <= 0) return 100;
        long scaled = (long)sizeLevel * 100;
        return (int)(scaled >= 0 ? (scaled + need - 1) / need : scaled / need);
    }

    /// <summary>
    /// Shows a floating marker with <paramref name="text"/> over <paramref name="position"/>, in
    /// white: through the round's HUD controller, or, where a world has none, through its marker
    /// service; without either nothing is shown.
    /// </summary>
    public void ShowMarker(System.Numerics.Vector3 position, ReadOnlySpan<char> text)
    {
        if (UIManager.instance is { } ui) ui.CreatePickupMarker(position, text, Color.White, MarkerFontSize);
        else World.Services.Find<IPickupMarkers>()?.Show(position, text, Color.White, MarkerFontSize);
    }
}

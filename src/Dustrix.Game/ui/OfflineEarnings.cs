using Dustrix.Engine.Logging;

namespace Dustrix.Game.UI;

/// <summary>
/// What time away from the game earns in the Idle cohort: 100 money an hour plus the offline
/// upgrade's affect, rounded up. Worked out in double precision and saturated at the store's
/// 32-bit limit, so a very long absence with a well-upgraded bank pays the most money can hold
/// instead of wrapping round to a debt.
/// </summary>
public static class OfflineEarnings
{
    /// <summary>Money an hour away earns before any upgrade.</summary>
    public const double BasePerHour = 100;

    /// <summary>The least amount worth a dialog; less is counted but not offered.</summary>
    public const int LeastOffered = 100;

    /// <summary>Longer absences than this (ten years, in hours) are a clock that was set wrong, not a holiday: nothing is offered.</summary>
    public const double MostHours = 24 * 365 * 10;

    /// <summary>
    /// The offer for <paramref name="hours"/> away with the offline upgrade's <paramref name="affect"/>
    /// (added to <see cref="BasePerHour"/>): the smallest whole number not below the product,
    /// between 0 and <see cref="int.MaxValue"/>. Null, with one warning on <paramref name="log"/>,
    /// for hours that cannot be real: not a number, negative (the clock moved back) or above
    /// <see cref="MostHours"/>.
    /// </summary>
    public static int? For(double hours, double affect, GameLog? log)
    {
        if (!double.IsFinite(hours) || hours < 0 || hours > MostHours)
        {
            log?.Warning($"No offline earnings for {hours} hours away: the device clock looks wrong.");
            return null;
        }
        double perHour = BasePerHour + (double.IsFinite(affect) ? affect : 0);
        return Saturate(Math.Ceiling(perHour * hours));
    }

    /// <summary>Twice <paramref name="amount"/>, held at <see cref="int.MaxValue"/>.</summary>
    public static int Doubled(int amount) => Saturate(2.0 * amount);

    /// <summary>The whole amount shown at progress <paramref name="t"/> (0 to 1) of a count up to <paramref name="amount"/>: rounded up, so the count ends exactly on it.</summary>
    public static long CountedUp(int amount, float t) => (long)Math.Ceiling((double)amount * t);

    private static int Saturate(double value) => value <= 0 ? 0 : value >= int.MaxValue ? int.MaxValue : (int)value;
}

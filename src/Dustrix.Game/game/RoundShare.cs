namespace Dustrix.Game.Match;

/// <summary>
/// The share of a map's collectable objects a solo round collected, kept as the two counts so
/// that thresholds are compared exactly (29 of 100 is not a hair above 0.29) and large maps never
/// overflow. A map with nothing to collect gives a share of 0.
/// </summary>
public readonly struct RoundShare
{
    private readonly long collected, total;

    /// <summary><paramref name="collected"/> of <paramref name="total"/> objects, clamped to 0 to <paramref name="total"/>.</summary>
    public RoundShare(int collected, int total)
    {
        this.total = Math.Max(total, 0);
        this.collected = Math.Clamp(collected, 0L, this.total);
    }

    /// <summary>The share from 0 to 1.</summary>
    public float Value => total == 0 ? 0f : (float)((double)collected / total);

    /// <summary>The share in hundredths of a per cent (share × 10000), rounded up: 0 to 10000, as "bestscore_sp" keeps it.</summary>
    public int StoredValue => total == 0 ? 0 : (int)((collected * 10000 + total - 1) / total);

    /// <summary>Whether the share is at least <paramref name="numerator"/> ÷ <paramref name="denominator"/> (denominator greater than 0), exactly.</summary>
    public bool AtLeast(int numerator, int denominator) => total > 0 && collected * denominator >= (long)numerator * total;
}

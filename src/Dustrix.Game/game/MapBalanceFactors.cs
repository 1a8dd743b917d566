namespace Dustrix.Game.Match;

/// <summary>
/// How a map scales the balance tables: <paramref name="scaleFactor"/> the growth of the body
/// beyond its starting scale, <paramref name="sizeUpScaleFactor"/> the growth points a class
/// needs, <paramref name="speedScaleFactor"/> the speed. Each is 1 on a map that changes nothing.
/// </summary>
public readonly record struct MapBalanceFactors(float scaleFactor = 1f, float sizeUpScaleFactor = 1f, float speedScaleFactor = 1f)
{
    /// <summary>A map that scales nothing (all factors 1).</summary>
    public static readonly MapBalanceFactors Neutral = new(1f, 1f, 1f);
}

using Dustrix.Engine.Randomness;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

public static class IListExtensions
{
    /// <summary>Shuffles in place with the current world's random source.</summary>
    public static void Shuffle<T>(this IList<T> list) =>
        list.Shuffle((World.Current ?? throw new InvalidOperationException("Shuffling needs a running world.")).Random);

    /// <summary>For each index i up to count − 2, swaps with an index drawn uniformly from i to count − 1.</summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom random) => random.Shuffle(list);
}

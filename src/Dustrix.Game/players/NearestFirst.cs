namespace Dustrix.Game.Players;

/// <summary>
/// A search's candidates kept in order of distance as they are added, equal distances in the
/// order they came, in slots made once: a search can look at them nearest first and stop early.
/// Adding beyond the capacity throws, so the capacity must match the query buffer it sorts.
/// </summary>
public sealed class NearestFirst<T> where T : class
{
    private readonly T?[] items;
    private readonly float[] distances;

    /// <summary>Room for <paramref name="capacity"/> candidates.</summary>
    public NearestFirst(int capacity)
    {
        items = new T?[capacity];
        distances = new float[capacity];
    }

    /// <summary>How many candidates are held.</summary>
    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>-th nearest candidate.</summary>
    public T this[int index] => items[index]!;

    /// <summary>Puts <paramref name="item"/> at <paramref name="distance"/> (any measure that orders, such as squared metres) behind all nearer or equally near ones.</summary>
    public void Add(T item, float distance)
    {
        int slot = Count++;
        while (slot > 0 && distances[slot - 1] > distance)
        {
            items[slot] = items[slot - 1];
            distances[slot] = distances[slot - 1];
            slot--;
        }
        items[slot] = item;
        distances[slot] = distance;
    }

    /// <summary>Forgets every candidate, so none is kept alive by the search.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}

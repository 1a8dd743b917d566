using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of nearby shape pairs sized to the pairs in it. The simulation
/// goes through every slot of that table each step and never makes it smaller than 16,384 slots:
/// for the few hundred pairs of a round that scan costs more than the contacts it finds. Kept here
/// between a third and a sixteenth full, the table stays short of the half-full mark at which the
/// simulation would grow it itself, and changes size only when play does (loading, a heap
/// collapsing), never from one step to the next. The tables of every size are made with the world
/// and handed back and forth after that, so fitting allocates nothing in play.
/// </summary>
internal sealed class PairTableFit
{
    /// <summary>
    /// The fewest slots the table is given: room for a burst of new pairs in one step (a wall's
    /// pieces switched on among a heap) before the next fit, since a table the simulation has to
    /// grow itself is made anew in the middle of play.
    /// </summary>
    internal const int SmallestTable = 4096;

    /// <summary>The most: the simulation's own smallest table, which it starts with.</summary>
    internal const int LargestTable = 16384;

    private readonly DynamicTree tree;

    // One table of each size from the smallest to the largest, indexed by how many times larger than the smallest it is, as a power of two.
    private readonly Array?[] spare = new Array?[BitOperations.Log2(LargestTable / SmallestTable) + 1];

    public PairTableFit(DynamicTree tree)
    {
        this.tree = tree;
        MakeTables();
    }

    /// <summary>Moves the pairs to a table four times their number (a power of two, within the smallest and largest) when the table is more than a third full or less than a sixteenth.</summary>
    public void Fit()
    {
        var (slots, count) = tree.HashSetInfo;
        bool crowded = slots < 3 * count;
        bool sparse = slots > SmallestTable && slots > 16 * count;
        if (!crowded && !sparse) return;
        int fitted = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(4 * count, SmallestTable, LargestTable));
        if (fitted == slots) return;
        var table = PairTable.GetValue(tree)!;
        var from = (Array)SlotsField.GetValue(table)!;
        // Missing when the simulation grew the table past one of these itself and dropped it.
        var to = spare[SizeIndex(fitted)] ??= NewTable(fitted);
        Rehash(Unsafe.As<long[]>(from), Unsafe.As<long[]>(to));
        SlotsField.SetValue(table, to);
        spare[SizeIndex(fitted)] = null;
        // A table the simulation grew past the largest itself is left to the collector.
        if (slots <= LargestTable) spare[SizeIndex(slots)] = from;
    }

    private void MakeTables()
    {
        for (int size = SmallestTable; size <= LargestTable; size *= 2)
            if (size != tree.HashSetInfo.TotalSize) spare[SizeIndex(size)] = NewTable(size);
    }

    private static Array NewTable(int size) => Array.CreateInstance(SlotsField.FieldType.GetElementType()!, size);

    private static int SizeIndex(int size) => BitOperations.Log2((uint)(size / SmallestTable));

    /// <summary>
    /// Files every pair of <paramref name="from"/> into the cleared <paramref name="to"/> where the
    /// table's own lookups will search for it: a slot holds a pair as one number, the smaller shape
    /// index in its low half, and 0 when empty; a pair goes to the first free slot at or after its
    /// hash, wrapping round, as the table's own slot search finds it.
    /// </summary>
    private static void Rehash(long[] from, long[] to)
    {
        Array.Clear(to);
        int mask = to.Length - 1;
        foreach (long id in from)
        {
            if (id == 0) continue;
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[slot] != 0) slot = (slot + 1) & mask;
            to[slot] = id;
        }
    }

    // Jitter2 2.13 keeps its pair table to itself; the package version is pinned, and the physics
    // tests check that a fitted table still finds every pair it had.
    private static readonly FieldInfo PairTable =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");

    internal static readonly FieldInfo SlotsField = PairTable.FieldType.GetField("Slots")
        ?? throw new MissingFieldException(PairTable.FieldType.Name, "Slots");

    /// <summary>The pair table of <paramref name="tree"/>, for tests that look into it.</summary>
    internal static object TableOf(DynamicTree tree) => PairTable.GetValue(tree)!;
}

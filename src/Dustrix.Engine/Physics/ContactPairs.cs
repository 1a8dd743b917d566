namespace Dustrix.Engine.Physics;

/// <summary>
/// The table of touching pairs of one kind: found by key while the step records them, walked in
/// the order they first touched when the step's callbacks go out. Ended pairs are unlinked at
/// once and swept out at the next dispatch, so ending a pair never walks the whole table.
/// </summary>
internal abstract class ContactPairs
{
    private readonly Dictionary<ulong, ContactPair> byKey = new(256);
    private readonly Stack<ContactPair> pool = new(64);
    private bool anyEnded;

    /// <summary>Pairs in the order they first touched, those of one step by key; may hold ended pairs until the next sweep.</summary>
    protected readonly List<ContactPair> Pairs = new(256);

    // Pairs before this index were put in order at an earlier dispatch.
    private int ordered;

    // A cached delegate: sorting through an IComparer wraps it in a new delegate each call.
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>
    /// Puts the pairs that first touched since the last dispatch in the order of their keys. The
    /// simulation finds a step's pairs in an order that does not replay from run to run, and the
    /// order of callbacks decides, say, which of two mouths swallows a crumb; the keys do replay.
    /// </summary>
    protected void OrderNewPairs()
    {
        if (Pairs.Count - ordered > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Pairs)[ordered..].Sort(ByKey);
    }

    /// <summary>Number of pairs touching or about to report enter.</summary>
    public int Count => byKey.Count;

    /// <summary>The pair of <paramref name="a"/> and <paramref name="b"/>, made when new; <paramref name="isNew"/> tells which.</summary>
    protected ContactPair Find(Collider a, Collider b, out bool isNew)
    {
        if (a.id > b.id) (a, b) = (b, a);
        ulong key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        if (byKey.TryGetValue(key, out var pair))
        {
            isNew = false;
            return pair;
        }
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.Table = this;
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        pair.SeenStep = -1;
        pair.Entered = false;
        pair.Ended = false;
        byKey.Add(key, pair);
        Pairs.Add(pair);
        pair.Link();
        isNew = true;
        return pair;
    }

    /// <summary>Ends <paramref name="pair"/>: it leaves the table and its colliders, and reports its exit if it had reported enter.</summary>
    public void End(ContactPair pair)
    {
        if (pair.Ended) return;
        pair.Ended = true;
        anyEnded = true;
        byKey.Remove(pair.Key);
        pair.Unlink();
        if (pair.Entered) ReportExit(pair);
    }

    /// <summary>Returns ended pairs to the pool; called once per dispatch.</summary>
    protected void Sweep()
    {
        SweepEnded();
        ordered = Pairs.Count;
    }

    private void SweepEnded()
    {
        if (!anyEnded) return;
        anyEnded = false;
        int kept = 0;
        for (int i = 0; i < Pairs.Count; i++)
        {
            var pair = Pairs[i];
            if (pair.Ended)
            {
                pair.A = pair.B = null!;
                pool.Push(pair);
                continue;
            }
            Pairs[kept++] = pair;
        }
        Pairs.RemoveRange(kept, Pairs.Count - kept);
    }

    /// <summary>Tells both sides that <paramref name="pair"/>, which had reported enter, has ended.</summary>
    protected abstract void ReportExit(ContactPair pair);
}

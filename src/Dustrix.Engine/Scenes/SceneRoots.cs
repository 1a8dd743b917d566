using System.Collections;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// A scene's root objects in order. Each root knows its slot, so adding, removing and membership
/// are O(1): removal leaves a hole, and holes are closed in one pass the next time the list is
/// read, so unloading a scene of n roots costs O(n) in all. Reading allocates nothing.
/// </summary>
internal sealed class SceneRoots : IReadOnlyList<SceneObject>
{
    private SceneObject?[] slots = new SceneObject?[16];
    private int used;
    private int holes;

    /// <summary>Number of roots; closes holes first.</summary>
    public int Count
    {
        get
        {
            Compact();
            return used;
        }
    }

    public SceneObject this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)used) throw new ArgumentOutOfRangeException(nameof(index), index, $"A scene with {used} roots has no root {index}.");
            return slots[index]!;
        }
    }

    public void Add(SceneObject o)
    {
        if (Contains(o)) return;
        if (used == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        o.rootSlot = used;
        slots[used++] = o;
    }

    public void Remove(SceneObject o)
    {
        if (!Contains(o)) return;
        slots[o.rootSlot] = null;
        o.rootSlot = -1;
        holes++;
    }

    public bool Contains(SceneObject o) => (uint)o.rootSlot < (uint)used && ReferenceEquals(slots[o.rootSlot], o);

    /// <summary>Position of <paramref name="o"/> among the roots, or −1 when it is not one of them.</summary>
    public int IndexOf(SceneObject o)
    {
        if (!Contains(o)) return -1;
        Compact();
        return o.rootSlot;
    }

    /// <summary>Moves <paramref name="o"/> to <paramref name="index"/> among the roots (clamped), shifting those between.</summary>
    public void Move(SceneObject o, int index)
    {
        if (!Contains(o)) return;
        Compact();
        int from = o.rootSlot;
        int to = Math.Clamp(index, 0, used - 1);
        if (from < to) Array.Copy(slots, from + 1, slots, from, to - from);
        else if (from > to) Array.Copy(slots, to, slots, to + 1, from - to);
        slots[to] = o;
        for (int i = Math.Min(from, to); i <= Math.Max(from, to); i++) slots[i]!.rootSlot = i;
    }

    /// <summary>The roots as they are now, for walks that may destroy or move roots as they go.</summary>
    public SceneObject[] ToArray()
    {
        Compact();
        var roots = new SceneObject[used];
        Array.Copy(slots, roots, used);
        return roots;
    }

    /// <summary>Walks the roots without allocating; the walk must not add or remove roots.</summary>
    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < used; read++)
        {
            var o = slots[read];
            if (o == null) continue;
            o.rootSlot = write;
            slots[write++] = o;
        }
        Array.Clear(slots, write, used - write);
        used = write;
        holes = 0;
    }

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly SceneRoots roots;
        private int index;

        internal Enumerator(SceneRoots roots)
        {
            this.roots = roots;
            index = -1;
        }

        public readonly SceneObject Current => roots.slots[index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++index < roots.used)
                if (roots.slots[index] != null) return true;
            return false;
        }

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}

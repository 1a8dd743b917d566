namespace Dustrix.Engine.Scenes;

/// <summary>
/// Components that receive one per-frame handler, in the order they were enabled. Removal leaves
/// a hole so that a walk in progress is undisturbed; <see cref="Compact"/> closes holes at the
/// end of the frame. A parked component keeps its slot but reads as empty, so the walk passes it
/// without touching it and it comes back in the same place. Nothing here allocates once the
/// backing arrays have grown.
/// </summary>
internal sealed class HandlerList
{
    private Component?[] items = new Component?[64];
    private Component?[] parked = new Component?[64];
    private int holes;

    public int Count { get; private set; }

    /// <summary>The component in <paramref name="index"/>, or null for a hole or a parked one.</summary>
    public Component? this[int index] => items[index];

    public int Add(Component c, bool park)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref parked, items.Length);
        }
        if (park) parked[Count] = c;
        else items[Count] = c;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count) return;
        items[slot] = null;
        parked[slot] = null;
        holes++;
    }

    /// <summary>Keeps the slot's component out of walks until <see cref="Unpark"/>.</summary>
    public void Park(int slot)
    {
        if (slot < 0 || slot >= Count || items[slot] == null) return;
        parked[slot] = items[slot];
        items[slot] = null;
    }

    public void Unpark(int slot)
    {
        if (slot < 0 || slot >= Count || parked[slot] == null) return;
        items[slot] = parked[slot];
        parked[slot] = null;
    }

    /// <summary>Closes holes and tells each component its new slot through <paramref name="setSlot"/>.</summary>
    public void Compact(Action<Component, int> setSlot)
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = items[read];
            var p = parked[read];
            if (c == null && p == null) continue;
            if (write != read)
            {
                items[write] = c;
                parked[write] = p;
                setSlot((c ?? p)!, write);
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Array.Clear(parked, write, Count - write);
        Count = write;
        holes = 0;
    }
}

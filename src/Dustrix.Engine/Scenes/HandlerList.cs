namespace Dustrix.Engine.Scenes;

/// <summary>
/// Components that receive one per-frame handler, in the order they were enabled. Removal leaves
/// a hole so that a walk in progress is undisturbed; <see cref="Compact"/> closes holes at the
/// end of the frame. Nothing here allocates once the backing array has grown.
/// </summary>
internal sealed class HandlerList
{
    private Component?[] items = new Component?[64];
    private int holes;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public int Add(Component c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = c;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes holes and tells each component its new slot through <paramref name="setSlot"/>.</summary>
    public void Compact(Action<Component, int> setSlot)
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = items[read];
            if (c == null) continue;
            if (write != read)
            {
                items[write] = c;
                setSlot(c, write);
            }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}

using System.Runtime.CompilerServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// The running components of one kind in a world (cameras, renderers, lights, audio sources), kept
/// as they enable and disable so the renderer and camera look-ups never walk the scene graph.
/// Adding and removing cost the same however many there are: a removal moves the last member into
/// the gap, unless the kind asks to keep enabling order (see <see cref="Remove"/>).
/// </summary>
public static class ComponentSet<T> where T : Component
{
    private static readonly ConditionalWeakTable<World, Members> Sets = new();

    /// <summary>
    /// The enabled components of this kind on active objects of <paramref name="world"/>: in the
    /// order they were enabled for kinds that keep order, in no fixed order otherwise.
    /// </summary>
    public static IReadOnlyList<T> Of(World world) => MembersOf(world).List;

    internal static void Add(T component) => MembersOf(component.World).Add(component);

    /// <summary>
    /// Takes <paramref name="component"/> out of its world's set. With <paramref name="keepOrder"/>
    /// the others keep their enabling order at a cost that grows with the set: for kinds that are
    /// few and whose order means something (the first tagged camera is the main one).
    /// </summary>
    internal static void Remove(T component, bool keepOrder = false)
    {
        var world = component.SceneObject.World;
        if (world != null && Sets.TryGetValue(world, out var members)) members.Remove(component, keepOrder);
    }

    private static Members MembersOf(World world) => Sets.GetValue(world, static _ => new Members());

    private sealed class Members
    {
        public readonly List<T> List = new(64);
        private readonly Dictionary<T, int> slots = new((IEqualityComparer<T>)ReferenceEqualityComparer.Instance);

        public void Add(T component)
        {
            if (!slots.TryAdd(component, List.Count)) return;
            List.Add(component);
        }

        public void Remove(T component, bool keepOrder)
        {
            if (!slots.Remove(component, out int slot)) return;
            int last = List.Count - 1;
            if (keepOrder)
            {
                List.RemoveAt(slot);
                for (int i = slot; i < last; i++) slots[List[i]] = i;
                return;
            }
            if (slot != last)
            {
                var moved = List[last];
                List[slot] = moved;
                slots[moved] = slot;
            }
            List.RemoveAt(last);
        }
    }
}

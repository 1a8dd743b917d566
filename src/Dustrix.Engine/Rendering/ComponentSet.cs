using System.Runtime.CompilerServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// The running components of one kind in a world (cameras, renderers, lights, audio sources), kept
/// as they enable and disable so the renderer and camera look-ups never walk the scene graph.
/// </summary>
public static class ComponentSet<T> where T : Component
{
    private static readonly ConditionalWeakTable<World, List<T>> Sets = new();

    /// <summary>The enabled components of this kind on active objects of <paramref name="world"/>, in the order they were enabled.</summary>
    public static IReadOnlyList<T> Of(World world) => Sets.GetValue(world, static _ => new List<T>(64));

    internal static void Add(T component) => ((List<T>)Of(component.World)).Add(component);

    internal static void Remove(T component)
    {
        var world = component.SceneObject.World;
        if (world != null && Sets.TryGetValue(world, out var list)) list.Remove(component);
    }
}

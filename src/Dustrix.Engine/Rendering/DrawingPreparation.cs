using System.Runtime.CompilerServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// The components of each world that prepare for drawing (<see cref="IPreparesForDrawing"/>),
/// kept in the order they registered. A window's renderer runs them before it draws each frame;
/// a headless world never runs them on its own, so work that only the picture needs costs
/// nothing in simulations and benchmarks. Tests and viewers that read what would be drawn call
/// <see cref="Run"/> first. Meant for a few dozen members: leaving costs a walk of the list.
/// </summary>
public static class DrawingPreparation
{
    private static readonly ConditionalWeakTable<World, List<Component>> Members = new();

    /// <summary>Adds a running component; adding one already there changes nothing.</summary>
    public static void Register<T>(T component) where T : Component, IPreparesForDrawing
    {
        var list = Members.GetValue(component.World, static _ => new List<Component>(16));
        if (!list.Contains(component)) list.Add(component);
    }

    /// <summary>Takes a component out, from its disable handler or later; one not there is ignored.</summary>
    public static void Unregister<T>(T component) where T : Component, IPreparesForDrawing
    {
        var world = component.SceneObject.World;
        if (world != null && Members.TryGetValue(world, out var list)) list.Remove(component);
    }

    /// <summary>
    /// Runs <see cref="IPreparesForDrawing.PrepareForDrawing"/> of every registered component of
    /// <paramref name="world"/>. One that throws is logged once and the others still run.
    /// Allocates nothing.
    /// </summary>
    public static void Run(World world)
    {
        if (!Members.TryGetValue(world, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            try
            {
                ((IPreparesForDrawing)c).PrepareForDrawing();
            }
            catch (Exception e)
            {
                world.ReportFailure(c, "its preparation for drawing", e);
            }
        }
    }
}

using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Copies a template hierarchy the way the template was built: each component is constructed
/// (so its field initialisers run; a type without a parameterless constructor is made blank), then its authored fields are copied from the template through
/// a <see cref="CopyMap"/>, which points references inside the hierarchy at the copy's counterparts
/// and gives the copy its own collections. Fields marked [RuntimeState] keep what the initialisers
/// made. The copy is placed while dormant and wakes in its scene only once it is whole.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Factories = new();

    public static SceneObject Copy(World world, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!template.Exists()) throw new ArgumentException("Cannot copy a destroyed template.", nameof(template));
        var map = new CopyMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyHierarchy(template, map, pairs);

        foreach (var (source, copy) in pairs) CopyPlan.Of(source.GetType()).CopyFields(source, copy, map);

        root.MoveToScene(parent?.SceneObject.Scene ?? world.SceneForNewObjects);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPlacement: false);
        if (position is Vector3 p) root.Transform.Position = p;
        if (rotation is Quaternion r) root.Transform.Rotation = r;
        world.Lifecycle.Refresh(root);
        return root;
    }

    private static SceneObject CopyHierarchy(SceneObject source, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.destroyed) continue;
            var clone = Factories.GetOrAdd(c.GetType(), FactoryFor)();
            clone.Enabled = c.Enabled;
            copy.AddComponent(clone);
            map.Add(c, clone);
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CopyHierarchy(child.SceneObject, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        }
        return copy;
    }

    /// <summary>
    /// The parameterless constructor (public or not); a component type without one is made blank,
    /// with its engine state reset, and then gets every field but its [RuntimeState] ones from the template.
    /// </summary>
    private static Func<Component> FactoryFor(Type type)
    {
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return () =>
        {
            var blank = (Component)RuntimeHelpers.GetUninitializedObject(type);
            blank.ResetEngineState();
            return blank;
        };
    }
}

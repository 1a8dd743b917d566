using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Copies a template hierarchy. Component fields are copied one by one; fields that refer to
/// objects or components inside the template are pointed at the copy's counterparts; arrays and
/// lists are copied (with their elements remapped) so a copy never edits its template's list.
/// Fields marked [RuntimeState] are run-time state and start at their defaults.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Copy(World world, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!template.Exists()) throw new ArgumentException("Cannot copy a destroyed template.", nameof(template));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pending = new List<Component>();
        var root = CopyHierarchy(template, map, pending);

        foreach (var c in pending) RemapFields(c, map);

        // Place the copy while it is still dormant, then let it wake in its scene.
        root.MoveToScene(parent?.SceneObject.Scene ?? world.SceneForNewObjects);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPlacement: false);
        if (position is Vector3 p) root.Transform.Position = p;
        if (rotation is Quaternion r) root.Transform.Rotation = r;
        world.Lifecycle.Refresh(root);
        return root;
    }

    private static SceneObject CopyHierarchy(SceneObject source, Dictionary<object, object> map, List<Component> pending)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.destroyed) continue;
            var clone = c.CloneForInstantiate();
            clone.Enabled = c.Enabled;
            copy.AddComponent(clone);
            map[c] = clone;
            pending.Add(clone);
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CopyHierarchy(child.SceneObject, map, pending);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPlacement: false);
        }
        return copy;
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            if (field.IsDefined(typeof(RuntimeStateAttribute), false))
            {
                field.SetValue(c, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            var value = field.GetValue(c);
            if (value == null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(c, mapped);
        }
    }

    private static object? Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var counterpart)) return counterpart;
        switch (value)
        {
            case string:
                return value;
            case Array array when array.Rank == 1:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element != null && !element.GetType().IsValueType) arrayCopy.SetValue(Remap(element, map), i);
                }
                return arrayCopy;
            case IList list when IsGenericList(value.GetType()):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list)
                    listCopy.Add(element == null || element.GetType().IsValueType ? element : Remap(element, map));
                return listCopy;
            default:
                return value;
        }
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(RuntimeStateAttribute), false) || NeedsRemap(f.FieldType)) fields.Add(f);
        }
        return fields.ToArray();
    });

    private static bool NeedsRemap(Type t) => !t.IsValueType && t != typeof(string);
}

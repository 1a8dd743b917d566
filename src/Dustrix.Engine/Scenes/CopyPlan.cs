using System.Collections.Concurrent;
using System.Reflection;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Which instance fields of a type a template copy carries over, worked out once per type: for a
/// component, its own and its game base classes' fields (never the engine's component state), minus
/// [RuntimeState] ones; for a closure or a struct, all of them. Fields that can hold no reference
/// are copied as they are; the others go through the copy map.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();

    private readonly FieldInfo[] plainFields;
    private readonly FieldInfo[] deepFields;

    private CopyPlan(Type type)
    {
        var plain = new List<FieldInfo>();
        var deep = new List<FieldInfo>();
        var stop = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : typeof(object);
        for (var t = type; t != null && t != stop; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(RuntimeStateAttribute), false)) continue;
                (IsPlain(f.FieldType) ? plain : deep).Add(f);
            }
        }
        plainFields = [.. plain];
        deepFields = [.. deep];
    }

    public static CopyPlan Of(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>True for types whose values hold no reference at all (numbers, enums, plain structs) and for strings.</summary>
    public static bool IsPlain(Type type) => PlainTypes.GetOrAdd(type, static t => ComputePlain(t));

    /// <summary>
    /// Copies the planned fields of <paramref name="source"/> into <paramref name="target"/> (a boxed
    /// struct is filled in place); returns whether any reference came out different from the source's.
    /// </summary>
    public bool CopyFields(object source, object target, CopyMap map)
    {
        foreach (var f in plainFields) f.SetValue(target, f.GetValue(source));
        bool changed = false;
        foreach (var f in deepFields)
        {
            var value = f.GetValue(source);
            var copy = map.Copy(value);
            changed |= !ReferenceEquals(copy, value);
            f.SetValue(target, copy);
        }
        return changed;
    }

    private static bool ComputePlain(Type type)
    {
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type.IsPointer) return true;
        if (!type.IsValueType) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != type && !IsPlain(f.FieldType)) return false;
        return true;
    }
}

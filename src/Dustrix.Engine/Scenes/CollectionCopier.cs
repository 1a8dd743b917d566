using System.Collections.Concurrent;
using System.Reflection;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// Copies the collections a template copy gives each copy of its own: List, Dictionary and HashSet
/// of any element types, keeping the comparer, with elements copied through the copy map. The copier
/// for each closed collection type is made once; collections of plain values are copied wholesale.
/// </summary>
internal static class CollectionCopier
{
    private static readonly ConcurrentDictionary<Type, Func<object, CopyMap, object>?> Copiers = new();

    /// <summary>The copier for <paramref name="type"/>, or null when it is not a collection a copy owns.</summary>
    public static Func<object, CopyMap, object>? For(Type type) => Copiers.GetOrAdd(type, static t => Make(t));

    private static Func<object, CopyMap, object>? Make(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        string? name = definition == typeof(List<>) ? nameof(CopyList)
            : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : definition == typeof(HashSet<>) ? nameof(CopySet)
            : null;
        if (name == null) return null;
        var method = typeof(CollectionCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type.GetGenericArguments());
        return method.CreateDelegate<Func<object, CopyMap, object>>();
    }

    private static object CopyList<T>(object value, CopyMap map)
    {
        var source = (List<T>)value;
        if (CopyPlan.IsPlain(typeof(T))) return Remember(map, source, new List<T>(source));
        var copy = new List<T>(source.Count);
        map.Add(source, copy);
        foreach (var item in source) copy.Add((T)map.Copy(item)!);
        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, CopyMap map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        if (CopyPlan.IsPlain(typeof(TKey)) && CopyPlan.IsPlain(typeof(TValue)))
            return Remember(map, source, new Dictionary<TKey, TValue>(source, source.Comparer));
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        map.Add(source, copy);
        foreach (var (key, item) in source) copy[(TKey)map.Copy(key)!] = (TValue)map.Copy(item)!;
        return copy;
    }

    private static object CopySet<T>(object value, CopyMap map)
    {
        var source = (HashSet<T>)value;
        if (CopyPlan.IsPlain(typeof(T))) return Remember(map, source, new HashSet<T>(source, source.Comparer));
        var copy = new HashSet<T>(source.Count, source.Comparer);
        map.Add(source, copy);
        foreach (var item in source) copy.Add((T)map.Copy(item)!);
        return copy;
    }

    private static object Remember(CopyMap map, object source, object copy)
    {
        map.Add(source, copy);
        return copy;
    }
}

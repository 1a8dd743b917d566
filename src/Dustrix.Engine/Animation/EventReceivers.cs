using System.Collections.Concurrent;
using System.Reflection;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Animation;

/// <summary>
/// Finds the method an animation event calls on a component type, once per type, name and
/// argument type: a public instance method of that name declared by the receiver's own type or a
/// base below <see cref="Component"/>, taking exactly the event's argument, or else one taking no
/// arguments.
/// Engine members (the component base, property accessors, anything not public) are never reachable,
/// so authored data cannot call into the engine.
/// </summary>
internal static class EventReceivers
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), Receiver> Cache = new();

    /// <summary>The method to call, and whether it takes the event's argument.</summary>
    public readonly record struct Receiver(MethodInfo? Method, bool TakesArgument);

    public static Receiver Find(Type type, string name, Type? argument) =>
        Cache.GetOrAdd((type, name, argument), static key =>
        {
            var m = Lookup(key.Type, key.Name, key.Argument);
            return new Receiver(m, m != null && m.GetParameters().Length == 1);
        });

    private static MethodInfo? Lookup(Type type, string name, Type? argument)
    {
        MethodInfo? withoutArgument = null;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                var parameters = m.GetParameters();
                if (argument != null && parameters.Length == 1 && parameters[0].ParameterType == argument) return m;
                if (parameters.Length == 0) withoutArgument ??= m;
            }
        }
        return withoutArgument;
    }
}

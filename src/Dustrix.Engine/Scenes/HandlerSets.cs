/*
 * Finds by reflection which handlers a component type overrides and caches the flags per type, so
 * the lookups are not repeated for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Dustrix.Engine.Scenes;

internal static class HandlerSets
{
    private static readonly ConcurrentDictionary<Type, HandlerSet> ByType = new();

    public static HandlerSet Of(Type type) => ByType.GetOrAdd(type, Inspect);

    private static HandlerSet Inspect(Type type)
    {
        var set = HandlerSet.None;
        // The strings must match Component's method names: a name that is not found gives null and
        // leaves its flag unset.
        if (Overrides(type, "OnFrame")) set |= HandlerSet.Frame;
        if (Overrides(type, "OnLateFrame")) set |= HandlerSet.LateFrame;
        if (Overrides(type, "OnFixedStep")) set |= HandlerSet.FixedStep;
        if (Overrides(type, "OnApplicationPause")) set |= HandlerSet.ApplicationPause;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit")) set |= HandlerSet.Trigger;
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit")) set |= HandlerSet.Collision;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The lookup yields the most derived method, so an override in an intermediate base class
        // counts too; a handler nobody overrides is still declared by Component.
        return method != null && method.DeclaringType != typeof(Component);
    }
}

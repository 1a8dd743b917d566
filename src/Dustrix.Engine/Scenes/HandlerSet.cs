using System.Collections.Concurrent;
using System.Reflection;

namespace Dustrix.Engine.Scenes;

/// <summary>Which per-frame handlers a component type overrides, so the frame only visits those that do work.</summary>
[Flags]
internal enum HandlerSet
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
    ApplicationPause = 8,
    Trigger = 16,
    Collision = 32,
}

internal static class HandlerSets
{
    private static readonly ConcurrentDictionary<Type, HandlerSet> ByType = new();

    public static HandlerSet Of(Type type) => ByType.GetOrAdd(type, Inspect);

    private static HandlerSet Inspect(Type type)
    {
        var set = HandlerSet.None;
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
        return method != null && method.DeclaringType != typeof(Component);
    }
}

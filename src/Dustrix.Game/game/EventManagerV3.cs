using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Dustrix.Game.Match;

/// <summary>
/// Delivers level events by name to every registered receiver, synchronously and in
/// registration order. A receiver that broadcasts from inside its handler has the inner event
/// delivered to everyone before the outer broadcast moves on.
/// </summary>
public static class EventManagerV3
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>Registered receivers in registration order; duplicates are allowed and each gets the event.</summary>
    public static readonly List<IGameEventReceiver> receivers = [];

    public static void ReceiveEvents(IGameEventReceiver receiver) => receivers.Add(receiver);

    /// <summary>Removes the first registration of <paramref name="receiver"/>, if any.</summary>
    public static void StopReceiveEvents(IGameEventReceiver receiver) => receivers.Remove(receiver);

    /// <summary>
    /// Calls the public operation named <paramref name="eventName"/> on each receiver's own class
    /// (so an override is the one called). An exception from a handler ends the broadcast and
    /// reaches the caller. Receivers registered or removed during a broadcast take part from the
    /// next one.
    /// </summary>
    public static void Event(string eventName, object[]? paramss)
    {
        var snapshot = receivers.ToArray();
        foreach (var receiver in snapshot) Deliver(receiver, eventName, paramss);
    }

    private static void Deliver(IGameEventReceiver receiver, string eventName, object[]? args)
    {
        // The four level events go through the interface, which already dispatches to overrides.
        if (args == null || args.Length == 0)
        {
            switch (eventName)
            {
                case "OnLevelBegin": receiver.OnLevelBegin(); return;
                case "OnLevelProgress": receiver.OnLevelProgress(); return;
                case "OnLevelComplete": receiver.OnLevelComplete(); return;
                case "OnLevelFail": receiver.OnLevelFail(); return;
            }
        }

        // Any other name: a public method of that name and arity on the receiver, if it has one.
        int arity = args?.Length ?? 0;
        var method = MethodCache.GetOrAdd((receiver.GetType(), eventName + "/" + arity), key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .FirstOrDefault(m => m.Name == eventName && m.GetParameters().Length == arity));
        if (method == null) return;
        try
        {
            method.Invoke(receiver, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

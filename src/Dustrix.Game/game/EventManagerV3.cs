using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>
/// Delivers level events by name to every registered receiver, synchronously and in
/// registration order. A receiver that broadcasts from inside its handler has the inner event
/// delivered to everyone before the outer broadcast moves on. The receivers belong to a world:
/// a component registers with its own world, anything else with the current one, and a broadcast
/// reaches the current world's receivers.
/// </summary>
public static class EventManagerV3
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    /// <summary>The current world's receivers in registration order; duplicates are allowed and each gets the event.</summary>
    public static List<IGameEventReceiver> receivers => ReceiversOf(CurrentWorld());

    /// <summary>The receivers registered in <paramref name="world"/>, in registration order.</summary>
    public static List<IGameEventReceiver> ReceiversOf(World world) => world.Services.Get<ReceiverList>().Items;

    /// <summary>Registers <paramref name="receiver"/> after those already registered in its world.</summary>
    public static void ReceiveEvents(IGameEventReceiver receiver) => ReceiversOf(WorldOf(receiver)).Add(receiver);

    /// <summary>Removes the first registration of <paramref name="receiver"/> in its world, if any.</summary>
    public static void StopReceiveEvents(IGameEventReceiver receiver) => ReceiversOf(WorldOf(receiver)).Remove(receiver);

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

    // A component may wake while another world is current (a scene loaded outside the frame), so
    // it registers where it lives.
    private static World WorldOf(IGameEventReceiver receiver) =>
        (receiver as Component)?.SceneObject.World ?? CurrentWorld();

    private static World CurrentWorld() =>
        World.Current ?? throw new InvalidOperationException("Level events need a running world.");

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

    private sealed class ReceiverList
    {
        public readonly List<IGameEventReceiver> Items = [];
    }
}

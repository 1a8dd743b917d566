using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Gives Jitter2's collections their room before play instead of letting them grow as contacts
/// form: a set or table that grows in the middle of a round allocates inside the physics step.
/// </summary>
internal static class SimulationReserve
{
    /// <summary>Bodies of one group the search for a split has room for: more than the biggest heaps of objects.</summary>
    private const int ReservedGroupSearch = 1024;

    /// <summary>Groups of touching bodies the pool has room for: one per body at most, and the largest map has about 1,500 bodies.</summary>
    private const int ReservedIslands = 2048;

    /// <summary>Fast bodies swept in one step that the sweep lists have room for; a busy round sweeps a few.</summary>
    private const int ReservedSwept = 64;

    /// <summary>
    /// Contacts made ahead into the simulation's pool, and that its per-step lists have room for:
    /// twice what the largest map touches at once in a busy round (about 500).
    /// </summary>
    private const int ReservedArbiters = 1024;

    /// <summary>
    /// Gives the simulation's contact table room for <paramref name="contacts"/> touching shape
    /// pairs at once, and its per-step lists and pools room for <see cref="ReservedArbiters"/>
    /// (made ahead); past that they grow as before. Called once, on a new world.
    /// </summary>
    public static void ReserveWorld(JitterWorld world, int contacts)
    {
        // Contacts are filed by shape pair in a table split into shards, each a dictionary of its own.
        var sharded = Field(typeof(JitterWorld), "arbiters").GetValue(world)!;
        var shards = (Dictionary<ArbiterKey, Arbiter>[])Field(sharded.GetType(), "dictionaries").GetValue(sharded)!;
        // Keys fall into shards unevenly; the slack keeps a crowded shard from growing.
        int perShard = contacts / shards.Length * 2;
        foreach (var shard in shards) shard.EnsureCapacity(perShard);
        // Contacts that end go back to a pool and new ones come from it; past the most that ever
        // touched at once, a new contact is made in the middle of a step.
        var pool = (Stack<Arbiter>)Field(typeof(JitterWorld), "arbiterPool").GetValue(world)!;
        pool.EnsureCapacity(ReservedArbiters);
        for (int i = pool.Count; i < ReservedArbiters; i++) pool.Push((Arbiter)Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
        // The step lists its contacts several times over: in a fixed order for the solver (the
        // seeded replay needs it), by group, and as they are found, held back and broken. More
        // contacts in one step than ever before would grow those lists in the middle of a round.
        foreach (var list in new[] { "sortedContacts", "islandRanges", "handleToIsland", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters" })
            Room(Field(typeof(JitterWorld), list).GetValue(world)!, ReservedArbiters);
        // Groups of touching bodies that merge go back to a pool.
        Room(Field(typeof(JitterWorld), "islandPool").GetValue(world)!, ReservedIslands);
        // Fast bodies swept along their motion, and what the sweeps find.
        foreach (var list in new[] { "ccdBodies", "ccdBodySet", "ccdShapes", "ccdQueries", "ccdContacts", "ccdPairs" })
            Room(Field(typeof(JitterWorld), list).GetValue(world)!, ReservedSwept);
        // A group that may have come apart is searched from both sides with lists of the stepping
        // thread, made at its first search; made here with room, a heap larger than any before
        // does not grow them in a step.
        var search = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? throw new TypeLoadException("Jitter2.Collision.IslandHelper");
        foreach (var side in new[] { "leftSearchQueue", "rightSearchQueue" })
        {
            var field = StaticField(search, side);
            if (field.GetValue(null) is Queue<JitterBody> queue) queue.EnsureCapacity(ReservedGroupSearch);
            else field.SetValue(null, new Queue<JitterBody>(ReservedGroupSearch));
        }
        foreach (var side in new[] { "visitedBodiesLeft", "visitedBodiesRight" })
        {
            var field = StaticField(search, side);
            if (field.GetValue(null) is List<JitterBody> visited) visited.Capacity = Math.Max(visited.Capacity, ReservedGroupSearch);
            else field.SetValue(null, new List<JitterBody>(ReservedGroupSearch));
        }
    }

    /// <summary>
    /// Gives a new body room for <paramref name="contacts"/> contacts and as many bodies it
    /// touches, and its group of touching bodies room for <paramref name="groupBodies"/> bodies
    /// (0 leaves the group as it is), so that objects pushed into heaps in play do not grow
    /// Jitter2's sets in the middle of a round.
    /// </summary>
    public static void ReserveBody(JitterBody body, int contacts, int groupBodies)
    {
        ContactSet(body).EnsureCapacity(contacts);
        var connections = Connections(body);
        if (connections.Capacity < contacts) connections.Capacity = contacts;
        if (groupBodies > 0) IslandBodies(body.Island).EnsureCapacity(groupBodies);
    }

    // Jitter2 2.13 keeps these to itself; the package version is pinned, and the physics tests
    // fail at once with a missing member if an update renames them.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JitterBody> Connections(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JitterBody> IslandBodies(Island island);

    /// <summary>Room for <paramref name="capacity"/> entries in a list, set, bag or table of the simulation's.</summary>
    private static void Room(object collection, int capacity)
    {
        var type = collection.GetType();
        if (type.GetProperty(nameof(List<int>.Capacity)) is { CanWrite: true } property)
        {
            if ((int)property.GetValue(collection)! < capacity) property.SetValue(collection, capacity);
            return;
        }
        var ensure = type.GetMethod(nameof(List<int>.EnsureCapacity), BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]) ?? throw new MissingMethodException(type.FullName, nameof(List<int>.EnsureCapacity));
        ensure.Invoke(collection, [capacity]);
    }

    private static FieldInfo StaticField(Type type, string name) =>
        type.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new MissingFieldException(type.FullName, name);

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(type.FullName, name);
}

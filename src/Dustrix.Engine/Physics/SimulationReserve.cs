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
    /// <summary>
    /// Gives the simulation's own tables room for <paramref name="contacts"/> touching shape
    /// pairs at once; past that they grow as before. Called once, on a new world.
    /// </summary>
    public static void ReserveWorld(JitterWorld world, int contacts)
    {
        // Contacts are filed by shape pair in a table split into shards, each a dictionary of its own.
        var sharded = Field(typeof(JitterWorld), "arbiters").GetValue(world)!;
        var shards = (Dictionary<ArbiterKey, Arbiter>[])Field(sharded.GetType(), "dictionaries").GetValue(sharded)!;
        // Keys fall into shards unevenly; the slack keeps a crowded shard from growing.
        int perShard = contacts / shards.Length * 2;
        foreach (var shard in shards) shard.EnsureCapacity(perShard);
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

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException(type.FullName, name);
}

using System.Runtime.CompilerServices;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Whether the simulation is in its sweep pass. A step first asks the broad-phase filter about
/// every pair in its pair table, then sweeps each swept body's shapes against whatever their
/// stretched boxes reach and asks the filter again for each of those pairs. The broad phase
/// settles a swept body's touching pairs itself and must let only the sweep pass's calls through.
/// </summary>
internal static class SweepPass
{
    /// <summary>True while <paramref name="simulation"/> sweeps its swept bodies, after its pair table has been gone through.</summary>
    public static bool IsRunning(JitterWorld simulation) => IsDiscoveringCcdContacts(simulation);

    // Jitter2 2.13 keeps which pass it is in to itself; the package version is pinned, and the
    // thin-wall tests fail at once with a missing member if an update renames it.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(JitterWorld simulation);
}

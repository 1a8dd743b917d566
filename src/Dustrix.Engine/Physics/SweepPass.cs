using System.Reflection;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Whether the simulation is in its sweep pass. A step first asks the broad-phase filter about
/// every pair in its pair table, then sweeps each swept body's shapes against whatever their
/// stretched boxes reach and asks the filter again for each of those pairs. The broad phase
/// settles a swept body's touching pairs itself and must let only the sweep pass's calls through;
/// the simulation keeps which pass it is in to itself, so this reads it once through its getter.
/// </summary>
internal static class SweepPass
{
    private const string FlagName = "IsDiscoveringCcdContacts";

    private static readonly Func<JitterWorld, bool> running = BindFlag();

    /// <summary>True while <paramref name="simulation"/> sweeps its swept bodies, after its pair table has been gone through.</summary>
    public static bool IsRunning(JitterWorld simulation) => running(simulation);

    private static Func<JitterWorld, bool> BindFlag()
    {
        var getter = typeof(JitterWorld).GetProperty(FlagName, BindingFlags.Instance | BindingFlags.NonPublic)?.GetMethod;
        if (getter == null || getter.ReturnType != typeof(bool))
            throw new InvalidOperationException($"Jitter2 {typeof(JitterWorld).Assembly.GetName().Version} has no {FlagName} flag; the broad phase cannot tell its sweep pass from its pair table any more: find the new way in CollisionFilters.");
        return getter.CreateDelegate<Func<JitterWorld, bool>>();
    }
}

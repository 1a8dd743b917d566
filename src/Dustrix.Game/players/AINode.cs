using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Players;

/// <summary>
/// Marks an AI waypoint in the city and, every <see cref="ScanInterval"/> seconds, looks for
/// the objects around it, so that a big opponent can head for the waypoint with the most it can
/// swallow. The look fills <see cref="colliderTest"/>, made once; nothing allocates. Waypoints
/// in the hidden city are inactive and do not look until it is shown.
/// </summary>
public sealed class AINode : Component
{
    /// <summary>Game seconds between two looks.</summary>
    public const float ScanInterval = 2.5f;

    /// <summary>How many colliders one look keeps; the rest are dropped.</summary>
    public const int ScanSlots = 32;

    /// <summary>Waypoints look in this many phases spread over <see cref="ScanInterval"/>, so a city's waypoints do not all look in one frame.</summary>
    private const int ScanPhases = 25;

    /// <summary>The colliders of the last look, nulls after them.</summary>
    public Collider[] colliderTest = new Collider[ScanSlots];

    /// <summary>
    /// The object the collider in each slot was last found to belong to. Opponents count the same
    /// look many times, and the walk up the hierarchy per collider cost more than the rest of a count.
    /// </summary>
    [RuntimeState] private readonly Pickup?[] owners = new Pickup?[ScanSlots];

    /// <summary>Game time of the last look.</summary>
    public float lastScan;

    /// <summary>Radius in metres of the look; 0 (the default, before <see cref="Mark"/>) makes no look.</summary>
    public float scanRadius;

    /// <summary>Collision layers the look takes (bit n for layer n); none unless authored.</summary>
    public int scanLayerMask;

    /// <summary>Gives every waypoint of <paramref name="waypoints"/> a node (or sets the one it has) that looks as <paramref name="settings"/> say.</summary>
    public static void Mark(IReadOnlyList<SceneObject> waypoints, AINodeScanSettings settings)
    {
        int mask = settings.LayerMask;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var node = waypoints[i].GetComponent<AINode>() ?? waypoints[i].AddComponent<AINode>();
            node.scanRadius = settings.radius;
            node.scanLayerMask = mask;
        }
    }

    protected override void OnWake()
    {
        float phase = Transform.SiblingIndex % ScanPhases * (ScanInterval / ScanPhases);
        lastScan = Clock.Time - ScanInterval + phase;
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (now - lastScan <= ScanInterval) return;
        lastScan = now;
        Scan();
    }

    /// <summary>Looks now: fills <see cref="colliderTest"/> with the solid colliders within <see cref="scanRadius"/> on <see cref="scanLayerMask"/>.</summary>
    public void Scan()
    {
        int found = scanRadius > 0 ? Physics.OverlapSphere(Transform.Position, scanRadius, colliderTest, scanLayerMask, includeTriggers: false) : 0;
        Array.Clear(colliderTest, found, colliderTest.Length - found);
        Array.Clear(owners, found, owners.Length - found);
    }

    /// <summary>How many colliders of the last look still exist and belong (on their object or above it) to an enabled object of <paramref name="size"/> or smaller not yet swallowed.</summary>
    public int SuitableNearbyPickups(Pickup.SizeClass size)
    {
        int count = 0;
        for (int i = 0; i < colliderTest.Length; i++)
        {
            var collider = colliderTest[i];
            if (!collider.Exists()) continue;
            var pickup = OwnerOf(i, collider);
            if (pickup != null && pickup.Enabled && !pickup.IsSwallowed && pickup.size <= size) count++;
        }
        return count;
    }

    /// <summary>
    /// The object <paramref name="collider"/> (slot <paramref name="slot"/> of the last look)
    /// belongs to: the first one on an active object, from the collider's own object up. The one
    /// found before for the slot is kept while it still exists and sits on the collider's own
    /// object, which is still active: the walk up would stop there and find it again, since a
    /// component added later comes after it. Otherwise the walk is made again.
    /// </summary>
    private Pickup? OwnerOf(int slot, Collider collider)
    {
        var owner = owners[slot];
        var at = collider.SceneObject;
        if (owner.Exists() && ReferenceEquals(owner.SceneObject, at) && (at.ActiveInHierarchy || at.IsTemplate)) return owner;
        owner = at.GetComponentInParent<Pickup>();
        owners[slot] = owner;
        return owner;
    }
}

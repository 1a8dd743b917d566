using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;

namespace Dustrix.Game.Players;

/// <summary>
/// Plays the vacuum it sits on as a good opponent would, for headless rounds and soak runs: it
/// heads for the nearest visible object or breakable wall it is big enough for, wanders between
/// the map's waypoints when nothing is in reach, and turns away when it hangs on a wall. Each
/// physics step it pushes the vacuum's rigid body exactly as the human steering does (direction ×
/// <see cref="BasePlayer.moveSpeed"/> × the size class's speed, forward eased toward the
/// direction), so the human steering must leave the body alone while an autopilot is present.
/// Every random draw comes from the world's seeded source, so a seeded round replays.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Layer of house and city walls, which hide what lies behind them.</summary>
    public const int WallsLayer = 12;

    private const int SightMask = (1 << WallsLayer) | (1 << Pickup.PickupsLayer);

    /// <summary>How far the search looks, in metres at body scale 1; it grows with the body. 14 unless set.</summary>
    public float searchRadius = 14f;

    /// <summary>Game seconds between two searches for something nearer. 0.4 unless set.</summary>
    public float searchInterval = 0.4f;

    /// <summary>Game seconds a target may be chased before it is given up as out of reach. 5 unless set.</summary>
    public float chaseLimit = 5f;

    /// <summary>Game seconds a given-up target is left alone. 6 unless set.</summary>
    public float ignoreSeconds = 6f;

    /// <summary>Ground speed in metres per second below which a pushing vacuum counts as hanging. 0.6 unless set.</summary>
    public float stuckSpeed = 0.6f;

    /// <summary>Game seconds of hanging before the autopilot turns away. 0.75 unless set.</summary>
    public float stuckSeconds = 0.75f;

    /// <summary>Game seconds spent on the heading that turns away from a wall. 1 unless set.</summary>
    public float escapeSeconds = 1f;

    /// <summary>Distance in metres at which a waypoint counts as reached. 2.5 unless set.</summary>
    public float waypointReach = 2.5f;

    /// <summary>Game seconds after which a waypoint not yet reached is replaced. 6 unless set.</summary>
    public float wanderLimit = 6f;

    /// <summary>
    /// Waypoints to wander between; when null (the default) the match controller's waypoints
    /// inside the house while it is shut and the vacuum is <see cref="Pickup.SizeClass.HUGE"/> or
    /// smaller, and those in the city once the house is open or the vacuum is bigger.
    /// </summary>
    public List<SceneObject>? waypoints;

    // 32 hits: the densest rooms hold a few dozen objects within reach; the rest wait for the next search.
    private readonly Collider[] hits = new Collider[32];
    private readonly NearestFirst<SceneObject> candidates = new(32);
    private BasePlayer? vacuum;
    private SceneObject? target;
    private float targetSince;
    private SceneObject? ignored;
    private float ignoredUntil;
    private float nextSearch;
    private SceneObject? waypoint;
    private float waypointSince;
    private Vector3 heading;
    private float stuckFor;
    private float escapeUntil = -1f;
    private Vector3 direction;

    /// <summary>The ground direction of the last step: unit length and horizontal, or zero before the first.</summary>
    public Vector3 Direction => direction;

    /// <summary>The object or wall being chased, or null while wandering.</summary>
    public SceneObject? Target => target.Exists() ? target : null;

    protected override void OnWake() => vacuum = GetComponent<BasePlayer>();

    protected override void OnFixedStep()
    {
        if (vacuum == null || vacuum.playerState != BasePlayer.State.PLAYING || vacuum.dead || vacuum.falling) return;
        var body = vacuum.body ?? GetComponent<RigidBody>();
        if (body == null) return;
        var match = GameManager.instance;
        var dir = Steer(body.Position, body.Velocity, vacuum.sizeClass, Clock.Time, match);
        float speed = match?.GetPlayerSpeed(vacuum.sizeClass) ?? 1f;
        body.AddForce(dir * vacuum.moveSpeed * speed);
        var forward = Vector3.Lerp(Transform.Forward, dir, Math.Clamp(Clock.DeltaTime * 10f, 0f, 1f));
        if (forward.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    /// <summary>
    /// Chooses the ground direction for one physics step (each call counts as one toward hanging) of a vacuum of class <paramref name="size"/> at
    /// <paramref name="position"/> moving at <paramref name="velocity"/>, at game time
    /// <paramref name="now"/> in seconds; <paramref name="match"/> gives the waypoints when
    /// <see cref="waypoints"/> is not set. Returns a horizontal unit vector (zero only when there is
    /// nowhere to go) and keeps it in <see cref="Direction"/>.
    /// </summary>
    public Vector3 Steer(Vector3 position, Vector3 velocity, Pickup.SizeClass size, float now, GameManager? match = null)
    {
        if (now < escapeUntil) return direction;

        if (target.Exists() && !CanTake(target, size)) target = null;
        if (target.Exists() && now - targetSince > chaseLimit) GiveUp(now);
        if (now >= nextSearch)
        {
            nextSearch = now + searchInterval;
            var found = NearestTarget(position, size, now);
            if (found != null && found != target)
            {
                target = found;
                targetSince = now;
            }
        }

        if (target.Exists())
        {
            waypoint = null;
            direction = Flat(target.Transform.Position - position, direction);
        }
        else
        {
            direction = Wander(position, size, now, match);
        }

        if (IsHanging(velocity))
        {
            // Called once per physics step.
            stuckFor += Engine.Timing.GameClock.FixedDeltaTime;
            if (stuckFor >= stuckSeconds) TurnAway(now);
        }
        else
        {
            stuckFor = 0;
        }
        return direction;
    }

    private bool IsHanging(Vector3 velocity) =>
        direction != Vector3.Zero && velocity.X * velocity.X + velocity.Z * velocity.Z < stuckSpeed * stuckSpeed;

    private void TurnAway(float now)
    {
        stuckFor = 0;
        if (target.Exists()) GiveUp(now);
        waypoint = null;
        // Back off somewhere between a right angle and straight back, to either side.
        float angle = Random.Range(MathF.PI * 0.5f, MathF.PI) * (Random.Value < 0.5f ? -1f : 1f);
        var away = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        direction = Flat(away, direction);
        escapeUntil = now + escapeSeconds;
    }

    private void GiveUp(float now)
    {
        ignored = target;
        ignoredUntil = now + ignoreSeconds;
        target = null;
    }

    /// <summary>
    /// The nearest object in reach that the vacuum can take and sees. Candidates are sorted by
    /// distance first (equal distances in the order the query found them) and looked at nearest
    /// first, so the first one in sight is the answer and farther ones cost no ray.
    /// </summary>
    private SceneObject? NearestTarget(Vector3 position, Pickup.SizeClass size, float now)
    {
        float scale = MathF.Max(1f, Transform.LossyScale.X);
        int count = Physics.OverlapSphere(position, searchRadius * scale, hits, 1 << Pickup.PickupsLayer, includeTriggers: false);
        for (int i = 0; i < count; i++)
        {
            var candidate = hits[i].SceneObject;
            hits[i] = null!;
            if ((candidate == ignored && now < ignoredUntil) || !CanTake(candidate, size)) continue;
            candidates.Add(candidate, Vector3.DistanceSquared(candidate.Transform.Position, position));
        }
        SceneObject? best = null;
        for (int i = 0; i < candidates.Count && best == null; i++)
            if (IsVisible(position, candidates[i])) best = candidates[i];
        candidates.Clear();
        return best;
    }

    /// <summary>An object not yet swallowed, above the ground's edge, or a standing wall, of class up to <paramref name="size"/>.</summary>
    private static bool CanTake(SceneObject candidate, Pickup.SizeClass size)
    {
        if (!candidate.ActiveInHierarchy) return false;
        if (candidate.GetComponent<Pickup>() is { } pickup)
            return pickup.IsActiveAndEnabled && !pickup.IsSwallowed && pickup.size <= size && candidate.Layer == Pickup.PickupsLayer
                && candidate.Transform.Position.Y > Pickup.LowestHeight;
        return candidate.GetComponent<BreakablePickup>() is { } wall && wall.IsActiveAndEnabled && !wall.IsBroken && wall.size <= size;
    }

    /// <summary>Whether the first thing a ray from the vacuum meets on the way to <paramref name="candidate"/> is the candidate itself, or nothing.</summary>
    private bool IsVisible(Vector3 position, SceneObject candidate)
    {
        var from = position + new Vector3(0, 0.5f, 0);
        var to = candidate.Transform.Position + new Vector3(0, 0.5f, 0);
        var path = to - from;
        float length = path.Length();
        if (length < 1e-3f) return true;
        return Physics.RayReaches(from, path, length, candidate.Transform, orBelow: true, layerMask: SightMask);
    }

    private Vector3 Wander(Vector3 position, Pickup.SizeClass size, float now, GameManager? match)
    {
        if (waypoint.Exists())
        {
            var offset = waypoint.Transform.Position - position;
            offset.Y = 0;
            if (offset.LengthSquared() > waypointReach * waypointReach && now - waypointSince < wanderLimit) return Flat(offset, direction);
            waypoint = null;
        }
        else if (heading != Vector3.Zero && now - waypointSince < wanderLimit)
        {
            return heading;
        }

        waypointSince = now;
        heading = Vector3.Zero;
        var nodes = waypoints ?? (match == null ? null : RoamsTheCity(size, match) ? match.aiNodesOutside : match.aiNodesInside);
        if (nodes != null && nodes.Count > 0)
        {
            // From a drawn start round the list rather than a shuffled copy: no allocation, and any node in sight is found.
            int start = Random.Range(0, nodes.Count);
            for (int i = 0; i < nodes.Count; i++)
            {
                var node = nodes[(start + i) % nodes.Count];
                if (!node.Exists() || !IsVisible(position, node)) continue;
                waypoint = node;
                return Flat(node.Transform.Position - position, direction);
            }
        }
        var random = Random.OnUnitSphere;
        heading = Flat(random, Vector3.UnitZ);
        return heading;
    }

    /// <summary>
    /// Whether a vacuum of <paramref name="size"/> with nothing in reach looks for it in the city:
    /// once the house is open, what is left inside is what it already passed by, and wandering
    /// the emptied rooms would stall it there for the rest of the round.
    /// </summary>
    private static bool RoamsTheCity(Pickup.SizeClass size, GameManager match) =>
        size > Pickup.SizeClass.HUGE || (match.houseWallsBroken && match.aiNodesOutside.Count > 0);

    /// <summary><paramref name="v"/> on the ground and of unit length; <paramref name="fallback"/> when it has no ground part.</summary>
    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0;
        float length = v.Length();
        return length > 1e-4f ? v / length : fallback;
    }
}

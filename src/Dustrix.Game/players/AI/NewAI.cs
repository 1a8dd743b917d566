using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Randomness;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.Players.AI;

/// <summary>
/// The opponents' one state: roam between waypoints (or at random), spot an object it can
/// swallow and steer onto it, hover in for at most <see cref="HoverSeconds"/> when close and
/// facing it, and, whenever the camera cannot see it, grow and score on a timer
/// (<see cref="CheatStep"/>). The cheat timer runs in every phase. Searches reuse buffers made
/// once, so neither the frame nor the physics step allocates.
/// </summary>
public sealed class NewAI : BaseState
{
    /// <summary>Radius in metres of the object search around the opponent.</summary>
    public const float SearchRadius = 12f;

    /// <summary>Within this distance in metres of its target the opponent hovers in instead of chasing.</summary>
    public const float HoverDistance = 5f;

    /// <summary>Seconds an opponent may hover in on one target before it gives up on it.</summary>
    public const float HoverSeconds = 2f;

    /// <summary>Share of the force while hovering in, so the nozzle's pull does the rest.</summary>
    public const float HoverForce = 0.05f;

    /// <summary>Facing (cosine of the angle to the target) above which the opponent hovers in.</summary>
    public const float HoverFacing = 0.8f;

    /// <summary>Game seconds a target given up is passed over by the searches, so the next one does not take it straight back.</summary>
    public const float PassOverSeconds = 6f;

    /// <summary>
    /// Height in metres below which an object counts as sinking out of the world rather than lying
    /// on the floor. Objects stand on their origin, so one resting on the floor is at about 0,
    /// give or take the contact's settling.
    /// </summary>
    public const float FloorTolerance = -0.05f;

    /// <summary>Ground speed in metres per second below which an opponent pushing at full force is hanging on something.</summary>
    public const float HangSpeed = 0.5f;

    /// <summary>Game seconds of hanging before the opponent gives up its target or heading.</summary>
    public const float HangSeconds = 1f;

    /// <summary>Size class from which the opponent roams the city's waypoints instead of the house's.</summary>
    public const Pickup.SizeClass CityRoamingClass = Pickup.SizeClass.MASSIVE;

    /// <summary>Desired heading: usually unit length and horizontal; scaled to <see cref="HoverForce"/> while hovering in.</summary>
    public Vector3 direction;

    /// <summary>Game time after which an idle search may pick a new random heading.</summary>
    public float nextDirectionChange;

    /// <summary>Game time of the next cheat step.</summary>
    public float nextCheatTime;

    /// <summary>Game time of the next object search.</summary>
    public float nextPickupSearchTime;

    /// <summary>The object the opponent is after, or null.</summary>
    public Pickup? nearestPickup;

    /// <summary>Visible objects in sight at once from which an opponent heads straight for the nearest of them.</summary>
    public const int CrowdSize = 3;

    /// <summary>The candidates of the last search in sight, nearest first, at most <see cref="CrowdSize"/>: enough to tell a crowd.</summary>
    public readonly List<Pickup> nearbyPickups = new(CrowdSize);

    /// <summary>The object search's results, 16 slots; hits beyond them are dropped.</summary>
    public readonly Collider[] radiusTestCollisions = new Collider[16];

    /// <summary>Scoring help while a clever opponent trails the human, drawn from 0.6 to 1.1 when the state is made.</summary>
    public float decentAIScoringHelp;

    /// <summary>Seconds spent hovering in on the current target.</summary>
    public float timeHooveringNearby;

    private readonly NearestFirst<Pickup> candidates = new(16);
    private readonly List<SceneObject> shuffledNodes = new(16);
    private readonly PassedOverTargets passedOver = new();
    private float hangingFor;

    /// <summary>A state whose scoring help is drawn from <paramref name="random"/>.</summary>
    public NewAI(GameRandom random)
    {
        decentAIScoringHelp = random.Range(0.6f, 1.1f);
    }

    public override string debug() => "Idle";

    /// <summary>No event changes this state ("OnUpcomingObstacle" included).</summary>
    public override BaseState? handleEvent(AIPlayer ai, string evt, SceneObject? subject) => null;

    public override void enter(AIPlayer ai, string evt, BaseState? lastState)
    {
        SetRandomDirection(ai);
        nextCheatTime = ai.Clock.Time + CheatStep.RandomCheatTime(ai.Random, AiScoring);
    }

    public override void frame(AIPlayer ai)
    {
        if (ai.isDead) return;
        float now = ai.Clock.Time;
        if (nextCheatTime < now) Cheat(ai, now);
        Target(ai, now);
        if (IsHanging(ai)) GetLoose(ai, now);
    }

    /// <summary>
    /// Whether the opponent has been pushing at full force for <see cref="HangSeconds"/> without
    /// getting anywhere: against a wall, a fence or furniture between it and its target. Counts
    /// the frame's time toward that while it hangs, and starts again from zero once it moves or
    /// eases off to hover in.
    /// </summary>
    private bool IsHanging(AIPlayer ai)
    {
        var velocity = ai.body?.Velocity ?? Vector3.Zero;
        bool pushing = direction.LengthSquared() > HoverForce;
        if (!pushing || velocity.X * velocity.X + velocity.Z * velocity.Z > HangSpeed * HangSpeed)
        {
            hangingFor = 0f;
            return false;
        }
        hangingFor += ai.Clock.DeltaTime;
        return hangingFor >= HangSeconds;
    }

    /// <summary>Gives up what it was after (passed over for a while) and takes a new heading; roaming, turns to a random heading for the next 2 to 5 s.</summary>
    private void GetLoose(AIPlayer ai, float now)
    {
        hangingFor = 0f;
        if (nearestPickup != null)
        {
            Drop(ai, now);
            return;
        }
        // The waypoint it was heading for lies beyond what stopped it; choosing again would pick the same.
        direction = RandomHeading(ai.Random);
        nextDirectionChange = now + ai.Random.Range(2f, 5f);
    }

    public override void fixedFrame(AIPlayer ai)
    {
        if (direction == Vector3.Zero) return;
        var match = GameManager.instance;
        float speed = match?.GetPlayerSpeed(ai.sizeClass) ?? 1f;
        ai.body?.AddForce(direction * ai.moveSpeed * speed);
        Steering.TurnToward(ai.Transform, direction, ai.Clock.DeltaTime * 10f);
    }

    /// <summary>
    /// Picks a new heading and sets the time after which another may be picked (2 to 5 s on).
    /// From <see cref="CityRoamingClass"/> it heads for the city waypoint whose node sees the most
    /// objects it can swallow; smaller, for a random house waypoint in sight. A waypoint within
    /// <see cref="SearchRadius"/> is no heading: the opponent is there already, and its own search
    /// sees what the node sees. A small opponent with no house waypoint in sight (out in the city,
    /// where a respawn may have put it) heads for the best city waypoint for its class or, when none
    /// sees anything it can swallow, back to the nearest house waypoint. With no such waypoint it
    /// takes a random horizontal heading.
    /// </summary>
    public void SetRandomDirection(AIPlayer ai)
    {
        nextDirectionChange = ai.Clock.Time + ai.Random.Range(2f, 5f);
        var match = GameManager.instance;
        SceneObject? node = null;
        if (match != null)
        {
            var at = ai.Transform.Position;
            node = ai.sizeClass >= CityRoamingClass
                ? BestCityNode(match.aiNodesOutside, ai.sizeClass, at, SearchRadius)
                : VisibleHouseNode(ai, match.aiNodesInside)
                    ?? BestCityNode(match.aiNodesOutside, ai.sizeClass, at, SearchRadius)
                    ?? NearestNode(match.aiNodesInside, at, SearchRadius);
        }
        if (node != null)
        {
            var at = node.Transform.Position;
            at.Y = 0;
            direction = Flat(at - ai.Transform.Position);
            if (direction != Vector3.Zero) return;
        }
        direction = RandomHeading(ai.Random);
    }

    /// <summary>
    /// The node among <paramref name="nodes"/> carrying an <see cref="AINode"/> that sees the most
    /// objects of <paramref name="size"/> or smaller; a later node must see strictly more. Nodes
    /// within <paramref name="passBy"/> metres of <paramref name="from"/> (on the ground) are left
    /// out. Null when none sees any.
    /// </summary>
    public static SceneObject? BestCityNode(List<SceneObject> nodes, Pickup.SizeClass size, Vector3 from = default, float passBy = 0f)
    {
        SceneObject? best = null;
        int bestCount = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.Exists() || GroundDistanceSquared(node, from) < passBy * passBy) continue;
            var scan = node.GetComponent<AINode>();
            if (scan == null) continue;
            int count = scan.SuitableNearbyPickups(size);
            if (count <= bestCount) continue;
            best = node;
            bestCount = count;
        }
        return best;
    }

    /// <summary>The node of <paramref name="nodes"/> nearest to <paramref name="from"/> on the ground but farther than <paramref name="passBy"/>; null when there is none.</summary>
    public static SceneObject? NearestNode(List<SceneObject> nodes, Vector3 from, float passBy)
    {
        SceneObject? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (!nodes[i].Exists()) continue;
            float d2 = GroundDistanceSquared(nodes[i], from);
            if (d2 < passBy * passBy || d2 >= best) continue;
            nearest = nodes[i];
            best = d2;
        }
        return nearest;
    }

    private static float GroundDistanceSquared(SceneObject node, Vector3 from)
    {
        var d = node.Transform.Position - from;
        return d.X * d.X + d.Z * d.Z;
    }

    private SceneObject? VisibleHouseNode(AIPlayer ai, List<SceneObject> nodes)
    {
        shuffledNodes.Clear();
        shuffledNodes.AddRange(nodes);
        ai.Random.Shuffle(shuffledNodes);
        SceneObject? found = null;
        for (int i = 0; i < shuffledNodes.Count && found == null; i++)
            if (shuffledNodes[i].Exists() && ai.IsVisible(shuffledNodes[i].Transform.Position, null)) found = shuffledNodes[i];
        shuffledNodes.Clear();
        return found;
    }

    private void Cheat(AIPlayer ai, float now)
    {
        var match = GameManager.instance;
        var human = Player.instance;
        float aiScoring = AiScoring;
        // Without a round or a human there is nobody to keep up with.
        if (match == null || human == null)
        {
            nextCheatTime = now + CheatStep.RandomCheatTime(ai.Random, aiScoring);
            return;
        }
        float t = RoundShareLeft(match);
        if (CheatStep.IsHeldBack(t, ai.score, human.score))
        {
            nextCheatTime = now + CheatStep.RandomCheatTime(ai.Random, aiScoring);
            return;
        }
        float c = CheatStep.RandomCheatTime(ai.Random, aiScoring);
        nextCheatTime = now + CheatStep.Interval(ai.intelligence, t, c);
        if (ai.IsOnScreen()) return;
        int n = CheatStep.Amount(match.activeMap?.intelligenceScaleFactor ?? 1f, CheatStep.DrawR(ai.Random, ai.sizeClass));
        ai.SizeUp(CheatStep.Growth(ai.intelligence, ai.sizeClass, human.sizeClass, n), false);
        ai.AddPoints(CheatStep.Points(ai.intelligence, ai.score, human.score, n, decentAIScoringHelp));
    }

    private void Target(AIPlayer ai, float now)
    {
        var target = nearestPickup;
        // A target swallowed (by anyone) or destroyed is gone: search again.
        if (!target.Exists() || target.IsSwallowed)
        {
            FindPickups(ai, now);
            return;
        }
        var toTarget = target.Transform.Position - ai.Transform.Position;
        direction = Flat(toTarget);
        float distance = toTarget.Length();
        if (distance < HoverDistance)
        {
            if (Vector3.Dot(ai.Transform.Forward, direction) > HoverFacing && timeHooveringNearby < HoverSeconds)
            {
                // The last metres count against the same budget as the hover itself, so an object
                // the opponent cannot get at (on a shelf, behind a chair's legs) is given up after
                // two seconds rather than pushed at for ever. It eases off only once the object is
                // inside the nozzle's pull; nearer than that, driving on at full force would push
                // it away.
                if (distance < ai.SuctionReach()) direction *= HoverForce;
                timeHooveringNearby += ai.Clock.DeltaTime;
                return;
            }
        }
        else if (ai.IsVisible(target.Transform)) return;
        Drop(ai, now);
    }

    private void Drop(AIPlayer ai, float now)
    {
        if (nearestPickup != null) passedOver.Remember(nearestPickup, now + PassOverSeconds);
        nearestPickup = null;
        timeHooveringNearby = 0;
        SetRandomDirection(ai);
    }

    /// <summary>
    /// At most every 0.5 to 1 s: looks for objects on the "Pickups" layer within
    /// <see cref="SearchRadius"/> that the opponent can swallow and sees, and takes the nearest as
    /// its target. With no target it turns to a new heading once the current one is due.
    /// Candidates are looked at nearest first (equal distances in the order the query found them),
    /// and only until the nearest in sight and <see cref="CrowdSize"/> in all are seen: a view ray
    /// costs more than the rest of the search, and farther objects change nothing.
    /// </summary>
    public void FindPickups(AIPlayer ai, float now)
    {
        if (nextPickupSearchTime >= now) return;
        nextPickupSearchTime = now + ai.Random.Range(0.5f, 1f);
        var from = ai.Transform.Position;
        int count = ai.Physics.OverlapSphere(from, SearchRadius, radiusTestCollisions, 1 << Pickup.PickupsLayer);
        nearestPickup = null;
        nearbyPickups.Clear();
        for (int i = 0; i < count; i++)
        {
            var pickup = radiusTestCollisions[i].GetComponent<Pickup>();
            radiusTestCollisions[i] = null!;
            if (!pickup.Exists() || !pickup.Enabled || pickup.IsSwallowed || pickup.size > ai.sizeClass || passedOver.Holds(pickup, now)) continue;
            var at = pickup.Transform.Position;
            if (at.Y < FloorTolerance) continue;
            candidates.Add(pickup, Vector3.DistanceSquared(at, from));
        }
        for (int i = 0; i < candidates.Count && nearbyPickups.Count < CrowdSize; i++)
            if (ai.IsVisible(candidates[i].Transform)) nearbyPickups.Add(candidates[i]);
        candidates.Clear();
        if (nearbyPickups.Count > 0)
        {
            nearestPickup = nearbyPickups[0];
            timeHooveringNearby = 0;
            nextDirectionChange = now + 1f;
        }
        if (nearestPickup != null && nearbyPickups.Count >= CrowdSize)
        {
            nextDirectionChange = now + ai.Random.Range(2f, 5f);
            direction = Flat(nearestPickup.Transform.Position - from);
        }
        else if (now > nextDirectionChange) SetRandomDirection(ai);
    }

    /// <summary>The share of the round still to play, 1 at its start and 0 at its end.</summary>
    public static float RoundShareLeft(GameManager match) =>
        match.roundTimer > 0 ? Math.Clamp(match._roundTimer / match.roundTimer, 0f, 1f) : 0f;

    private static float AiScoring => GameManager.instance?.aiScoring ?? 1f;

    private static Vector3 RandomHeading(GameRandom random)
    {
        while (true)
        {
            var heading = Flat(random.InsideUnitSphere);
            if (heading != Vector3.Zero) return heading;
        }
    }

    /// <summary><paramref name="v"/> without its vertical part, normalised; zero when nothing is left.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}

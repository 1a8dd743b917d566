using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;

namespace Dustrix.Game.Players;

/// <summary>
/// The suction volume at a vacuum's nozzle. Each physics step while its vacuum plays it pulls the
/// objects in the volume that the vacuum is big enough for toward <see cref="suctionPoint"/>,
/// breaks the walls it is big enough for, turns the cars it catches into ordinary objects and,
/// when vacuums may eat each other, pulls the vacuums (and their bodies) it may eat. The volume
/// is looked at every <see cref="PollSeconds"/> per kind, into buffers made once; only the pulls
/// run every step.
/// </summary>
public sealed class HooverSuck : Component
{
    /// <summary>Game seconds a query's results are used for before the volume is looked at again.</summary>
    public const float PollSeconds = 0.2f;

    /// <summary>Game seconds after its last pull that a vacuum's body stops being dragged.</summary>
    public const float BodyPullSeconds = 0.5f;

    /// <summary>A vacuum is pulled this many times as hard as it drives itself, so it cannot get away.</summary>
    public const float VacuumPullFactor = 1.2f;

    /// <summary>Layers looked at: vacuums, suckable objects and walls, driving cars, vacuum bodies.</summary>
    public const int PlayersLayer = 10, PickupsLayer = Pickup.PickupsLayer, CarsLayer = 18, BodiesLayer = 20;

    /// <summary>The human's suction area setting, used when a world has no human vacuum.</summary>
    public const float DefaultSuctionAreaSize = 0.25f;

    /// <summary>The point objects are pulled toward (the mouth); the nozzle itself when not authored.</summary>
    public Transform? suctionPoint;

    /// <summary>Pull on each object, in newtons; 8 unless authored. Every object weighs 0.6 kg, so this is about 13 m/s² before friction.</summary>
    public float suctionForce = 8f;

    /// <summary>
    /// Height above a pulled object's origin, in metres, at which the pull acts; 0.15 unless
    /// authored. Objects stand on their origin, so a pull above the floor contact tips tall, narrow
    /// things toward the nozzle before they slide, while wide ones just slide.
    /// </summary>
    public float pullHeight = 0.15f;

    /// <summary>The suction box: its centre (turned with the nozzle) and size, scaled with the vacuum, give the volume; found at the first frame.</summary>
    public BoxCollider? box;

    public readonly Collider[] playerPoll = new Collider[4];
    public readonly Collider[] playerPollBodies = new Collider[4];
    public int numPlayerPoll, numPlayerPollBodies;
    public float lastPlayerPoll;
    public readonly Collider[] carPoll = new Collider[4];
    public int numCarPoll;
    public float lastCarPoll;

    /// <summary>The vacuum this nozzle belongs to; found in the parents at the first frame.</summary>
    public BasePlayer? ply;

    public float lastPollTime;
    public int numPolledItems;
    public readonly Collider[] pickupsPoll = new Collider[32];

    // Room for every kind's hits at once and one more, so a full buffer shows that hits were dropped.
    [RuntimeState] private readonly Collider[] sharedPoll = new Collider[64];

    [RuntimeState] private bool reportedMissingParts;

    protected override void OnFirstFrame()
    {
        box = GetComponent<BoxCollider>();
        ply = GetComponentInParent<BasePlayer>(includeInactive: true);
        if (GetComponent<HooverCollect>() != null)
            Log.Error($"Nozzle \"{Name}\" has its collection on the suction box's object; the whole box would swallow. Give the collection its own small trigger.");
    }

    protected override void OnFixedStep()
    {
        if (!ply.Exists() || ply.playerState != BasePlayer.State.PLAYING || ply.dead) return;
        if (box == null)
        {
            if (!reportedMissingParts) Log.Error($"Nozzle \"{Name}\" has no suction box; it pulls nothing.");
            reportedMissingParts = true;
            return;
        }

        float now = Clock.Time;
        var mouth = (suctionPoint ?? Transform).Position;
        var (center, halfExtents) = Volume(box, ply.Transform.LocalScale.X);

        var match = GameManager.instance;
        bool eating = match != null && match.playersCanEatEachOther;
        bool pickupsDue = now - lastPollTime > PollSeconds;
        bool playersDue = eating && now - lastPlayerPoll > PollSeconds;
        bool carsDue = now - lastCarPoll > PollSeconds;
        if (pickupsDue) lastPollTime = now;
        if (playersDue) lastPlayerPoll = now;
        if (carsDue) lastCarPoll = now;
        Poll(center, halfExtents, pickupsDue, playersDue, carsDue);

        // A broken wall leaves the physics tree, and the first one shows the city: what the other
        // kinds' looks found before it broke may be out of date, so they look again.
        if (PullObjects(mouth)) Poll(center, halfExtents, pickups: false, playersDue, carsDue);
        if (eating) PullVacuums(match!, mouth, now);
        CatchCars();
    }

    /// <summary>
    /// Looks at the volume for every kind that is due. The kinds are looked at together in one walk
    /// of the physics tree and the hits shared out by layer: a query sorts its hits nearest first
    /// whatever its layers, so each kind gets the list its own query would give, as long as the
    /// shared buffer held every hit. When it overflowed, each kind asks again on its own.
    /// </summary>
    private void Poll(Vector3 center, Vector3 halfExtents, bool pickups, bool players, bool cars)
    {
        int mask = (pickups ? 1 << PickupsLayer : 0) | (players ? 1 << PlayersLayer | 1 << BodiesLayer : 0) | (cars ? 1 << CarsLayer : 0);
        if (mask == 0) return;
        int found = Physics.OverlapBox(center, halfExtents, sharedPoll, mask);
        if (found < sharedPoll.Length)
        {
            if (pickups) numPolledItems = 0;
            if (players) numPlayerPoll = numPlayerPollBodies = 0;
            if (cars) numCarPoll = 0;
            for (int i = 0; i < found; i++)
            {
                var hit = sharedPoll[i];
                sharedPoll[i] = null!;
                switch (hit.SceneObject.Layer)
                {
                    case PickupsLayer: Keep(hit, pickupsPoll, ref numPolledItems); break;
                    case PlayersLayer: Keep(hit, playerPoll, ref numPlayerPoll); break;
                    case BodiesLayer: Keep(hit, playerPollBodies, ref numPlayerPollBodies); break;
                    case CarsLayer: Keep(hit, carPoll, ref numCarPoll); break;
                }
            }
            return;
        }
        Array.Clear(sharedPoll);
        if (pickups) numPolledItems = Physics.OverlapBox(center, halfExtents, pickupsPoll, 1 << PickupsLayer);
        if (players)
        {
            numPlayerPoll = Physics.OverlapBox(center, halfExtents, playerPoll, 1 << PlayersLayer);
            numPlayerPollBodies = Physics.OverlapBox(center, halfExtents, playerPollBodies, 1 << BodiesLayer);
        }
        if (cars) numCarPoll = Physics.OverlapBox(center, halfExtents, carPoll, 1 << CarsLayer);
    }

    private static void Keep(Collider hit, Collider[] poll, ref int count)
    {
        if (count < poll.Length) poll[count++] = hit;
    }

    /// <summary>
    /// The world box this nozzle pulls from for a vacuum of x scale <paramref name="scale"/>: axis
    /// aligned, its size the suction box's grown by the area factor, its centre the nozzle's
    /// position plus the box's centre offset turned as the nozzle faces (an offset ahead of the
    /// mouth must stay ahead of it whichever way the vacuum heads).
    /// </summary>
    public (Vector3 Center, Vector3 HalfExtents) Volume(BoxCollider suctionBox, float scale)
    {
        float area = (scale - 1f) * (Player.instance?.suctionAreaSize ?? DefaultSuctionAreaSize) + 1f;
        return (Transform.Position + Vector3.Transform(suctionBox.Center, Transform.Rotation), suctionBox.Size * 0.5f * area);
    }

    /// <summary>Pulls the polled objects; true when a wall broke.</summary>
    private bool PullObjects(Vector3 mouth)
    {
        bool broke = false;
        var vacuum = ply!.sizeClass;
        for (int i = 0; i < numPolledItems; i++)
        {
            var hit = pickupsPoll[i];
            if (!hit.Exists()) continue;
            var rigidBody = hit.AttachedRigidBody;
            var pickup = hit.GetComponentInParent<Pickup>();
            if (rigidBody != null && pickup != null && pickup.Enabled && pickup.size <= vacuum)
            {
                pickup.BeginSuction(rigidBody);
                var at = hit.Transform.Position;
                var pull = Flat(mouth - at) * suctionForce;
                rigidBody.AddForceAtPosition(pull, at + Vector3.UnitY * pullHeight);
            }
            else if (hit.GetComponentInParent<BreakablePickup>() is { IsBroken: false } wall)
            {
                // A broken wall leaves only at the end of the frame; a second break would scatter its pieces twice.
                broke |= wall.BreakFor(vacuum);
            }
        }
        return broke;
    }

    private void PullVacuums(GameManager match, Vector3 mouth, float now)
    {
        var owner = ply!;
        for (int i = 0; i < numPlayerPoll; i++)
        {
            var hit = playerPoll[i];
            // The vacuum's own chassis sits in its nozzle's box at nearly every look: no walk up its parents for it.
            if (!hit.Exists() || hit.SceneObject == owner.SceneObject) continue;
            var victim = hit.GetComponentInParent<BasePlayer>();
            var rigidBody = hit.AttachedRigidBody;
            if (victim == null || rigidBody == null || victim == owner || !owner.CanEat(victim)) continue;
            rigidBody.AddForce(Flat(mouth - hit.Transform.Position) * VictimPull(victim));
        }

        var players = match.players;
        for (int i = 0; i < players.Count; i++)
        {
            var other = players[i];
            if (other.Exists() && now - other.bodySuctionTime > BodyPullSeconds) other.bodySuctionForce = Vector3.Zero;
        }

        for (int i = 0; i < numPlayerPollBodies; i++)
        {
            var hit = playerPollBodies[i];
            if (!hit.Exists()) continue;
            var victim = hit.GetComponent<PlayerRef>()?.ply;
            if (!victim.Exists() || victim == owner || !owner.CanEat(victim)) continue;
            var direction = Flat(mouth - hit.Transform.Position);
            victim.bodySuctionForce = direction;
            victim.bodySuctionPoint = mouth;
            victim.bodySuctionTime = now;
            victim.body?.AddForce(direction * VictimPull(victim));
        }
    }

    /// <summary>Turns each caught car into an ordinary object: on the pickups layer, its pickup switched on, no longer driven.</summary>
    private void CatchCars()
    {
        for (int i = 0; i < numCarPoll; i++)
        {
            var hit = carPoll[i];
            if (!hit.Exists()) continue;
            var car = hit.GetComponent<Car>();
            if (car == null) continue;
            var pickup = hit.GetComponent<Pickup>();
            if (pickup != null)
            {
                pickup.SceneObject.Layer = PickupsLayer;
                pickup.Enabled = true;
            }
            else Log.Warning($"Car \"{car.Name}\" has no pickup; it stops where it was caught.");
            // At once: later steps of this frame must not catch the same car again.
            World.DestroyNow(car);
        }
    }

    /// <summary>1.2 times the force the victim drives itself with.</summary>
    private static float VictimPull(BasePlayer victim) => victim.moveSpeed * victim.ClassSpeed(victim.sizeClass) * VacuumPullFactor;

    /// <summary>The ground-plane direction of <paramref name="v"/>, or zero when it points straight up or down.</summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}

using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Game.Players;

public abstract partial class BasePlayer
{
    /// <summary>Layer of the fall zones under the map; touching one drops the vacuum.</summary>
    public const int FallZoneLayer = 14;

    /// <summary>Height in metres below which a vacuum has fallen out of the map and dies.</summary>
    public const float LowestHeight = -1f;

    /// <summary>Seconds after a death before the vacuum comes back.</summary>
    public const float RespawnSeconds = 5f;

    /// <summary>Height of the wire's bones (2 and 3) above the ground, so the wire lies on it rather than in it.</summary>
    public const float WireHeight = 0.05f;

    /// <summary>Follow rate of the size easing and the body pulled by another nozzle, per second.</summary>
    private const float EaseRate = 5f, BodyPullRate = 10f;

    /// <summary>
    /// Whether this vacuum uses the alternative movement (cohort "AltPlayerMovement2"): the head sits
    /// ahead of the pivot and the body stays fixed to the vacuum. Decided at the first frame, because
    /// the bones are detached (or not) then and every later step must agree with that.
    /// </summary>
    [RuntimeState] private bool altMovement;

    [RuntimeState] private Invokable? respawnCall;

    /// <summary>True when the vacuum runs the alternative movement, fixed at its first frame.</summary>
    public bool usesAltMovement => altMovement;

    /// <summary>The deferred call that brings this vacuum back; one delegate for every death.</summary>
    protected Invokable RespawnCall => respawnCall ??= OnRespawn;

    /// <summary>Wake step: starts receiving the level events. Derived vacuums call it first.</summary>
    protected override void OnWake()
    {
        EventManagerV3.ReceiveEvents(this);
        // Made now rather than at the first death, which comes in the middle of play.
        respawnCall ??= OnRespawn;
    }

    /// <summary>Comes back to rest when switched on.</summary>
    protected override void OnEnabled()
    {
        if (body != null) body.Velocity = Vector3.Zero;
    }

    /// <summary>Stops receiving the level events and leaves the round's players.</summary>
    protected override void OnDestroyed()
    {
        EventManagerV3.StopReceiveEvents(this);
        GameManager.instance?.players.Remove(this);
    }

    /// <summary>
    /// First-frame step: an AI opponent in solo mode removes itself; otherwise the vacuum joins the
    /// round's players, finds its parts and lays out its trail. AI opponents set
    /// <see cref="isAI"/> before calling it.
    /// </summary>
    protected override void OnFirstFrame()
    {
        var match = GameManager.instance;
        if (match != null && !match.isMultiplayer && isAI)
        {
            World.Destroy(SceneObject);
            return;
        }
        if (match != null && !match.players.Contains(this)) match.players.Add(this);
        else if (match == null) Log.Warning($"Vacuum \"{Name}\" started without a match controller; it plays in no round.");

        _headCollider = Head?.GetComponent<Collider>();
        body = GetComponent<RigidBody>();
        anim = GetComponent<Engine.Animation.Animator>();
        playerState = State.MENU;
        if (starTemplate != null) starTemplate.SetActive(false);
        playerModel = Transform;

        altMovement = Publisher.InCohort(Publisher.AltPlayerMovement2Cohort);
        var head = Head;
        if (altMovement && head != null)
            head.Position = Transform.TransformPoint(Transform.InverseTransformPoint(head.Position) + Vector3.UnitZ * altMovementPivot);
        DetachTrail();
        PlaceTrail(altMovement && head != null ? head.Position : Transform.Position);

        if (trailBone1 != null) (trailBone1.GetComponent<PlayerRef>() ?? trailBone1.SceneObject.AddComponent<PlayerRef>()).ply = this;
        else Log.Warning($"Vacuum \"{Name}\" has no body bone; other nozzles cannot eat it.");

        if (isAI && Publisher.IsIdle)
        {
            trailBone1?.SceneObject.SetActive(false);
            trailBone2?.SceneObject.SetActive(false);
            trailBone3?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Frame step: the fall out of the map, the trail following the head, the body pulled by
    /// another nozzle and the size easing toward the class size. The human vacuum runs it every
    /// frame, AI opponents while playing. Nothing happens while dead.
    /// </summary>
    protected override void OnFrame()
    {
        if (dead) return;
        var transform = Transform;
        if (transform.Position.Y < LowestHeight)
        {
            OnDeath(this);
            CInvoker.InvokeDelayed(RespawnCall, RespawnSeconds, "");
            return;
        }

        float dt = Clock.DeltaTime;
        float k = dt * trailBoneLerpSpeed;
        var model = playerModel ?? transform;
        float s = model.LocalScale.X;

        if (!altMovement && trailBone1 != null) Follow(trailBone1, transform.Position, trailBone1Distance, s, k, 0f);
        if (bodySuctionForce.LengthSquared() > 0)
        {
            var pulled = altMovement ? transform : trailBone1;
            if (pulled != null)
            {
                var p = Vector3.Lerp(pulled.Position, pulled.Position + bodySuctionForce, Clamp01(dt * BodyPullRate));
                pulled.Position = p with { Y = 0 };
            }
        }
        if (trailBone1 != null && trailBone2 != null) Follow(trailBone2, trailBone1.Position, trailBone2Distance, s, k, WireHeight);
        if (trailBone2 != null && trailBone3 != null) Follow(trailBone3, trailBone2.Position, trailBone3Distance, s, k, WireHeight);

        model.LocalScale = Vector3.Lerp(model.LocalScale, Vector3.One * ClassScale(sizeClass), Clamp01(dt * EaseRate));
        if (!altMovement && trailBone1 != null)
            trailBone1.LocalScale = Vector3.Lerp(trailBone1.LocalScale, model.LocalScale, Clamp01(dt * EaseRate));
        if (trailBone3 != null) trailBone3.LocalScale = model.LocalScale;
    }

    /// <summary>Drops the vacuum when it touches a fall zone; the frame step ends the fall below <see cref="LowestHeight"/>.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != FallZoneLayer) return;
        body?.SetFallingLock();
        falling = true;
    }

    /// <summary>"Model/Head", or null when the vacuum has none.</summary>
    protected Transform? Head => Transform.Find("Model/Head");

    /// <summary>
    /// Keeps <paramref name="bone"/> at most <paramref name="restDistance"/> (unscaled) behind
    /// <paramref name="leader"/> in the ground plane: past it, the bone eases toward the scaled rest
    /// distance and turns to face away from the leader; its height is then <paramref name="height"/>.
    /// </summary>
    private static void Follow(Transform bone, Vector3 leader, float restDistance, float scale, float k, float height)
    {
        var position = bone.Position;
        var v = position - leader;
        v.Y = 0;
        if (v.LengthSquared() <= restDistance * restDistance)
        {
            bone.Position = position with { Y = height };
            return;
        }
        var away = Vector3.Normalize(v);
        float t = Clamp01(k);
        position = Vector3.Lerp(position, leader + away * (restDistance * scale), t);
        bone.SetPositionAndRotation(position with { Y = height }, Quaternion.Slerp(bone.Rotation, Rotations.LookRotation(away, Vector3.UnitY), t));
    }

    /// <summary>Moves the bones that live beside the vacuum to its parent, keeping where they are: all three, or bones 2 and 3 in the alternative movement.</summary>
    private void DetachTrail()
    {
        var parent = Transform.Parent;
        if (!altMovement) trailBone1?.SetParent(parent, keepWorldPlacement: true);
        trailBone2?.SetParent(parent, keepWorldPlacement: true);
        trailBone3?.SetParent(parent, keepWorldPlacement: true);
    }

    /// <summary>Puts the detached bones back under the vacuum, keeping where they are, so they shrink with it.</summary>
    private void AttachTrail()
    {
        if (!altMovement) trailBone1?.SetParent(Transform, keepWorldPlacement: true);
        trailBone2?.SetParent(Transform, keepWorldPlacement: true);
        trailBone3?.SetParent(Transform, keepWorldPlacement: true);
    }

    /// <summary>Lays the bones in a line behind <paramref name="start"/> along the vacuum's backward direction, each at its rest distance from the one before.</summary>
    private void PlaceTrail(Vector3 start)
    {
        var back = -Transform.Forward;
        var p = start + back * trailBone1Distance;
        if (trailBone1 != null) trailBone1.Position = p;
        p += back * trailBone2Distance;
        if (trailBone2 != null) trailBone2.Position = p;
        p += back * trailBone3Distance;
        if (trailBone3 != null) trailBone3.Position = p;
    }

    private static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}

using System.Globalization;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Players;

/// <summary>
/// The collection trigger at a vacuum's mouth. An object the vacuum is big enough for that reaches
/// it is swallowed and paid out: points (money in the Idle cohort), growth, the pickup count and,
/// for the human vacuum, a marker and achievement progress. Another vacuum's body reaching it is
/// eaten when the rules allow. It must have its own small trigger, apart from the suction box.
/// </summary>
public sealed class HooverCollect : Component
{
    /// <summary>Layer of vacuum bodies, whose <see cref="PlayerRef"/> names the vacuum to eat.</summary>
    public const int BodiesLayer = 20;

    /// <summary>In the first half of a round (remaining share above this) an AI opponent far ahead of the human gains nothing from what it swallows.</summary>
    public const float RunawayRemainingShare = 0.5f;

    /// <summary>Points by which an AI opponent must lead the human for the runaway guard to hold it back.</summary>
    public const int RunawayLead = 200;

    private static readonly string[] PeopleAchievements = ["people100", "people500", "people1000", "people5000"];
    private static readonly string[] CarAchievements = ["cars100", "cars500", "cars1000", "cars5000"];
    private static readonly string[] EatAchievements = ["eat1000", "eat2500", "eat5000", "eat10000", "eat100000"];

    /// <summary>The vacuum this mouth belongs to; found in the parents when it wakes (or at the first contact, when the vacuum got its core after the mouth woke).</summary>
    public BasePlayer? ply;

    protected override void OnWake() => ply = GetComponentInParent<BasePlayer>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ply.Exists()) ply = GetComponentInParent<BasePlayer>(includeInactive: true);
        if (!ply.Exists() || ply.dead) return;
        var rigidBody = other.AttachedRigidBody;
        var pickup = other.GetComponentInParent<Pickup>();
        if (rigidBody != null && rigidBody.SceneObject.Layer == Pickup.PickupsLayer
            && pickup != null && pickup.Enabled && pickup.size <= ply.sizeClass)
        {
            Swallow(pickup, rigidBody);
            return;
        }
        if (other.SceneObject.Layer == BodiesLayer && other.GetComponent<PlayerRef>()?.ply is { } victim)
            ply.ConsumePlayer(victim);
    }

    private void Swallow(Pickup pickup, RigidBody rigidBody)
    {
        var owner = ply!;
        var at = rigidBody.Transform.Position;
        pickup.body ??= rigidBody;
        if (!pickup.Swallow(Transform.Position)) return;
        bool idle = Publisher.IsIdle;
        int points = idle ? pickup.GetMoneyValue() : pickup.Points;

        if (owner.isHuman)
        {
            // Written into a stack buffer: a vacuum swallows many objects a second.
            Span<char> marker = stackalloc char[24];
            bool written = idle ? marker.TryWrite(CultureInfo.InvariantCulture, $"${points:n0}", out int length) : marker.TryWrite($"+{points}", out length);
            if (written) owner.ShowMarker(at, marker[..length]);
            // The object's own line, when it has some, floats up beside the points.
            if (pickup.DrawCustomMessage() is { } message) owner.ShowMarker(at + System.Numerics.Vector3.UnitY, message);
            if (World.Services.Find<IAchievementProgress>() is { } achievements)
            {
                if (pickup.isPerson) Feed(achievements, PeopleAchievements);
                if (pickup.isCar) Feed(achievements, CarAchievements);
                Feed(achievements, EatAchievements);
            }
        }
        else if (HeldBack(owner)) return;

        if (!pickup.dontCountTowardSizeUp) owner.SizeUp(pickup.Growth, false);
        owner.AddPoints(points);
        owner.numPickups += 1;
    }

    /// <summary>The runaway guard: in the first half of the round an AI opponent more than <see cref="RunawayLead"/> points ahead of the human gains nothing.</summary>
    private static bool HeldBack(BasePlayer ai)
    {
        var match = GameManager.instance;
        var human = BasePlayer.Human();
        if (match == null || human == null) return false;
        // A round without a length has no first half to hold anyone back in.
        float remaining = match.roundTimer > 0 ? Math.Clamp(match._roundTimer / match.roundTimer, 0f, 1f) : 0f;
        return remaining > RunawayRemainingShare && ai.score > human.score + RunawayLead;
    }

    private static void Feed(IAchievementProgress achievements, string[] ids)
    {
        foreach (var id in ids) achievements.AddAchievementProgress(id, 1);
    }
}

using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.UI;

namespace Dustrix.Game.Players;

public abstract partial class BasePlayer
{
    /// <summary>Game seconds within which a second eat continues the combo.</summary>
    public const float ComboSeconds = 3f;

    /// <summary>Points and growth of one eaten vacuum, times the combo count.</summary>
    public const int EatPoints = 10;

    /// <summary>Marker suffixes: a first eat, and one that continues the combo.</summary>
    public const string EatSuffix = " 吸收!", ComboSuffix = " 连吸!";

    /// <summary>Game seconds between two bounces of <see cref="EatEffect"/>.</summary>
    public const float BounceSeconds = 0.1f;

    /// <summary>How far under a vacuum that fell out it shrinks toward, in metres.</summary>
    public const float FallShrinkDepth = 3f;

    /// <summary>Whether this vacuum has eaten another since its last <see cref="Reset"/>.</summary>
    [RuntimeState] private bool hasEaten;

    /// <summary>
    /// Whether this vacuum may eat <paramref name="ply"/>. With the match's strict rule the victim
    /// must be smaller (the human vacuum counting one class larger than it is); with the lenient rule
    /// the same class will do (the human counting two larger). Neither may be dead, and a vacuum never
    /// eats itself.
    /// </summary>
    public virtual bool CanEat(BasePlayer ply)
    {
        if (ply == null || ply == this || ply.dead || dead) return false;
        int v = (int)ply.sizeClass, e = (int)sizeClass, h = ply.isHuman ? 1 : 0;
        return GameManager.instance is { onlyEatPlayersSmaller: true } ? v + h < e : v + 2 * h <= e;
    }

    /// <summary>
    /// Eats <paramref name="ply"/> when <see cref="CanEat"/> allows: 10 points and 10 growth times
    /// the combo count (which grows while eats come within <see cref="ComboSeconds"/> of each
    /// other), a marker "+N 吸收!" or, in a combo, "+N 连吸!", the victim's death and its respawn
    /// <see cref="RespawnSeconds"/> later. Returns whether it was eaten.
    /// </summary>
    public virtual bool ConsumePlayer(BasePlayer ply)
    {
        if (!ply.Exists() || !CanEat(ply)) return false;
        float now = Clock.Time;
        // The first eat of a round is never a combo, however soon after the clock started.
        bool combo = hasEaten && now - lastPlayerEat < ComboSeconds;
        hasEaten = true;
        playerEatMultiplier = combo ? playerEatMultiplier + 1 : 1;
        int amount = playerEatMultiplier * EatPoints;
        AddPoints(amount);
        SizeUp(amount, false);
        Span<char> marker = stackalloc char[32];
        if (marker.TryWrite($"+{amount}{(combo ? ComboSuffix : EatSuffix)}", out int length)) ShowMarker(Transform.Position, marker[..length]);
        lastPlayerEat = now;
        ply.OnDeath(this);
        CInvoker.InvokeDelayed(ply.RespawnCall, RespawnSeconds, "");
        return true;
    }

    /// <summary>
    /// Dies: the vacuum shrinks into <paramref name="killer"/>'s position, or, when it fell out
    /// (it is its own killer), into a point <see cref="FallShrinkDepth"/> under itself, with its
    /// trail attached so that it shrinks too. Score, size class and growth stay.
    /// </summary>
    public virtual void OnDeath(BasePlayer killer)
    {
        dead = true;
        var target = killer.Exists() && killer != this ? killer.Transform.Position : Transform.Position - Vector3.UnitY * FallShrinkDepth;
        (GetComponent<AnimScale>() ?? SceneObject.AddComponent<AnimScale>()).AnimateNoDestroyKept(target);
        AttachTrail();
    }

    /// <summary>
    /// Comes back when dead: at the match controller's best spawn point (on the ground), facing one of
    /// the four directions, a little larger than its class (the frame step eases it back), trail laid
    /// out behind the head, no longer falling. A living vacuum ignores it, so a respawn that arrives
    /// after the round's end has revived the vacuum changes nothing.
    /// </summary>
    public virtual void OnRespawn()
    {
        if (!dead) return;
        dead = false;
        // A shrink still running (a death just before the round's end) would go on shrinking the
        // revived vacuum; it is stopped, not removed, and serves the next death.
        if (GetComponent<AnimScale>() is { } shrink) shrink.finished = true;

        var spawn = GameManager.instance?.FindBestSpawn(this, false);
        var position = spawn.Exists() ? spawn.Transform.Position : startPosition;
        if (!spawn.Exists()) Log.Warning($"No spawn point for \"{Name}\"; it comes back where it started the round.");
        Transform.Position = position with { Y = 0 };
        Face(RandomDirection());
        (playerModel ?? Transform).LocalScale = Vector3.One * (sizeScaleEffect * (int)sizeClass + 1);

        DetachTrail();
        PlaceTrail(Head?.Position ?? Transform.Position);
        falling = false;
        if (body != null)
        {
            body.SetPlanarLock();
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>A short bounce ("Bounce" on the vacuum's animator), at most every <see cref="BounceSeconds"/>; <paramref name="hitNormal"/> is not used.</summary>
    public void EatEffect(Vector3 hitNormal)
    {
        float now = Clock.Time;
        if (now < nextFX) return;
        nextFX = now + BounceSeconds;
        anim?.Play("Bounce");
    }

    /// <summary>One of the four ground directions, +x, −x, +z or −z, drawn uniformly.</summary>
    public Vector3 RandomDirection() => Random.Range(0, 4) switch
    {
        0 => Vector3.UnitX,
        1 => -Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Turns the vacuum to face <paramref name="direction"/> on the ground.</summary>
    protected void Face(Vector3 direction) => Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
}

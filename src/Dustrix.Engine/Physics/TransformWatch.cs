using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Hung on a transform the simulation follows: a body's anchor, or a transform between a collider
/// below the anchor and the anchor (the collider's own included). The transform calls it whenever
/// its placement, or a parent's, may have changed, so each step takes in exactly what the game
/// moved instead of checking every resting body. A watch below the anchor only heeds changes of
/// its own transform: a move of the anchor or above it leaves every collider where it was in the
/// body's frame, and the watches on the transforms between hear of any change there themselves.
/// </summary>
internal sealed class TransformWatch
{
    private int users;

    private TransformWatch(PhysicsBody body, bool isAnchor)
    {
        Body = body;
        IsAnchor = isAnchor;
    }

    public PhysicsBody Body { get; }

    /// <summary>True for the body's own transform; false for a transform of colliders below it, or one between them and the anchor.</summary>
    public bool IsAnchor { get; }

    /// <summary>The watch on <paramref name="transform"/>, if any.</summary>
    public static TransformWatch? Of(Transform transform) => transform.PhysicsWatch;

    /// <summary>Starts (or, for another collider on the same object, shares) the watch of <paramref name="transform"/> for <paramref name="body"/>.</summary>
    public static void Add(Transform transform, PhysicsBody body, bool isAnchor)
    {
        var watch = transform.PhysicsWatch;
        if (watch == null)
        {
            // A body that left the simulation and comes back hangs its old watch again.
            watch = isAnchor && body.SpareAnchorWatch is { } spare ? spare : new TransformWatch(body, isAnchor);
            if (isAnchor) body.SpareAnchorWatch = null;
            transform.PhysicsWatch = watch;
        }
        else if (!ReferenceEquals(watch.Body, body) || watch.IsAnchor != isAnchor)
        {
            throw new InvalidOperationException($"\"{transform.SceneObject.Name}\" is already followed by another physics body.");
        }
        watch.users++;
    }

    public static void Remove(Transform transform)
    {
        var watch = transform.PhysicsWatch;
        if (watch == null) return;
        if (--watch.users != 0) return;
        transform.PhysicsWatch = null;
        if (watch.IsAnchor) watch.Body.SpareAnchorWatch = watch;
    }

    /// <summary>The watched transform changed: by itself when <paramref name="own"/>, else through a parent.</summary>
    public void OnChanged(bool own)
    {
        if (own || IsAnchor) Body.NoteMoved(IsAnchor);
    }
}

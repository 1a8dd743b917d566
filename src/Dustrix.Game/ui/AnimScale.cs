using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>
/// Shrinks an object into a point while moving it there over 0.25 seconds (a swallowed object into
/// the nozzle). Added to the object itself it animates that object and removes itself at the end;
/// a pooled one (<see cref="SwallowAnimationPool"/>) animates another object and stays for the next.
/// </summary>
public sealed class AnimScale : BaseAnimate
{
    private const float Duration = 0.25f;

    public Vector3 startScale;
    public Vector3 startPos;
    public Vector3 targetPos;
    public bool dontDestroy;

    [RuntimeState] private Transform? other;
    [RuntimeState] private bool pooled;
    [RuntimeState] private bool reused;

    private Transform Animated => other ?? Transform;

    /// <summary>Shrinks the object into <paramref name="pos"/>, then destroys it.</summary>
    public void Animate(Vector3 pos)
    {
        targetPos = pos;
        Animate(Duration, 0f, null);
    }

    /// <summary>Shrinks the object into <paramref name="pos"/> and keeps it there at scale 0.</summary>
    public void AnimateNoDestroy(Vector3 pos)
    {
        dontDestroy = true;
        Animate(pos);
    }

    /// <summary>
    /// As <see cref="AnimateNoDestroy"/>, but the component stays on the object afterwards for the
    /// next shrink: a vacuum dies many times a round, and a component made per death would be made
    /// in the middle of play.
    /// </summary>
    public void AnimateNoDestroyKept(Vector3 pos)
    {
        reused = true;
        AnimateNoDestroy(pos);
    }

    /// <summary>As a pooled component: shrinks <paramref name="animated"/> into <paramref name="pos"/>, then destroys its object.</summary>
    internal void AnimateOther(Transform animated, Vector3 pos)
    {
        pooled = true;
        other = animated;
        dontDestroy = false;
        Animate(pos);
    }

    protected override bool IsCancelled => pooled && !other.Exists();

    protected override bool StaysWhenFinished => pooled || reused;

    protected override void OnAnimBegin()
    {
        startScale = Animated.LocalScale;
        startPos = Animated.Position;
    }

    protected override void OnAnimUpdate(float t)
    {
        var animated = Animated;
        animated.LocalScale = startScale * (1 - t);
        animated.Position = startPos + (targetPos - startPos) * t;
    }

    protected override void OnAnimFinish()
    {
        if (pooled)
        {
            if (!dontDestroy) World.Destroy(other!.SceneObject);
            other = null;
            return;
        }
        if (reused) return;
        World.Destroy(this);
        if (!dontDestroy) World.Destroy(SceneObject);
    }
}

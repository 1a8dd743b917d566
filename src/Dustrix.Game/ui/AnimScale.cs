using System.Numerics;

namespace Dustrix.Game.UI;

/// <summary>Shrinks an object into a point while moving it there over 0.25 seconds (a swallowed object into the nozzle).</summary>
public sealed class AnimScale : BaseAnimate
{
    private const float Duration = 0.25f;

    public Vector3 startScale;
    public Vector3 startPos;
    public Vector3 targetPos;
    public bool dontDestroy;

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

    protected override void OnAnimBegin()
    {
        startScale = Transform.LocalScale;
        startPos = Transform.Position;
    }

    protected override void OnAnimUpdate(float t)
    {
        Transform.LocalScale = startScale * (1 - t);
        Transform.Position = startPos + (targetPos - startPos) * t;
    }

    protected override void OnAnimFinish()
    {
        World.Destroy(this);
        if (!dontDestroy) World.Destroy(SceneObject);
    }
}

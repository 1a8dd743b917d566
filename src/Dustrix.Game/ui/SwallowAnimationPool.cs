using System.Numerics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>
/// The shrink-into-the-nozzle animations of one world, kept on one object that survives scene
/// loads and started again for each swallowed object, so swallowing in play allocates nothing once
/// the pool has grown to the most swallows running at once.
/// </summary>
public sealed class SwallowAnimationPool
{
    private readonly List<AnimScale> animations = new(16);
    private SceneObject? holder;

    /// <summary>Shrinks <paramref name="swallowed"/> into <paramref name="mouth"/> (world space) over 0.25 s, then destroys it.</summary>
    public void Shrink(World world, SceneObject swallowed, Vector3 mouth) =>
        Free(world).AnimateOther(swallowed.Transform, mouth);

    /// <summary>
    /// Makes sure <paramref name="count"/> animations are ready, so a round's busiest moments (a
    /// heap swallowed at once) start no new component in play.
    /// </summary>
    public void Prepare(World world, int count)
    {
        var kept = Holder(world);
        while (animations.Count < count) animations.Add(kept.AddComponent<AnimScale>());
    }

    private AnimScale Free(World world)
    {
        var kept = Holder(world);
        foreach (var animation in animations)
            if (animation.finished) return animation;
        var added = kept.AddComponent<AnimScale>();
        animations.Add(added);
        return added;
    }

    private SceneObject Holder(World world)
    {
        if (holder.Exists()) return holder!;
        holder = world.CreateObject("swallow animations");
        world.KeepAcrossSceneLoads(holder);
        animations.Clear();
        return holder;
    }
}

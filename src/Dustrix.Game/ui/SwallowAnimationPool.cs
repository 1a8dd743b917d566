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

    private AnimScale Free(World world)
    {
        if (!holder.Exists())
        {
            holder = world.CreateObject("swallow animations");
            world.KeepAcrossSceneLoads(holder);
            animations.Clear();
        }
        foreach (var animation in animations)
            if (animation.finished) return animation;
        var added = holder.AddComponent<AnimScale>();
        animations.Add(added);
        return added;
    }
}

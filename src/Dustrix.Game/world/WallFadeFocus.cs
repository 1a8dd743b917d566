using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// What fading walls keep in view: the human vacuum. One per world, in its services; whoever places
/// the human vacuum sets <see cref="target"/>. While it is unset or destroyed, walls test nothing.
/// </summary>
public sealed class WallFadeFocus
{
    /// <summary>The human vacuum's transform, or null.</summary>
    public Transform? target;

    /// <summary>The target of <paramref name="world"/>'s focus, or null when there is none or it was destroyed.</summary>
    public static Transform? TargetIn(World world)
    {
        var t = world.Services.Find<WallFadeFocus>()?.target;
        return t.Exists() ? t : null;
    }
}

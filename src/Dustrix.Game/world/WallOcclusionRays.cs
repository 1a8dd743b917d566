using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// The walls the occlusion rays hit, shared by every fading wall of a world. All walls test in the
/// same frame along the same two rays, and each only asks whether the nearest wall a ray hits is
/// its own: the rays are cast once for the first wall and the others read the answer. One per
/// world, in its services. An answer holds for the frame it was cast in and those exact rays.
/// </summary>
public sealed class WallOcclusionRays
{
    private int frame = -1;
    private Vector3 origin, secondOrigin, direction;
    private bool hasSecond;
    private SceneObject? first, second;

    /// <summary>
    /// The walls hit first along <paramref name="dir"/> from <paramref name="from"/> and, when
    /// <paramref name="withSecond"/>, from <paramref name="from2"/>, within
    /// <see cref="FadingWall.RayLength"/> on the walls layer; null where a ray hits none.
    /// </summary>
    public (SceneObject? First, SceneObject? Second) Cast(World world, Vector3 from, Vector3 from2, bool withSecond, Vector3 dir)
    {
        int now = world.Clock.FrameCount;
        if (now != frame || from != origin || dir != direction || withSecond != hasSecond || (withSecond && from2 != secondOrigin))
        {
            frame = now;
            (origin, secondOrigin, direction, hasSecond) = (from, from2, dir, withSecond);
            first = Nearest(world.Physics, from, dir);
            second = withSecond ? Nearest(world.Physics, from2, dir) : null;
        }
        return (first, second);
    }

    private static SceneObject? Nearest(PhysicsWorld physics, Vector3 from, Vector3 dir) =>
        physics.Raycast(from, dir, FadingWall.RayLength, out var hit, 1 << FadingWall.WallsLayer) ? hit.Collider.SceneObject : null;
}

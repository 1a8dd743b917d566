using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Puts a Jitter2 body where the game placed it, doing what Jitter2's own position and
/// orientation setters do (world inertia, saved contact points dropped, the body and what it
/// touches woken) except that a shape goes back into the broad phase's tree only when its new
/// box leaves the box the tree holds for it. The setters take every shape out of the tree and
/// put it back on each call, once for the position and once more for the orientation; for the
/// cars, vacuums and trail bones the game moves every frame that was most of the step's sync.
/// While a shape's box stays inside its tree box every pair it can make is already listed, so
/// the narrow phase sees the same candidates; a shape that leaves it goes back in with room for
/// a few more moves like its last. Queries and ray casts test the shapes' own boxes, not the
/// tree's, so the room changes nothing they find.
/// </summary>
internal static class BodyPlacement
{
    /// <summary>
    /// How many of its latest moves a placed shape's tree box has room for: a car or a trail bone
    /// the game moves a little every frame goes back into the tree every few frames, not every one.
    /// </summary>
    private const float MovesOfRoom = 8;

    /// <summary>The most room, in metres, a tree box gets on each side, so a body put far away once does not reach across the map.</summary>
    private const float MostRoom = 2;

    /// <summary>Places <paramref name="body"/> at <paramref name="position"/> turned by <paramref name="orientation"/>.</summary>
    public static void Place(JitterBody body, in JVector position, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        float room = MathF.Min((position - data.Position).Length() * MovesOfRoom, MostRoom);
        data.Position = position;
        data.Orientation = orientation;
        UpdateWorldInertia(body);
        body.ClearContactCache();
        var world = body.World;
        var tree = world.DynamicTree;
        float dt = BroadphaseStepDt(world);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(dt);
            // Read each time: reinserting a shape may grow the tree's node array.
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) continue;
            if (shape is not ColliderShape { } roomy || room <= 0)
            {
                tree.Update(shape, dt);
                continue;
            }
            // The tree takes the box the shape reports as it goes in; the shape then reports its true box again.
            roomy.TreeMargin = room;
            tree.Update(shape, dt);
            roomy.TreeMargin = 0;
            shape.UpdateWorldBoundingBox(dt);
        }
        ActivateBodyNextStep(world, body, wakeUpStatic: true);
    }

    // Jitter2 2.13 keeps these steps of its setters to itself; the package version is pinned,
    // and the physics tests fail at once with a missing member if an update renames them.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void ActivateBodyNextStep(JitterWorld world, JitterBody body, bool wakeUpStatic);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_BroadphaseStepDt")]
    private static extern float BroadphaseStepDt(JitterWorld world);
}

using Dustrix.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// Rays that only ask whether something is in the way, walked through the physics tree the way
/// the nearest-hit ray cast walks it (nearer child first, a box entered past the nearest hit so
/// far skipped), so they answer exactly as a full ray cast read the same way would. They stop as
/// soon as the answer is known, skip a node whose box lies past a hit found after it was put
/// aside, and work out no hit point, normal or texture coordinate.
/// </summary>
internal sealed class SightRays(DynamicTree tree, PhysicsWorld physics)
{
    // Nodes put aside with where the ray enters their box; grown, never shrunk, and the tree is
    // only a few dozen levels deep, so it stops growing after the first rays.
    private int[] nodes = new int[64];
    private float[] entries = new float[64];

    /// <summary>Whether no collider on <paramref name="layerMask"/> is hit nearer than <paramref name="maxDistance"/> along the unit <paramref name="direction"/>.</summary>
    public bool IsClear(in JVector origin, in JVector direction, float maxDistance, int layerMask, bool includeTriggers) =>
        Walk(origin, direction, maxDistance, layerMask, includeTriggers, null, orBelow: false, stopAtFirstHit: true) == Outcome.Clear;

    /// <summary>
    /// Whether the nearest collider hit on <paramref name="layerMask"/> before
    /// <paramref name="maxDistance"/> sits on <paramref name="target"/> (or below it with
    /// <paramref name="orBelow"/>), or nothing is hit at all.
    /// </summary>
    public bool Reaches(in JVector origin, in JVector direction, float maxDistance, Transform target, bool orBelow, int layerMask, bool includeTriggers) =>
        Walk(origin, direction, maxDistance, layerMask, includeTriggers, target, orBelow, stopAtFirstHit: false) != Outcome.Blocked;

    private enum Outcome { Clear, Target, Blocked }

    private Outcome Walk(in JVector origin, in JVector direction, float maxDistance, int layerMask, bool includeTriggers, Transform? target, bool orBelow, bool stopAtFirstHit)
    {
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return Outcome.Clear;
        var treeNodes = tree.Nodes;
        float nearest = maxDistance;
        var outcome = Outcome.Clear;
        int count = 0;
        Push(ref count, root, float.NegativeInfinity);
        while (count > 0)
        {
            count--;
            int index = nodes[count];
            // Everything in a box the ray enters past the nearest hit lies past it too.
            if (entries[count] > nearest) continue;
            ref readonly var node = ref treeNodes[index];
            if (node.IsLeaf)
            {
                if (node.Proxy is not IRayCastable shape) continue;
                var collider = PhysicsWorld.ColliderOf(node.Proxy);
                if (collider == null || !physics.Accepts(collider, layerMask, includeTriggers)) continue;
                if (!shape.RayCast(origin, direction, out _, out float lambda) || !(lambda < nearest)) continue;
                if (stopAtFirstHit) return Outcome.Blocked;
                nearest = lambda;
                outcome = IsOnTarget(collider, target!, orBelow) ? Outcome.Target : Outcome.Blocked;
                continue;
            }

            ref readonly var left = ref treeNodes[node.Left];
            ref readonly var right = ref treeNodes[node.Right];
            bool enterLeft = left.ExpandedBox.RayIntersect(origin, direction, out float leftEntry) && !(leftEntry > nearest);
            bool enterRight = right.ExpandedBox.RayIntersect(origin, direction, out float rightEntry) && !(rightEntry > nearest);
            if (enterLeft && enterRight)
            {
                // The nearer child is taken first, ties to the right, as the full ray cast does.
                if (leftEntry < rightEntry)
                {
                    Push(ref count, node.Right, rightEntry);
                    Push(ref count, node.Left, leftEntry);
                }
                else
                {
                    Push(ref count, node.Left, leftEntry);
                    Push(ref count, node.Right, rightEntry);
                }
            }
            else
            {
                if (enterLeft) Push(ref count, node.Left, leftEntry);
                if (enterRight) Push(ref count, node.Right, rightEntry);
            }
        }
        return outcome;
    }

    private static bool IsOnTarget(Collider collider, Transform target, bool orBelow)
    {
        var at = collider.Transform;
        return orBelow ? at.IsChildOf(target) : ReferenceEquals(at, target);
    }

    private void Push(ref int count, int node, float entry)
    {
        if (count == nodes.Length)
        {
            Array.Resize(ref nodes, count * 2);
            Array.Resize(ref entries, count * 2);
        }
        nodes[count] = node;
        entries[count] = entry;
        count++;
    }
}

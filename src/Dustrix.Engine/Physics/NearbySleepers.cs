using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The sleeping shapes around a static or kinematic body the game moves every frame (a car, a
/// trail bone), gathered by one tree query over the body's box grown by <see cref="Reach"/>.
/// The simulation does not test sleeping bodies against such a body, so each move must wake
/// what it now touches; while the body stays inside the gathered box and no body fell asleep,
/// changed shape or left the world since where it could matter (the world's sleeper changes say so), the shapes
/// gathered are all the sleepers it can touch, and a move tests only those instead of walking
/// the tree again.
/// </summary>
internal sealed class NearbySleepers
{
    /// <summary>Metres the gathered box reaches past the body's box on each side: a car at city speed stays inside it for several steps.</summary>
    public const float Reach = 1f;

    /// <summary>Sleeping shapes kept at most; with more in reach the body walks the tree on every move.</summary>
    private const int Capacity = 8;

    private readonly RigidBodyShape[] shapes = new RigidBodyShape[Capacity];
    private int count;
    private JBoundingBox reach;
    // The world's count of sleeper changes when gathered; -1 when nothing is gathered or more were found than kept.
    private int gatheredAt = -1;

    /// <summary>
    /// Whether what was gathered still holds every sleeper that can touch <paramref name="box"/>:
    /// the box stays in reach, and no sleeper came or changed there since.
    /// </summary>
    public bool Covers(in JBoundingBox box, SleeperChanges changes) =>
        gatheredAt >= 0 && Inside(box, reach) && changes.NoneMeet(reach, gatheredAt);

    /// <summary>Walks <paramref name="tree"/> around <paramref name="box"/>, gathering the sleepers in reach and waking those that touch <paramref name="own"/>.</summary>
    public void Gather(DynamicTree tree, in JBoundingBox box, ReadOnlyList<RigidBodyShape> own, SleeperChanges changes)
    {
        var r = new JVector(Reach);
        Forget();
        reach = new JBoundingBox(box.Min - r, box.Max + r);
        gatheredAt = changes.Count;
        var sink = new Sink(this, own);
        tree.Query(ref sink, reach);
    }

    /// <summary>Drops what was gathered, so the next move walks the tree.</summary>
    public void Forget()
    {
        Array.Clear(shapes, 0, count);
        count = 0;
        gatheredAt = -1;
    }

    /// <summary>Wakes the gathered sleepers that touch <paramref name="own"/>.</summary>
    public void WakeTouching(ReadOnlyList<RigidBodyShape> own)
    {
        for (int i = 0; i < count; i++)
        {
            var shape = shapes[i];
            if (IsSleeper(shape.RigidBody) && Touches(shape.WorldBoundingBox, own)) shape.RigidBody.SetActivationState(true);
        }
    }

    private void Keep(RigidBodyShape shape)
    {
        if (count == Capacity)
        {
            gatheredAt = -1;
            return;
        }
        shapes[count++] = shape;
    }

    private static bool IsSleeper(Jitter2.Dynamics.RigidBody? body) =>
        body != null && body.MotionType != MotionType.Static && !body.IsActive;

    private static bool Touches(in JBoundingBox box, ReadOnlyList<RigidBodyShape> own)
    {
        for (int i = 0; i < own.Count; i++)
        {
            if (!JBoundingBox.Disjoint(box, own[i].WorldBoundingBox)) return true;
        }
        return false;
    }

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z &&
        inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    private readonly struct Sink(NearbySleepers owner, ReadOnlyList<RigidBodyShape> own) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is not RigidBodyShape shape || !IsSleeper(shape.RigidBody)) return;
            var box = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(owner.reach, box)) return;
            owner.Keep(shape);
            if (Touches(box, own)) shape.RigidBody.SetActivationState(true);
        }
    }
}

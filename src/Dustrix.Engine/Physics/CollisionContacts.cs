using System.Numerics;
using Dustrix.Engine.Scenes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Dustrix.Engine.Physics;

/// <summary>
/// The touching pairs of solid colliders that somebody listens to (a component with collision
/// handlers on either side). The narrow phase records each shape pair it finds in a step; after
/// the step the pushes are read from the simulation's contacts, new pairs report enter, pairs
/// still touching report stay and pairs that parted report exit, each side once. Pairs nobody
/// listens to are never recorded, so a heap of crates costs nothing here.
/// </summary>
internal sealed class CollisionContacts(World world, JitterWorld jitter) : ContactPairs
{
    /// <summary>
    /// How far apart two surfaces may be and still count as touching, in metres: a resting
    /// contact hovers around zero depth, and a pair the solver stopped just short of meeting
    /// (fast bodies) took a push anyway.
    /// </summary>
    private const float TouchSlack = 2e-3f;

    /// <summary>
    /// Notes a contact the narrow phase found in step <paramref name="step"/> between a shape of
    /// <paramref name="a"/> (id <paramref name="shapeA"/>) and one of <paramref name="b"/>, with
    /// the normal pointing from a's shape toward b's.
    /// </summary>
    public void Record(Collider a, Collider b, ulong shapeA, ulong shapeB, in Vector3 point, Vector3 normal, float depth, int step)
    {
        var pair = Find(a, b, out _);
        if (!ReferenceEquals(pair.A, a)) normal = -normal;
        if (pair.SeenStep != step)
        {
            pair.SeenStep = step;
            pair.ShapePairs.Clear();
            pair.Overlapping = false;
            pair.Depth = float.NegativeInfinity;
        }
        var key = shapeA < shapeB ? new ArbiterKey(shapeA, shapeB) : new ArbiterKey(shapeB, shapeA);
        if (!pair.ShapePairs.Contains(key)) pair.ShapePairs.Add(key);
        if (depth >= -TouchSlack) pair.Overlapping = true;
        if (depth > pair.Depth)
        {
            pair.Depth = depth;
            pair.Point = point;
            pair.Normal = normal;
        }
    }

    /// <summary>Reports the enters, stays and exits of step <paramref name="step"/>, in the order the pairs first touched.</summary>
    public void Dispatch(int step)
    {
        OrderNewPairs();
        int count = Pairs.Count;
        for (int i = 0; i < count; i++)
        {
            var pair = Pairs[i];
            if (pair.Ended) continue;
            bool touching = pair.SeenStep == step && Touches(pair);
            if (!touching)
            {
                if (!pair.Entered) End(pair);
                else if (AwakeDynamic(pair.A) || AwakeDynamic(pair.B) || !AnyContactKept(pair)) End(pair);
                // Otherwise both sides sleep on their contact: it goes on without stays.
                continue;
            }
            bool enter = !pair.Entered;
            pair.Entered = true;
            Notify(pair, pair.A, pair.B, -pair.Normal, pair.Impulse, enter ? Kind.Enter : Kind.Stay);
            if (!pair.Ended) Notify(pair, pair.B, pair.A, pair.Normal, pair.Impulse, enter ? Kind.Enter : Kind.Stay);
        }
        Sweep();
    }

    protected override void ReportExit(ContactPair pair)
    {
        Notify(pair, pair.A, pair.B, -pair.Normal, 0, Kind.Exit);
        Notify(pair, pair.B, pair.A, pair.Normal, 0, Kind.Exit);
    }

    /// <summary>Sums the normal pushes of the pair's contacts in the step just solved; true when the shapes touch or pushed.</summary>
    private bool Touches(ContactPair pair)
    {
        float impulse = 0;
        foreach (var key in pair.ShapePairs)
        {
            if (!jitter.GetArbiter(key.Key1, key.Key2, out var arbiter) || arbiter == null) continue;
            ref var data = ref arbiter.Handle.Data;
            // Low bits: contacts still intact; high bits: contacts the solver used, even if they broke as the bodies moved.
            uint used = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
            if ((used & ContactData.MaskContact0) != 0) impulse += data.Contact0.Impulse;
            if ((used & ContactData.MaskContact1) != 0) impulse += data.Contact1.Impulse;
            if ((used & ContactData.MaskContact2) != 0) impulse += data.Contact2.Impulse;
            if ((used & ContactData.MaskContact3) != 0) impulse += data.Contact3.Impulse;
        }
        pair.Impulse = MathF.Max(impulse, 0);
        return pair.Overlapping || pair.Impulse > 0;
    }

    private bool AnyContactKept(ContactPair pair)
    {
        foreach (var key in pair.ShapePairs)
        {
            if (jitter.GetArbiter(key.Key1, key.Key2, out _)) return true;
        }
        return false;
    }

    private static bool AwakeDynamic(Collider c) => c.body is { IsDynamic: true } body && body.Handle.IsActive;

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Calls the handler on the running components of <paramref name="self"/>'s object and, when
    /// it differs, of its rigid body's object; <paramref name="towardSelf"/> is the normal from the other side to this one.
    /// </summary>
    private void Notify(ContactPair pair, Collider self, Collider other, Vector3 towardSelf, float impulse, Kind kind)
    {
        var own = self.owner;
        if (own == null) return;
        var contact = new CollisionContact(self, other, pair.Point, towardSelf, impulse);
        NotifyObject(own, contact, kind);
        if (self.BodyObjectBesidesOwn is { } bodyObject) NotifyObject(bodyObject, contact, kind);
    }

    private void NotifyObject(SceneObject target, in CollisionContact contact, Kind kind)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if ((component.handlers & HandlerSet.Collision) == 0 || !component.running) continue;
            switch (kind)
            {
                case Kind.Enter: world.Call(component, contact, static (x, c) => x.InvokeCollisionEnter(in c), "collision enter"); break;
                case Kind.Stay: world.Call(component, contact, static (x, c) => x.InvokeCollisionStay(in c), "collision stay"); break;
                default: world.Call(component, contact, static (x, c) => x.InvokeCollisionExit(in c), "collision exit"); break;
            }
        }
    }
}

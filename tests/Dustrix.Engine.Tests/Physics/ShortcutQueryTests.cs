/*
 * Holds the faster physics queries to the answers of the slower, general ones. Scatter fills the
 * scene from a seed and runs one step, and the tests then ask both kinds of query the same
 * question and compare. Short buffers must return the start of the full result, the closed-form
 * sphere test must match the narrow phase wherever it gives an answer, and the sight rays must
 * match the nearest hit of Raycast. Several tests also count their outcomes, so they can't pass on
 * scenes where nothing was hit.
 */
using System.Numerics;
using Dustrix.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// Searches that keep only a buffer's worth of hits, the closed-form sphere test and the sight
/// rays must answer exactly as the full search and the nearest-hit ray cast do, on scattered
/// scenes with turned, offset, nested and equally distant colliders.
/// </summary>
public class ShortcutQueryTests
{
    /// <summary>
    /// A layer number becomes a bit in the query masks, as in 1 &lt;&lt; Layer.
    /// </summary>
    private const int Layer = 13;
    private const int WallLayer = 12;
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// Boxes and spheres of many sizes, turned, some with their shape off their object's centre,
    /// some on kinematic bodies with a child collider, on two layers; and six cubes all
    /// exactly <paramref name="ringRadius"/> from <paramref name="ringCentre"/>, so searches
    /// from there meet ties broken only by the order the colliders were made.
    /// </summary>
    private List<Collider> Scatter(int seed, Vector3 ringCentre, float ringRadius)
    {
        // The seed fixes the scene as long as the numbers are drawn in the same order; an added or
        // moved draw in the loop changes everything after it, and with it the counts the tests
        // rely on.
        var random = new Random(seed);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var colliders = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(R(-12, 12), R(0, 3), R(-12, 12));
            int layer = i % 5 == 0 ? WallLayer : Layer;
            var o = scene.Object($"thing{i}", at, layer: layer);
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), R(0, 6.3f), R(0, 6.3f));
            // Moves the shape away from the object's origin, so a query that measures from the
            // transform instead of the shape gives itself away.
            var offset = i % 3 == 0 ? new Vector3(R(-1.5f, 1.5f), R(-1, 1), R(-1.5f, 1.5f)) : Vector3.Zero;
            Collider c;
            if (i % 2 == 0)
            {
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(R(0.2f, 3), R(0.2f, 2), R(0.2f, 3));
                box.Center = offset;
                c = box;
            }
            else
            {
                var sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = R(0.1f, 1.5f);
                sphere.Center = offset;
                c = sphere;
            }
            colliders.Add(c);
            // These indices are odd, so the parent carries a sphere and the child a box, and one
            // body ends up holding shapes of two colliders.
            if (i % 4 == 1)
            {
                o.AddComponent<RigidBody>().IsKinematic = true;
                var part = scene.Box($"thing{i}/part", new Vector3(R(-1, 1), R(0.5f, 1.5f), 0), new Vector3(0.3f, 0.6f, 1.2f), layer, parent: o);
                part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), R(0, 6.3f), 0);
                colliders.Add(part);
            }
        }
        // The directions are in no sorted order, so a tie broken by coordinates instead of by
        // creation would give a different sequence.
        Vector3[] ring = [Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY];
        for (int i = 0; i < ring.Length; i++)
        {
            // The centres and radii in use are whole or half numbers, which floats hold exactly,
            // so the six distances are truly equal and not just close.
            var cube = scene.Cube($"ring{i}", ringCentre + ring[i] * ringRadius, layer: Layer);
            cube.IsKinematic = true;
            colliders.Add(cube.GetComponent<Collider>()!);
        }
        // Runs a step before any query, so the searches see the colliders at the places and sizes
        // just set.
        scene.Steps();
        return colliders;
    }

    /// <summary>
    /// Lengths run from a single slot to 32 and the reaches from just around the ring to beyond the
    /// whole scatter, so buffers are tested against searches with few and with many hits.
    /// </summary>
    public static TheoryData<int, float, float, int> Searches => new()
    {
        // seed, ring centre's x, search radius (or half size), buffer length
        { 1, 0f, 6f, 1 },
        { 1, 0f, 6f, 5 },
        { 2, 3f, 9f, 8 },
        { 3, -4f, 14f, 16 },
        { 4, 2f, 30f, 32 },
        { 5, 0f, 2.5f, 3 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_short_buffer_keeps_the_first_hits_of_the_full_search_in_its_order(int seed, float x, float reach, int length)
    {
        var centre = new Vector3(x, 0.5f, 0);
        Scatter(seed, centre, 2f);
        var physics = scene.Physics;
        int mask = 1 << Layer;
        var all = new Collider[512];
        var allBodies = new RigidBody[512];
        var some = new Collider[length];
        var someBodies = new RigidBody[length];
        // The box is half as tall as it is wide, so it does not simply enclose the same things as
        // the sphere.
        var half = new Vector3(reach, reach * 0.5f, reach);

        // Both searches fill their buffers while the arguments are evaluated, before AssertPrefix
        // runs. The next pair reuses the arrays, and leftovers beyond the returned count are never
        // compared.
        AssertPrefix(all, physics.OverlapSphere(centre, reach, all, mask), some, physics.OverlapSphere(centre, reach, some, mask));
        AssertPrefix(all, physics.OverlapBox(centre, half, all, mask), some, physics.OverlapBox(centre, half, some, mask));
        AssertPrefix(allBodies, physics.OverlapSphere(centre, reach, allBodies, mask), someBodies, physics.OverlapSphere(centre, reach, someBodies, mask));
        AssertPrefix(allBodies, physics.OverlapBox(centre, half, allBodies, mask), someBodies, physics.OverlapBox(centre, half, someBodies, mask));

        // The full search itself puts bodies nearest first, equal distances in the order they were made.
        int bodies = physics.OverlapSphere(centre, reach, allBodies, mask);
        // Comparing neighbours is enough to prove the whole order; equal distances are allowed
        // because of the ring.
        for (int i = 1; i < bodies; i++)
            Assert.True(Vector3.DistanceSquared(allBodies[i - 1].Transform.Position, centre) <= Vector3.DistanceSquared(allBodies[i].Transform.Position, centre));
    }

    private static void AssertPrefix<T>(T[] all, int allCount, T[] some, int someCount)
    {
        // Must be strictly less: a count equal to the length could mean that hits were cut off,
        // and the result would no longer serve as the full answer.
        Assert.True(allCount < all.Length, "the full search's buffer must hold every hit");
        // With 20 hits and a buffer of 8 the short search must return 8; with 3 hits it must
        // return 3.
        Assert.Equal(Math.Min(allCount, some.Length), someCount);
        Assert.Equal(all.Take(someCount), some.Take(someCount));
    }

    [Fact]
    public void Equally_distant_hits_come_in_the_order_their_colliders_were_made()
    {
        // The ring's cubes are all 2 m from the centre; only they are within 2.6 m of it.
        var centre = new Vector3(40, 0, 40);
        // The scattered objects stay within 12 m of the origin on X and Z, far from a centre at
        // 40, so the ring is alone there.
        Scatter(7, centre, 2f);
        var some = new Collider[3];

        int count = scene.Physics.OverlapSphere(centre, 2.6f, some, 1 << Layer);

        // Six hits tie for three places, so a search that keeps the latest or an arbitrary one
        // among equals fails.
        Assert.Equal(["ring0", "ring1", "ring2"], some.Take(count).Select(c => c.Name));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_closed_form_sphere_test_agrees_with_the_general_test_wherever_it_answers(int seed)
    {
        var colliders = Scatter(seed, new Vector3(30, 0, 30), 2f);
        var random = new Random(seed);
        int overlapping = 0, apart = 0;
        foreach (var collider in colliders)
        {
            foreach (var shape in collider.body!.Handle.Shapes)
            {
                // A body can carry shapes of several colliders, such as a thing and its part;
                // skipping the others tests each shape only under its own collider.
                if (((ColliderShape)shape).Collider != collider) continue;
                var handle = shape.RigidBody;
                var box = shape.WorldBoundingBox;
                for (int k = 0; k < 200; k++)
                {
                    // Centres around the shape, many within a few centimetres of touching it.
                    var around = new JVector(
                        box.Min.X - 1 + (float)random.NextDouble() * (box.Max.X - box.Min.X + 2),
                        box.Min.Y - 1 + (float)random.NextDouble() * (box.Max.Y - box.Min.Y + 2),
                        box.Min.Z - 1 + (float)random.NextDouble() * (box.Max.Z - box.Min.Z + 2));
                    float radius = 0.05f + (float)random.NextDouble();
                    var answer = SphereOverlap.Test(around, radius, shape, handle.Orientation, handle.Position);
                    // The quick test may decline to answer, and such samples prove nothing; the
                    // totals at the end make sure that it does not decline too often.
                    if (answer == SphereOverlap.Answer.Unsure) continue;
                    // The sphere needs no orientation, hence the identity; the shape is placed by
                    // its body's orientation and position, the same ones given to the quick test.
                    bool general = NarrowPhase.Overlap(new SupportPrimitives.Sphere(radius), shape, JQuaternion.Identity, handle.Orientation, around, handle.Position);
                    Assert.Equal(general, answer == SphereOverlap.Answer.Overlapping);
                    if (general) overlapping++;
                    else apart++;
                }
            }
        }
        // Keeps the test from passing emptily: both answers must have come up often enough to be
        // compared.
        Assert.True(overlapping > 1000 && apart > 1000, $"the closed form answered {overlapping} overlaps and {apart} misses");
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Sight_rays_answer_as_the_nearest_hit_of_a_full_ray_cast(int seed)
    {
        var colliders = Scatter(seed, new Vector3(0, 0.5f, 0), 3f);
        var physics = scene.Physics;
        var random = new Random(seed);
        int[] masks = [~0, 1 << Layer, 1 << WallLayer, (1 << Layer) | (1 << WallLayer)];
        int reached = 0, blocked = 0;
        for (int k = 0; k < 600; k++)
        {
            var from = new Vector3(random.Next(-14, 15), (float)random.NextDouble() * 3, random.Next(-14, 15));
            var target = colliders[random.Next(colliders.Count)];
            var way = target.Transform.Position - from;
            // Every third ray stops at 0.6 of the way to the target's origin and the others run
            // 10% past it, which mixes rays that end early with rays that get there.
            float distance = way.Length() * (k % 3 == 0 ? 0.6f : 1.1f);
            int mask = masks[k % masks.Length];
            // For a child collider this is the object above it, so the orBelow check covers hits
            // on the parent as well as on its children.
            var parent = target.Transform.Parent ?? target.Transform;

            bool any = physics.Raycast(from, way, distance, out var hit, mask);

            Assert.Equal(!any, physics.IsPathClear(from, way, distance, mask));
            // A ray that hits nothing counts as reaching its target; otherwise the nearest hit
            // must be the target itself.
            bool expected = !any || ReferenceEquals(hit.Transform, target.Transform);
            Assert.Equal(expected, physics.RayReaches(from, way, distance, target.Transform, layerMask: mask));
            Assert.Equal(!any || hit.Transform.IsChildOf(parent), physics.RayReaches(from, way, distance, parent, orBelow: true, layerMask: mask));
            // Clear rays are left out of this count, since they reach any target and would hide a
            // lack of real hits.
            if (any && expected) reached++;
            if (!expected) blocked++;
        }
        Assert.True(reached > 50 && blocked > 50, $"{reached} rays reached their target, {blocked} were blocked");
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_is_blocked_by_it_and_reaches_it()
    {
        var wall = scene.Box("wall", new Vector3(0, 0, 0), new Vector3(2, 2, 2), WallLayer);
        var pickup = scene.Box("pickup", new Vector3(5, 0, 0), Vector3.One, Layer);
        scene.Steps();

        // The ray starts at the centre of the 2 m wall, so a query that ignores colliders around
        // its origin would report a clear path.
        Assert.False(scene.Physics.IsPathClear(Vector3.Zero, Vector3.UnitX, 10));
        Assert.True(scene.Physics.RayReaches(Vector3.Zero, Vector3.UnitX, 10, wall.Transform));
        Assert.False(scene.Physics.RayReaches(Vector3.Zero, Vector3.UnitX, 10, pickup.Transform));
        // The mask leaves out the wall's layer, so the same ray now passes through it to the
        // pickup.
        Assert.True(scene.Physics.RayReaches(Vector3.Zero, Vector3.UnitX, 10, pickup.Transform, layerMask: 1 << Layer));
        // Five metres up, the ray runs above both boxes, whose tops are at 1 and 0.5.
        Assert.True(scene.Physics.IsPathClear(new Vector3(0, 5, 0), Vector3.UnitX, 10));
    }
}

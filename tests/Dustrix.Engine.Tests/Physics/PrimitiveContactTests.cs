/*
 * Checks the box and sphere contact routines in two ways: against contacts worked out by hand, and
 * against a separate projection test on random turned boxes. The hand-worked theory receives only
 * a case name, looks it up in Expectations and turns to Misses when the value there is null. The
 * random test gets its answer from AxesOf, Overlap and Projected, which work from the boxes'
 * centres, axes and half sizes without calling the code under test. In both, the normal runs from
 * the first shape towards the second.
 */
using System.Numerics;
using Dustrix.Engine.Physics;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Tests.Physics;

public class PrimitiveContactTests
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Distance from a unit cube's centre to an edge, half the diagonal of a unit square, about
    /// 0.7071. Expectations reads it during its own initialisation, so this field must stay
    /// declared above it.
    /// </summary>
    private static readonly float Half45 = MathF.Sqrt(0.5f);

    private static OrientedBox Box(Vector3 centre, Vector3 size, Quaternion rotation = default)
    {
        // An omitted rotation arrives as four zeros, which is not a unit quaternion, so identity
        // takes its place before the axes are built.
        if (rotation == default) rotation = Quaternion.Identity;
        return new OrientedBox(centre.ToJitter(), Vector3.Transform(Vector3.UnitX, rotation).ToJitter(),
            Vector3.Transform(Vector3.UnitY, rotation).ToJitter(), Vector3.Transform(Vector3.UnitZ, rotation).ToJitter(), (size / 2).ToJitter());
    }

    private static readonly OrientedBox UnitBox = Box(Vector3.Zero, Vector3.One);

    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180);

    public static TheoryData<string> Cases => new(Expectations.Keys);

    /// <summary>The contact, its normal, the depth at every point and the points expected on the second shape, in any order; null when the shapes must not touch.</summary>
    private sealed record Expected(Func<(bool hit, PrimitiveContact contact)> Run, Vector3 Normal, float Depth, Vector3[] PointsOnB);

    private static (bool, PrimitiveContact) BoxBox(OrientedBox a, OrientedBox b) => (PrimitiveContacts.BoxBox(a, b, out var c), c);

    private static (bool, PrimitiveContact) BoxSphere(OrientedBox a, Vector3 centre, float radius) =>
        (PrimitiveContacts.BoxSphere(a, centre.ToJitter(), radius, out var c), c);

    /// <summary>
    /// One metre thick and centred half a metre down, so its top face lies at y = 0.
    /// </summary>
    private static readonly OrientedBox Floor = Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// A null value marks a miss and needs an entry under the same key in Misses. Depths follow
    /// from sizes and offsets: for the sphere on a box edge, the nearest box point to (0.8, 0.8, 0)
    /// is (0.5, 0.5, 0), about 0.424 away, so a radius of 0.5 leaves 0.076. With the centre inside
    /// the box at y = 0.4, the top face is 0.1 away and the sphere must move that plus its radius
    /// of 0.3, hence 0.4.
    /// </summary>
    private static readonly Dictionary<string, Expected?> Expectations = new()
    {
        ["box flat on the floor: four corners"] = new(() => BoxBox(Floor, Box(new Vector3(0.3f, 0.49f, 0), Vector3.One)), Vector3.UnitY, 0.01f,
            [new(-0.2f, -0.01f, -0.5f), new(-0.2f, -0.01f, 0.5f), new(0.8f, -0.01f, -0.5f), new(0.8f, -0.01f, 0.5f)]),
        ["box tipped 30° on the floor: its lowest edge"] = new(() => BoxBox(Floor, Box(new Vector3(0, 0.5f * (MathF.Cos(MathF.PI / 6) + 0.5f) - 0.02f, 0), Vector3.One, About(Vector3.UnitZ, 30))),
            Vector3.UnitY, 0.02f, [new(0.5f * (0.5f - MathF.Cos(MathF.PI / 6)), -0.02f, -0.5f), new(0.5f * (0.5f - MathF.Cos(MathF.PI / 6)), -0.02f, 0.5f)]),
        ["box resting on a small box: the upper box's face is the reference"] = new(() => BoxBox(Box(new Vector3(0, 0.49f, 0), new Vector3(4, 1, 4)), Box(new Vector3(0, -0.5f, 0), new Vector3(0.4f, 1, 0.4f))),
            -Vector3.UnitY, 0.01f, [new(-0.2f, 0, -0.2f), new(-0.2f, 0, 0.2f), new(0.2f, 0, -0.2f), new(0.2f, 0, 0.2f)]),
        ["box edge down on a box face"] = new(() => BoxBox(UnitBox, Box(new Vector3(0, 0.5f + Half45 - 0.01f, 0), Vector3.One, About(Vector3.UnitZ, 45))),
            Vector3.UnitY, 0.01f, [new(0, 0.49f, -0.5f), new(0, 0.49f, 0.5f)]),
        ["crossed edges meet at one point"] = new(() => BoxBox(Box(Vector3.Zero, Vector3.One, About(Vector3.UnitZ, 45)), Box(new Vector3(0, 2 * Half45 - 0.02f, 0), Vector3.One, About(Vector3.UnitX, 45))),
            Vector3.UnitY, 0.02f, [new(0, Half45 - 0.02f, 0)]),
        ["box sunk deep into another"] = new(() => BoxBox(UnitBox, Box(new Vector3(0, 0.2f, 0), Vector3.One)), Vector3.UnitY, 0.8f,
            [new(-0.5f, -0.3f, -0.5f), new(-0.5f, -0.3f, 0.5f), new(0.5f, -0.3f, -0.5f), new(0.5f, -0.3f, 0.5f)]),
        ["boxes a centimetre apart"] = null,
        ["sphere on a box face"] = new(() => BoxSphere(UnitBox, new Vector3(0.2f, 0.9f, 0.1f), 0.5f), Vector3.UnitY, 0.1f, [new(0.2f, 0.4f, 0.1f)]),
        ["sphere on a box edge"] = new(() => BoxSphere(UnitBox, new Vector3(0.8f, 0.8f, 0), 0.5f), Vector3.Normalize(new Vector3(1, 1, 0)), 0.5f - 0.3f * MathF.Sqrt(2),
            [new Vector3(0.8f, 0.8f, 0) - Vector3.Normalize(new Vector3(1, 1, 0)) * 0.5f]),
        ["sphere on a box corner"] = new(() => BoxSphere(UnitBox, new Vector3(0.7f), 0.5f), Vector3.Normalize(Vector3.One), 0.5f - 0.2f * MathF.Sqrt(3),
            [new Vector3(0.7f) - Vector3.Normalize(Vector3.One) * 0.5f]),
        ["sphere centre inside a box leaves through the nearest face"] = new(() => BoxSphere(UnitBox, new Vector3(0.1f, 0.4f, 0), 0.3f), Vector3.UnitY, 0.4f, [new(0.1f, 0.1f, 0)]),
        ["sphere on a turned box's face"] = new(() => BoxSphere(Box(Vector3.Zero, new Vector3(2, 1, 1), About(Vector3.UnitY, 90)), new Vector3(0, 0, -1.4f), 0.5f),
            -Vector3.UnitZ, 0.1f, [new(0, 0, -0.9f)]),
        ["sphere clear of a box corner"] = null,
        ["spheres overlapping"] = new(() => (PrimitiveContacts.SphereSphere(JVector.Zero, 0.5f, new JVector(0.8f, 0, 0), 0.5f, out var c), c), Vector3.UnitX, 0.2f, [new(0.3f, 0, 0)]),
        ["spheres apart"] = null,
    };

    /// <summary>
    /// The gaps are narrow: 0.01 for the boxes and for the two spheres, and at the corner a
    /// distance of 0.3·√3 ≈ 0.520 against a radius of 0.5. That sphere overlaps the box on each
    /// world axis taken alone, so only the true corner distance shows it is clear.
    /// </summary>
    private static readonly Dictionary<string, Func<(bool, PrimitiveContact)>> Misses = new()
    {
        ["boxes a centimetre apart"] = () => BoxBox(UnitBox, Box(new Vector3(1.01f, 0, 0), Vector3.One)),
        ["sphere clear of a box corner"] = () => BoxSphere(UnitBox, new Vector3(0.8f), 0.5f),
        ["spheres apart"] = () => (PrimitiveContacts.SphereSphere(JVector.Zero, 0.5f, new JVector(1.01f, 0, 0), 0.5f, out var c), c),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contact_has_the_normal_depth_and_points_worked_out_by_hand(string name)
    {
        if (Expectations[name] is not { } expected)
        {
            Assert.False(Misses[name]().Item1, "shapes that do not overlap give no contact");
            return;
        }
        var (hit, contact) = expected.Run();
        Assert.True(hit);
        AssertNear(expected.Normal, contact.Normal.ToNumerics());
        // Equal counts, together with finding every expected point below, rule out extra or
        // repeated points, because the expected ones lie much further apart than the tolerance.
        Assert.Equal(expected.PointsOnB.Length, contact.Count);
        var found = Enumerable.Range(0, contact.Count).Select(i => contact.PointB(i).ToNumerics()).ToList();
        foreach (var point in expected.PointsOnB)
            Assert.Contains(found, p => Vector3.Distance(p, point) < Tolerance);
        for (int i = 0; i < contact.Count; i++)
        {
            Assert.Equal(expected.Depth, contact.Depth(i), Tolerance);
            // The first shape's point lies straight along the normal from the second's.
            var gap = (contact.PointA(i) - contact.PointB(i)).ToNumerics();
            AssertNear(expected.Normal * expected.Depth, gap);
        }
    }

    /// <summary>
    /// Turned boxes of all shapes at all offsets, checked against the plain test that projects all
    /// sixteen corners on each of the fifteen axes: boxes touch exactly when no axis shows a gap,
    /// and the normal is an axis of least overlap (a face's, when an edge's beats it by less than
    /// the margin faces are given). Edges are crossed every way, so each of the nine edge pairs
    /// gets to decide some of these.
    /// </summary>
    [Fact]
    public void Box_pairs_touch_and_turn_as_their_corners_projected_on_every_axis_say()
    {
        // The fixed seed gives the same pairs on each run, so a pair number in a failure message
        // can be traced. Adding or removing a draw changes the pairs that follow.
        var random = new Random(11);
        float Next(float from, float to) => from + (float)random.NextDouble() * (to - from);
        Quaternion Turn() => Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1)) + new Vector3(1e-3f)), Next(-3, 3));
        Vector3 Size() => new(Next(0.2f, 1.5f), Next(0.2f, 1.5f), Next(0.2f, 1.5f));
        int touching = 0, edges = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = Box(Vector3.Zero, Size(), Turn());
            var b = Box(new Vector3(Next(-1.2f, 1.2f), Next(-1.2f, 1.2f), Next(-1.2f, 1.2f)), Size(), Turn());
            float least = float.MaxValue;
            // The smallest overlap over all axes is how deep the boxes sit in each other; one axis
            // with a gap turns it negative, which proves them apart.
            foreach (var axis in AxesOf(a, b)) least = MathF.Min(least, Overlap(a, b, axis));
            if (MathF.Abs(least) < 1e-4f) continue; // grazing: rounding may fall either way
            bool hit = PrimitiveContacts.BoxBox(a, b, out var contact);
            // Comparison binds tighter than equality, so this reads as hit == (least > 0).
            Assert.True(hit == least > 0, $"pair {n}: touching {hit}, least overlap {least}");
            if (!hit) continue;
            touching++;
            var normal = contact.Normal.ToNumerics();
            // Take(6) relies on AxesOf yielding the face normals first. A contact normal more than
            // about 0.8° off all of them, sign ignored, is counted as coming from crossed edges.
            if (AxesOf(a, b).Take(6).All(f => MathF.Abs(MathF.Abs(Vector3.Dot(f, normal)) - 1) > 1e-4f)) edges++;
            // Dividing by 0.95 leaves room for a face preferred to a slightly better edge: with a
            // least overlap of 0.19, the chosen axis may show 0.20, plus rounding.
            Assert.True(Overlap(a, b, normal) <= least / 0.95f + 1e-4f, $"pair {n}: overlap {Overlap(a, b, normal)} along the normal, least {least}");
            Assert.True(Vector3.Dot(normal, (b.Centre - a.Centre).ToNumerics()) >= 0, $"pair {n}: the normal points from b back towards a");
        }
        // Without this the test could pass on pairs that nearly all missed or met face on.
        Assert.True(touching > 500 && edges > 50, $"{touching} touching, {edges} across edges: too few to say anything");
    }

    private static IEnumerable<Vector3> AxesOf(OrientedBox a, OrientedBox b)
    {
        Vector3[] ua = [a.AxisX.ToNumerics(), a.AxisY.ToNumerics(), a.AxisZ.ToNumerics()];
        Vector3[] ub = [b.AxisX.ToNumerics(), b.AxisY.ToNumerics(), b.AxisZ.ToNumerics()];
        foreach (var u in ua) yield return u;
        foreach (var v in ub) yield return v;
        // Nearly parallel edges have a cross product close to zero, and normalising it would give
        // a direction made mostly of rounding error. The face normals already cover such pairs.
        foreach (var u in ua)
            foreach (var v in ub)
                if (Vector3.Cross(u, v).Length() > 1e-3f) yield return Vector3.Normalize(Vector3.Cross(u, v));
    }

    /// <summary>How far apart along a unit axis the two boxes' projected corners must move to part, the shorter way; negative for a gap.</summary>
    private static float Overlap(OrientedBox a, OrientedBox b, Vector3 axis)
    {
        var (minA, maxA) = Projected(a, axis);
        var (minB, maxB) = Projected(b, axis);
        // With a over [−0.5, 0.5] and b over [0.3, 1.3] the two ways out are 0.2 and 1.8, giving
        // 0.2. Move b to [0.6, 1.6] and the result is −0.1, a gap.
        return MathF.Min(maxA - minB, maxB - minA);
    }

    private static (float Min, float Max) Projected(OrientedBox box, Vector3 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        // Bits 0, 1 and 2 choose the side along X, Y and Z: corner 5, binary 101, is +X, −Y, +Z.
        for (int corner = 0; corner < 8; corner++)
        {
            var p = box.Centre.ToNumerics()
                + box.AxisX.ToNumerics() * (box.HalfSize.X * ((corner & 1) == 0 ? -1 : 1))
                + box.AxisY.ToNumerics() * (box.HalfSize.Y * ((corner & 2) == 0 ? -1 : 1))
                + box.AxisZ.ToNumerics() * (box.HalfSize.Z * ((corner & 4) == 0 ? -1 : 1));
            float along = Vector3.Dot(p, axis);
            min = MathF.Min(min, along);
            max = MathF.Max(max, along);
        }
        return (min, max);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}

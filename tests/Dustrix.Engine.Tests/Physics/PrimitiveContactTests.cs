using System.Numerics;
using Dustrix.Engine.Physics;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Tests.Physics;

public class PrimitiveContactTests
{
    private const float Tolerance = 1e-4f;
    private static readonly float Half45 = MathF.Sqrt(0.5f);

    private static OrientedBox Box(Vector3 centre, Vector3 size, Quaternion rotation = default)
    {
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

    private static readonly OrientedBox Floor = Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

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

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}

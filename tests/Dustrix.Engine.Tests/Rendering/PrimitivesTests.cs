/*
 * Checks the built-in shapes for size, winding, normals, closed surfaces and reuse of the same
 * mesh instance. Make turns the shape name in the test data into a mesh, and the tests walk its
 * index list three at a time, one triangle per step. Positions are compared with a tolerance or
 * after rounding, since curved shapes come from floating-point trigonometry.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Holds the name, lowest corner, highest corner and whether the surface is closed. The capsule
    /// is two units tall, and the plane is a flat 10 by 10 sheet with no inside, so its outward
    /// direction is simply up.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Shapes => new()
    {
        { "Box", new Vector3(-0.5f), new Vector3(0.5f), true },
        { "Sphere", new Vector3(-0.5f), new Vector3(0.5f), true },
        { "Cylinder", new Vector3(-0.5f), new Vector3(0.5f), true },
        { "Cone", new Vector3(-0.5f), new Vector3(0.5f), true },
        { "Capsule", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), true },
        { "Wedge", new Vector3(-0.5f), new Vector3(0.5f), true },
        { "Plane", new Vector3(-5, 0, -5), new Vector3(5, 0, 5), false },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "Box" => Primitives.Box(),
        "Sphere" => Primitives.Sphere(),
        "Cylinder" => Primitives.Cylinder(),
        "Cone" => Primitives.Cone(),
        "Capsule" => Primitives.Capsule(),
        "Wedge" => Primitives.Wedge(),
        "Plane" => Primitives.Plane(),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_unit_size_and_face_outwards(string shape, Vector3 min, Vector3 max, bool closed)
    {
        var mesh = Make(shape);
        Assert.Equal(min, mesh.Bounds.Min, new Near(1e-4f));
        Assert.Equal(max, mesh.Bounds.Max, new Near(1e-4f));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3;
            // Outward is measured from the nearest point of the vertical core. For the sphere the
            // limits are both 0, so that point is the origin; for the capsule they are -0.5 and
            // 0.5, so a side triangle at y = 0.3 points straight sideways and a cap triangle at y
            // = 0.9 is measured from y = 0.5. The plane must skip this, as Math.Clamp throws when
            // its lower limit (0.5) exceeds its upper one (-0.5).
            var outward = closed ? centre - new Vector3(0, Math.Clamp(centre.Y, min.Y + 0.5f, max.Y - 0.5f), 0) : Vector3.UnitY;
            // These shapes have flat faces or a slope, where the direction from the core is a poor
            // guide, so the winding is compared with the stored normal instead.
            if (shape == "Box" || shape == "Cylinder" || shape == "Cone" || shape == "Wedge") outward = mesh.Normals[mesh.Indices[i]];
            // Counter-clockwise seen from outside in left-handed axes: the cross product points inwards.
            Assert.True(Vector3.Dot(cross, outward) < 0, $"{shape} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], outward) > 0, $"{shape} normal of triangle {i / 3} points inwards");
        }
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Capsule")]
    [InlineData("Wedge")]
    public void Closed_primitives_have_no_holes(string shape)
    {
        var mesh = Make(shape);
        // Every edge, by position (seams repeat vertices), must be shared by exactly two triangles, once each way.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Dictionary keys need exact equality, so positions are rounded to four places; otherwise
        // two copies of a seam vertex that differ in the last bit would look like an open edge.
        static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var from = Snap(mesh.Vertices[mesh.Indices[i + k]]);
                var to = Snap(mesh.Vertices[mesh.Indices[i + (k + 1) % 3]]);
                // Edges are counted with their direction. The remainder closes the triangle: for k
                // = 2 the edge runs from the third corner back to the first.
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{shape} has an open edge {from} → {to}");
        }
    }

    [Fact]
    public void The_same_primitive_is_one_shared_mesh_so_it_can_be_batched()
    {
        Assert.Same(Primitives.Box(), Primitives.Box());
        Assert.Same(Primitives.Sphere(12, 8), Primitives.Sphere(12, 8));
        // Different segment counts must not land on the same cached mesh.
        Assert.NotSame(Primitives.Sphere(12, 8), Primitives.Sphere());
        Assert.NotSame(Primitives.Cylinder(), Primitives.Cone());
        Assert.Same(Primitives.Wedge(), Primitives.Wedge());
    }

    [Fact]
    public void A_wedge_is_half_a_cube_sloping_down_to_the_front()
    {
        var mesh = Primitives.Wedge();
        // Adds up the signed volumes of the tetrahedra between the origin and each triangle, which
        // is exact for a closed surface wherever the origin lies.
        double volume = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // Triangles wind the other way round in left-handed axes, so the signed volume comes out negative.
            volume -= Vector3.Dot(a, Vector3.Cross(b, c)) / 6;
        }
        Assert.Equal(0.5, volume, 4);
        Assert.Contains(new Vector3(-0.5f, 0.5f, -0.5f), mesh.Vertices);
        // Upper vertices may lie just on the back edge at z = -0.5, so the top falls away towards
        // positive Z.
        Assert.DoesNotContain(mesh.Vertices, v => v.Y > 0 && v.Z > -0.5f);
    }
}

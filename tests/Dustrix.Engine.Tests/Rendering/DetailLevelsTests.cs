/*
 * Checks the choice of a simpler mesh for things that look small, and the chains of simpler meshes
 * behind it. DetailLevels turns a box, an eye and a screen scale into a level number, and a Mesh
 * follows its LowerDetail links to the mesh for that level.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Rendering;

public class DetailLevelsTests
{
    [Theory]
    [InlineData(5f, 0)] // a metre-wide ball close by
    [InlineData(20f, 1)]
    [InlineData(40f, 2)]
    [InlineData(400f, 2)]
    [InlineData(0f, 0)] // the eye inside the box
    public void The_level_follows_the_size_on_screen(float distance, int level)
    {
        // 55° at 720 rows: about 690 pixels per metre at one metre.
        float scale = DetailLevels.PixelsPerMetreAtUnitDistance(55f, 720);
        // Half the rows over the tangent of half the angle: 360 / tan 27.5° ≈ 691.5. A 1 m ball is
        // then about 138 pixels across at 5 m, 35 at 20 m and 17 at 40 m.
        Assert.Equal(691.5f, scale, 0);
        var box = new BoundingBox(new Vector3(-0.5f), new Vector3(0.5f));
        // The distance is counted from the box's near face at z = −0.5, so 20 puts the eye at z =
        // −20.5.
        var eye = new Vector3(0, 0, -0.5f - distance);
        Assert.Equal(level, DetailLevels.ForBox(box, 1f, eye, scale));
    }

    [Theory]
    [InlineData(1, 7, 1, 1)] // a pillar: its girth
    [InlineData(4, 0.5f, 4, 4)] // a disc: its diameter
    [InlineData(3, 1, 2, 2)]
    public void The_size_that_counts_is_the_middle_side(float x, float y, float z, float size)
    {
        Assert.Equal(size, DetailLevels.SizeOf(new BoundingBox(Vector3.Zero, new Vector3(x, y, z))));
    }

    public static TheoryData<string> RoundShapes => ["Sphere", "Cylinder", "Cone", "Capsule"];

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_primitives_get_simpler_at_each_level_but_keep_their_size(string shape)
    {
        var mesh = shape switch
        {
            "Sphere" => Primitives.Sphere(),
            "Cylinder" => Primitives.Cylinder(),
            "Cone" => Primitives.Cone(),
            _ => Primitives.Capsule(),
        };
        Assert.Equal(2, mesh.LowerDetailLevels);
        for (int level = 1; level <= mesh.LowerDetailLevels; level++)
        {
            var lower = mesh.AtDetailLevel(level);
            // Each level is compared with the one before it, not with the full mesh, so two equal
            // levels in a row would fail.
            Assert.True(lower.Vertices.Length < mesh.AtDetailLevel(level - 1).Vertices.Length, $"{shape} level {level} is no simpler");
            Assert.Equal(mesh.Bounds.Min.Y, lower.Bounds.Min.Y, 4);
            Assert.Equal(mesh.Bounds.Max.Y, lower.Bounds.Max.Y, 4);
            // Along X every level has a vertex at the full radius (a sphere keeps its equator).
            Assert.Equal(mesh.Bounds.Max.X, lower.Bounds.Max.X, 4);
        }
        // A level past the end of the chain gives the simplest mesh there is.
        Assert.Same(mesh.AtDetailLevel(2), mesh.AtDetailLevel(9));
        Assert.Null(Primitives.Box().LowerDetail);
    }

    [Fact]
    public void A_detail_chain_cannot_loop_back()
    {
        var a = MeshOf("A");
        var b = MeshOf("B");
        a.LowerDetail = b;
        Assert.Throws<ArgumentException>(() => b.LowerDetail = a);
        Assert.Throws<ArgumentException>(() => a.LowerDetail = a);
        // A refused link must leave the chain as it was, with b still the end of it.
        Assert.Same(b, a.LowerDetail);
        Assert.Null(b.LowerDetail);
    }

    private static Mesh MeshOf(string name) => new(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
}

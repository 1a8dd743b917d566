/*
 * Checks the texture coordinate a ray hit reports on mesh colliders. Quad builds a collider
 * through SetMesh and runs one step, then a test casts a ray straight down and compares the hit
 * with the coordinate worked out from the quad's own x and z. Hits without coordinates must report
 * zero. xUnit makes a new instance for each test case, so the scene starts empty.
 */
using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class RayTextureCoordTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// A 2 × 2 quad in its own space, texture (0, 0) at its (−1, −1) corner and (1, 1) at (1, 1).
    /// A degenerate triangle comes first and one corner is listed twice, so the collider's
    /// triangles and vertices no longer line up one to one with the physics mesh's.
    /// </summary>
    private MeshCollider Quad(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var o = scene.Object("floor", position);
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = scale;
        var collider = o.AddComponent<MeshCollider>();
        Vector3[] vertices = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(1, 0, 1)];
        Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(1, 1)];
        // Indices 2 and 4 are the same corner, so the quad's two halves share only index 0. Both
        // halves are wound to face up, towards the rays cast from above.
        collider.SetMesh(vertices, [0, 0, 3, 0, 3, 2, 0, 4, 1], uvs);
        scene.Steps();
        return collider;
    }

    /// <summary>
    /// The points fall on both sides of the diagonal x = z, so both triangles of the quad are hit.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -0.05f)]
    [InlineData(-0.9f, -0.85f)]
    [InlineData(0.9f, -0.8f)]
    [InlineData(-0.5f, 0.75f)]
    [InlineData(0.6f, 0.2f)]
    public void A_ray_down_on_a_placed_turned_and_scaled_quad_reports_the_texture_coordinate_under_it(float x, float z)
    {
        var quad = Quad(new Vector3(10, 2, -5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(3, 1, 3));
        // Turning about Y and lifting along Y leave the ray over the same local point: x = 0.1
        // must give (0.1 + 1) / 2 = 0.55.
        var above = quad.Transform.TransformPoint(new Vector3(x, 0, z)) + Vector3.UnitY * 5;

        Assert.True(scene.Physics.Raycast(above, -Vector3.UnitY, 10, out var hit));

        Assert.Same(quad, hit.Collider);
        Assert.Equal((x + 1) / 2, hit.TextureCoord.X, 3);
        Assert.Equal((z + 1) / 2, hit.TextureCoord.Y, 3);
    }

    [Fact]
    public void Colliders_without_texture_coordinates_report_none()
    {
        var box = scene.Box("box", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var bare = scene.Object("bare", new Vector3(20, 0, 0)).AddComponent<MeshCollider>();
        bare.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1)], [0, 2, 1]);
        scene.Steps();

        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 3, 0.5f), -Vector3.UnitY, 10, out var onBox));
        // In the bare mesh's own space this is (0.5, −0.5), inside its single triangle, which
        // covers the half where x is above z.
        Assert.True(scene.Physics.Raycast(new Vector3(20.5f, 3, -0.5f), -Vector3.UnitY, 10, out var onBare));

        Assert.Same(box, onBox.Collider);
        Assert.Equal(Vector2.Zero, onBox.TextureCoord);
        Assert.Same(bare, onBare.Collider);
        Assert.Equal(Vector2.Zero, onBare.TextureCoord);
    }

    [Fact]
    public void Setting_the_mesh_again_without_coordinates_forgets_the_old_ones()
    {
        var quad = Quad(Vector3.Zero, Quaternion.Identity, Vector3.One);
        quad.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 3, 2, 0, 2, 1]);
        scene.Steps();

        // With the old coordinates this point would report (0.75, 0.6), so zero can only mean they
        // are gone.
        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 3, 0.2f), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
    }

    [Fact]
    public void Coordinates_must_match_the_vertices_one_to_one()
    {
        var collider = scene.Object("floor", Vector3.Zero).AddComponent<MeshCollider>();

        var e = Assert.Throws<ArgumentException>(() => collider.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [0, 2, 1], [Vector2.Zero]));
        Assert.Contains("one texture coordinate per vertex", e.Message);
    }

    [Fact]
    public void A_ray_that_reports_a_texture_coordinate_allocates_nothing()
    {
        // Scaled to ±5 m, the quad lies under the whole grid of rays, which spans x from −4 to 4
        // and z from −3 to 3.
        Quad(Vector3.Zero, Quaternion.Identity, new Vector3(5, 1, 5));
        var physics = scene.Physics;
        float sum = 0;
        void Round()
        {
            for (int i = 0; i < 200; i++)
                if (physics.Raycast(new Vector3(i % 9 - 4, 3, i % 7 - 3), -Vector3.UnitY, 10, out var hit)) sum += hit.TextureCoord.X;
        }
        // A first round outside the measurement takes the one-time costs of first use.
        Round();

        Assert.Equal(0, SteadyAllocation.Of(Round));
        // Shows that the rays did hit; misses would also allocate nothing.
        Assert.True(sum > 0);
    }
}

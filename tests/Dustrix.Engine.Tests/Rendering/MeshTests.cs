/*
 * Checks three things about meshes in use: merging placed parts into one mesh, giving a renderer
 * its own material, and working out a renderer's world bounds. The merging tests call
 * MeshMerger.Merge directly and compare the result with the source primitive moved by the same
 * matrix. The material and bounds tests build a HeadlessHost, create objects in its world and read
 * the renderer's properties back without stepping a frame, so those values have to be right as
 * soon as they are read.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Merging_places_each_part_and_keeps_its_normals_and_tint()
    {
        var box = Primitives.Box();
        // Row-vector order applies the left matrix first, so the box turns about its own centre
        // and then moves to x = 10. The other order would swing it around the origin.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = MeshMerger.Merge("Two", [
            new MeshPlacement(box, Matrix4x4.CreateTranslation(-2, 0, 0), Color.Red),
            new MeshPlacement(box, turned, Color.Blue),
        ]);
        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(box.Indices.Length * 2, merged.Indices.Length);
        // Half a unit either side of the centres at x = -2 and x = 10 gives -2.5 to 10.5. A
        // quarter turn leaves a unit box's extents as they were.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.Bounds.Max);
        int n = box.Vertices.Length;
        Assert.All(merged.Colors!.Take(n), c => Assert.Equal(Color.Red, c));
        Assert.All(merged.Colors!.Skip(n), c => Assert.Equal(Color.Blue, c));
        // Parts are laid out in placement order, so vertex i of the second box sits at n + i.
        // TransformNormal ignores the translation, and the small tolerance absorbs the rounding of
        // a quarter turn.
        for (int i = 0; i < n; i++)
        {
            var expected = Vector3.TransformNormal(box.Normals[i], turned);
            Assert.True(Vector3.Distance(expected, merged.Normals[n + i]) < 1e-4f);
        }
    }

    /// <summary>
    /// The stretched case has uneven scale, under which normals turned by the plain matrix would
    /// tilt. The other two have a negative determinant, for example 2 * -0.5 * 1 = -1, which
    /// reverses winding unless the merger swaps the indices back.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "stretched", Matrix4x4.CreateScale(4, 1, 0.25f) * Matrix4x4.CreateRotationZ(0.6f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) },
        { "flattened and mirrored", Matrix4x4.CreateScale(2, -0.5f, 1) * Matrix4x4.CreateRotationX(1.1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Merged_parts_still_face_outwards(string what, Matrix4x4 placement)
    {
        var merged = MeshMerger.Merge("One", [(Primitives.Sphere(), placement)]);
        for (int i = 0; i < merged.Indices.Length; i += 3)
        {
            var a = merged.Vertices[merged.Indices[i]];
            var b = merged.Vertices[merged.Indices[i + 1]];
            var c = merged.Vertices[merged.Indices[i + 2]];
            var outward = (a + b + c) / 3; // the sphere stays centred on the origin
            // In left-handed axes the cross product of an outward-facing triangle points inwards,
            // hence the negative sign here and the positive one for the normal below.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0, $"{what}: triangle {i / 3} turned inside out");
            Assert.True(Vector3.Dot(merged.Normals[merged.Indices[i]], outward) > 0, $"{what}: normal {i / 3} points inwards");
        }
    }

    [Fact]
    public void A_renderers_own_material_changes_that_object_alone()
    {
        var host = new HeadlessHost();
        var shared = new Material("Wall") { Color = Color.White };
        var walls = Enumerable.Range(0, 3).Select(i =>
        {
            var r = host.World.CreateObject("Wall" + i).AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box();
            r.SharedMaterial = shared;
            return r;
        }).ToArray();

        // The first read of Material puts a private instance into this renderer's slot. Later
        // reads, and SharedMaterial too, must then return that same instance.
        var own = walls[1].Material;
        own.Color = own.Color.WithAlpha(0.3f);
        own.ShaderName = Material.TransparentShader;

        Assert.Same(own, walls[1].Material);
        Assert.Same(own, walls[1].SharedMaterial);
        Assert.Same(shared, walls[0].SharedMaterial);
        Assert.Equal(1f, shared.Color.A);
        Assert.Equal(Material.OpaqueShader, shared.ShaderName);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_material_instance()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Crate");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box();
        renderer.SharedMaterial = new Material("Wood");
        // Read before instantiating, so the template already owns an instance that the copy could
        // wrongly go on sharing.
        var templateOwn = renderer.Material;

        var copy = host.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var copyOwn = copy.Material;
        copyOwn.Color = Color.Red;

        Assert.NotSame(templateOwn, copyOwn);
        Assert.Equal(Color.White, templateOwn.Color);
    }

    [Fact]
    public void World_bounds_follow_the_object_and_its_parents()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        var child = host.World.CreateObject("Child");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        child.Transform.LocalScale = new Vector3(2, 4, 2);
        // The unit box scaled by (2, 4, 2) has half extents of 1, 2 and 1.
        Assert.Equal(new BoundingBox(new Vector3(-1, -2, -1), new Vector3(1, 2, 1)), r.Bounds);

        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), r.Bounds.Center);

        parent.Transform.EulerAngles = new Vector3(0, 0, 90); // the tall box now lies along X
        Assert.Equal(4f, r.Bounds.Max.X - r.Bounds.Min.X, 4);
        Assert.Equal(2f, r.Bounds.Max.Y - r.Bounds.Min.Y, 4);
    }
}

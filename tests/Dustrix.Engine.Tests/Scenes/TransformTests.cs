/*
 * Checks the transforms of a scene graph in a headless world: how placements compose, what
 * reparenting keeps, how children and scene roots are ordered, and how rotations and path lookups
 * behave. Each test builds a small hierarchy through host.World, writes placements or order, then
 * compares what the transforms report. The test framework makes a new instance for every test
 * case, so each starts with its own world. Placements are compared through AssertClose because
 * turning and scaling leave rounding errors, while order and identity are compared exactly.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Scenes;

public class TransformTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The distance between the whole vectors is compared, not each axis. A NaN in either one fails
    /// as well, since comparing with NaN gives false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        var parent = host.World.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateObject("c").Transform;
        child.SetParent(parent, keepWorldPlacement: false);
        // Scale, then turn, then move: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then (12, 0,
        // 0) with the parent's position added.
        child.LocalPosition = new Vector3(0, 0, 1);

        // +90° about Y turns forward (+Z) into right (+X).
        AssertClose(new Vector3(12, 0, 0), child.Position);
        AssertClose(Vector3.UnitX, child.Forward);
        AssertClose(-Vector3.UnitZ, child.Right);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_world_placement_as_asked()
    {
        var a = host.World.CreateObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var kept = host.World.CreateObject("kept").Transform;
        var dropped = host.World.CreateObject("dropped").Transform;
        kept.Position = dropped.Position = new Vector3(1, 1, 1);

        // Kept stays at (1, 1, 1), so its local X must become 1 - 5 = -4. Dropped keeps its local
        // (1, 1, 1) and lands at X = 5 + 1 = 6.
        kept.SetParent(a, keepWorldPlacement: true);
        dropped.SetParent(a, keepWorldPlacement: false);

        AssertClose(new Vector3(1, 1, 1), kept.Position);
        AssertClose(new Vector3(-4, 1, 1), kept.LocalPosition);
        AssertClose(new Vector3(6, 1, 1), dropped.Position);

        kept.SetParent(null);
        AssertClose(new Vector3(1, 1, 1), kept.Position);
        Assert.Contains(kept.SceneObject, host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void Scene_roots_keep_their_order_through_removals_moves_reparenting_and_scene_changes()
    {
        var scene = host.World.ActiveScene;
        var r = new SceneObject[7];
        for (int i = 0; i < r.Length; i++) r[i] = host.World.CreateObject($"r{i}");

        // The roots after each step, by number: 0 2 3 4 5 6, then 0 2 4 5 6, then 0 2 5 6 once the
        // frame has run, 5 0 2 6, 5 0 2 6 3 (a returning root goes last), 5 0 2 3, and finally 5 2
        // 0 3.
        host.World.DestroyNow(r[1]);
        r[3].Transform.SetParent(r[0].Transform, false);
        host.World.Destroy(r[4]);
        host.Frame();
        r[5].Transform.SetAsFirstSibling();
        r[3].Transform.SetParent(null);
        host.World.KeepAcrossSceneLoads(r[6]);
        r[2].Transform.SetSiblingIndex(1);

        Assert.Equal([r[5], r[2], r[0], r[3]], scene.RootObjects);
        // The index each root reports must agree with its place in the list, or later sibling
        // moves would start from the wrong place.
        for (int i = 0; i < scene.RootObjects.Count; i++) Assert.Equal(i, scene.RootObjects[i].Transform.SiblingIndex);
        Assert.Equal([r[6]], host.World.PersistentScene.RootObjects);
        Assert.Same(r[3], host.World.Find("r3"));
        Assert.Null(host.World.Find("r4"));
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_world_setters_write_local_values()
    {
        var parent = host.World.CreateObject("p").Transform;
        var child = host.World.CreateObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = Vector3.UnitY;
        parent.Position = new Vector3(0, 0, 3);
        AssertClose(new Vector3(0, 1, 3), child.Position);

        // The world setter has to take the parent's (0, 0, 3) off again, so Z is stored as 1 - 3 =
        // -2.
        child.Position = new Vector3(1, 1, 1);
        AssertClose(new Vector3(1, 1, -2), child.LocalPosition);
    }

    [Fact]
    public void Children_keep_their_order_and_parenting_into_a_descendant_is_refused()
    {
        var root = host.World.CreateObject("r").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) host.World.CreateObject(n).Transform.SetParent(root, false);
        Assert.Equal(names, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).SceneObject.Name));

        root.GetChild(2).SetAsFirstSibling();
        Assert.Equal("c", root.GetChild(0).SceneObject.Name);
        // Child 0 is now "c". Putting root under its own child would close a loop, and a walk up
        // the parents would never end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.GetChild(0)));
    }

    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(0, 0, 0),
        new Vector3(30, 0, 0),
        new Vector3(0, 270, 0),
        new Vector3(10, 20, 30),
        new Vector3(300, 45, 180),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_through_rotations(Vector3 euler)
    {
        var q = Rotations.FromEuler(euler);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // The rotations are compared, not the angles, because different angles can describe one
        // rotation. A quaternion and its negative also mean the same turn, hence the absolute
        // value; 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{euler} came back as {Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = host.World.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        AssertClose(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        // Forward alone would also fit a camera rolled upside down.
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void A_path_finds_its_descendant_skipping_empty_parts_and_allocates_nothing()
    {
        var vacuum = host.World.CreateObject("Vacuum").Transform;
        var model = host.World.CreateObject("Model").Transform;
        model.SetParent(vacuum, keepWorldPlacement: false);
        // A sibling whose name starts like the part: only whole names match.
        host.World.CreateObject("Head2").Transform.SetParent(model, keepWorldPlacement: false);
        var head = host.World.CreateObject("Head").Transform;
        head.SetParent(model, keepWorldPlacement: false);
        // An inactive object must still be found by its path.
        head.SceneObject.SetActive(false);

        // "Head" finds nothing from vacuum because a part is matched against direct children only,
        // with no search further down.
        var cases = new (string Path, Transform? Found)[]
        {
            ("Model/Head", head), ("/Model//Head/", head), ("Model", model), ("", vacuum),
            ("Model/Hea", null), ("Head", null), ("Model/Head/Eye", null),
        };
        foreach (var (path, found) in cases) Assert.True(ReferenceEquals(found, vacuum.Find(path)), path);

        long bytes = Physics.SteadyAllocation.Of(() =>
        {
            foreach (var (path, _) in cases) vacuum.Find(path);
        });
        Assert.Equal(0, bytes);
    }
}

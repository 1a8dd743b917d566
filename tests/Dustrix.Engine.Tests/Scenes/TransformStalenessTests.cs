using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Tests.Physics;

namespace Dustrix.Engine.Tests.Scenes;

/// <summary>
/// A move above a transform leaves it stale until it is read; these pin that every way of
/// mixing moves and reads still ends with the right world placement, version and physics pose.
/// </summary>
public class TransformStalenessTests
{
    private readonly HeadlessHost host = new();

    /// <summary>Scripts over a grandparent "g", a parent "p" under it and a child "c" under p: "g+x" moves g by x metres along X, "p+x" moves p, "c?" reads c.</summary>
    public static TheoryData<string, float> MoveScripts => new()
    {
        { "g+1 g+2", 3 },
        { "p+1 p+2", 3 },
        { "c? p+1 p+2", 3 },
        { "c? p+1 c? p+2", 3 },
        { "c? g+1 c? g+2 p+4", 7 },
        { "p+1 c? g+2 g+4", 7 },
    };

    [Theory]
    [MemberData(nameof(MoveScripts))]
    public void A_child_follows_every_move_above_it_and_its_version_moves_on(string script, float expectedX)
    {
        var g = host.World.CreateObject("g").Transform;
        var p = host.World.CreateObject("p").Transform;
        var c = host.World.CreateObject("c").Transform;
        var sibling = host.World.CreateObject("sibling").Transform;
        p.SetParent(g);
        c.SetParent(p);
        sibling.SetParent(p);
        c.LocalPosition = new Vector3(0, 1, 0);
        _ = sibling.Position; // one child up to date, the other stale

        var seen = new HashSet<int> { c.Version };
        foreach (var step in script.Split(' '))
        {
            if (step == "c?")
            {
                _ = c.Position;
                continue;
            }
            var mover = step[0] == 'g' ? g : p;
            mover.Position += new Vector3(float.Parse(step[2..]), 0, 0);
            Assert.True(seen.Add(c.Version), $"the child's version after \"{step}\" was seen before");
        }

        Assert.Equal(new Vector3(expectedX, 1, 0), c.Position);
        Assert.Equal(new Vector3(expectedX, 0, 0), sibling.Position);
    }

    [Fact]
    public void Moving_to_another_parent_gives_a_version_never_seen_before()
    {
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        var c = host.World.CreateObject("c").Transform;
        for (int i = 1; i <= 5; i++) a.LocalPosition = new Vector3(i, 0, 0); // a has changed more often than b
        c.SetParent(a);
        var seen = new HashSet<int> { c.Version };
        for (int i = 1; i <= 5; i++)
        {
            c.LocalPosition = new Vector3(0, i, 0);
            seen.Add(c.Version);
        }

        c.SetParent(b);
        Assert.True(seen.Add(c.Version));
        c.SetParent(a);
        Assert.True(seen.Add(c.Version));
    }

    /// <summary>Changes around a child "c" under "p" under "g", with a sibling "s" of c and another root "q", each made after c was read (so its version comes from what it kept); and whether c's version must move.</summary>
    public static TheoryData<string, bool> VersionChanges => new()
    {
        { "p moved", true },
        { "g moved", true },
        { "g turned", true },
        { "g scaled", true },
        { "g moved twice", true },
        { "c placed whole", true },
        { "c moved under q", true },
        { "c moved under q, then q moved", true },
        { "c moved to the roots, then p moved", false },
        { "s moved", false },
        { "p given its own position", false },
        { "g given its own rotation", false },
        { "c placed whole where it is", false },
    };

    [Theory]
    [MemberData(nameof(VersionChanges))]
    public void A_read_childs_version_moves_exactly_when_its_placement_or_one_above_it_changed(string change, bool moves)
    {
        var g = host.World.CreateObject("g").Transform;
        var p = host.World.CreateObject("p").Transform;
        var c = host.World.CreateObject("c").Transform;
        var s = host.World.CreateObject("s").Transform;
        var q = host.World.CreateObject("q").Transform;
        p.SetParent(g);
        c.SetParent(p);
        s.SetParent(p);
        g.Position = new Vector3(1, 0, 0);
        q.Position = new Vector3(0, 0, 7);
        c.LocalPosition = new Vector3(0, 2, 0);
        _ = c.Position;
        _ = s.Position;
        int before = c.Version;

        var step = new Vector3(3, 0, 0);
        switch (change)
        {
            case "p moved": p.LocalPosition += step; break;
            case "g moved": g.Position += step; break;
            case "g turned": g.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "g scaled": g.LocalScale = new Vector3(2); break;
            case "g moved twice":
                g.Position += step;
                _ = c.Position;
                Assert.NotEqual(before, c.Version);
                before = c.Version;
                g.Position += step;
                break;
            case "c placed whole": c.SetPositionAndRotation(c.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)); break;
            case "c moved under q": c.SetParent(q); break;
            case "c moved under q, then q moved":
                c.SetParent(q);
                _ = c.Position;
                Assert.NotEqual(before, c.Version);
                before = c.Version;
                q.Position += step;
                break;
            case "c moved to the roots, then p moved":
                c.SetParent(null);
                _ = c.Position;
                before = c.Version;
                p.Position += step;
                break;
            case "s moved": s.LocalPosition += step; break;
            case "p given its own position": p.Position = p.Position; break;
            case "g given its own rotation": g.Rotation = g.Rotation; break;
            case "c placed whole where it is": c.SetPositionAndRotation(c.Position, c.Rotation); break;
        }

        int after = c.Version;
        Assert.Equal(moves, after != before);
        // Bringing the child up to date is no change: the version it keeps is the one it reported.
        _ = c.Position;
        Assert.Equal(after, c.Version);
    }

    /// <summary>World placements written whole, for a root and for a child of a moved, turned and scaled parent; a root at the origin given -0 keeps its position as a write of the position alone would.</summary>
    public static TheoryData<bool, Vector3, float> WholeWrites => new()
    {
        { false, new Vector3(2.5f, -0f, 4), 0.3f },
        { false, new Vector3(-0f, -0f, -0f), 0.3f },
        { true, new Vector3(2.5f, -0f, 4), 0.3f },
        { true, new Vector3(-7f, 0, 4), 2.9f },
    };

    [Theory]
    [MemberData(nameof(WholeWrites))]
    public void A_placement_written_whole_stores_what_position_then_rotation_would_and_counts_as_one_change(bool underParent, Vector3 position, float angle)
    {
        var parent = host.World.CreateObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 0.7f);
        parent.LocalScale = new Vector3(2, 1, 0.5f);
        var whole = host.World.CreateObject("whole").Transform;
        var apart = host.World.CreateObject("apart").Transform;
        var below = host.World.CreateObject("below").Transform;
        if (underParent)
        {
            whole.SetParent(parent, keepWorldPlacement: false);
            apart.SetParent(parent, keepWorldPlacement: false);
        }
        below.SetParent(whole, keepWorldPlacement: false);
        below.LocalPosition = Vector3.UnitZ;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * 3f; // not normalised, as a blend may leave it

        _ = below.Position;
        int versionBefore = below.Version;
        whole.SetPositionAndRotation(position, rotation);
        apart.Position = position;
        apart.Rotation = rotation;

        Assert.Equal(Bits(apart.LocalPosition), Bits(whole.LocalPosition));
        Assert.Equal(Bits(apart.LocalRotation), Bits(whole.LocalRotation));
        Assert.Equal(whole.TransformPoint(Vector3.UnitZ), below.Position);
        Assert.Equal(unchecked(versionBefore + 1), below.Version);
    }

    public static TheoryData<float> AwkwardCoordinates => new() { 0f, -0f, 1e-40f, -1e-40f, 3.5f, -123456.79f, float.MaxValue };

    [Theory]
    [MemberData(nameof(AwkwardCoordinates))]
    public void A_world_write_under_an_identity_placed_parent_stores_what_the_inverse_would_bit_for_bit(float coordinate)
    {
        var parent = host.World.CreateObject("Cars").Transform;
        var car = host.World.CreateObject("car").Transform;
        car.SetParent(parent);
        var rotation = new Quaternion(coordinate == 0 ? coordinate : 0.5f, -0f, 0.5f, 0.5f);

        foreach (var position in new[] { new Vector3(coordinate, 0, -2), new Vector3(1, coordinate, coordinate), new Vector3(-0f, -0f, coordinate) })
        {
            car.Position = position;
            Assert.Equal(Bits(parent.InverseTransformPoint(position)), Bits(car.LocalPosition));
        }
        car.Rotation = rotation;
        Assert.Equal(Bits(Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation)), Bits(car.LocalRotation));

        // A parent that has just left the identity is not taken for it.
        parent.Position = new Vector3(5, 0, 0);
        car.Position = new Vector3(6, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), car.LocalPosition);
    }

    private static (uint, uint, uint) Bits(Vector3 v) => (BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z));

    private static (uint, uint, uint, uint) Bits(Quaternion q) =>
        (BitConverter.SingleToUInt32Bits(q.X), BitConverter.SingleToUInt32Bits(q.Y), BitConverter.SingleToUInt32Bits(q.Z), BitConverter.SingleToUInt32Bits(q.W));

    /// <summary>Moves between two steps, over a holder, a car (a static box) and a wheel under the car with a kinematic body of its own.</summary>
    public static TheoryData<string> BodyMoves => new() { "car twice", "holder twice", "car then holder", "holder after a step's read", "car after the wheel's body drove it", "car placed and turned whole" };

    [Theory]
    [MemberData(nameof(BodyMoves))]
    public void Bodies_below_a_moved_transform_take_in_the_move_at_the_next_step(string moves)
    {
        var scene = new PhysicsScene();
        var holder = scene.Object("holder", Vector3.Zero);
        var car = scene.Box("car", Vector3.Zero, Vector3.One, parent: holder);
        var wheel = scene.Box("wheel", new Vector3(0, 0, 3), new Vector3(0.5f, 0.5f, 0.5f), parent: car.SceneObject);
        var wheelBody = wheel.SceneObject.AddComponent<RigidBody>();
        wheelBody.IsKinematic = true;
        scene.Steps();

        var offset = new Vector3(4, 0, 0);
        var wheelAt = offset + new Vector3(0, 0, 3);
        switch (moves)
        {
            case "car twice":
                car.Transform.Position = new Vector3(2, 0, 0);
                car.Transform.Position = offset;
                break;
            case "holder twice":
                holder.Transform.Position = new Vector3(2, 0, 0);
                holder.Transform.Position = offset;
                break;
            case "car then holder":
                car.Transform.LocalPosition = new Vector3(1, 0, 0);
                holder.Transform.Position = new Vector3(3, 0, 0);
                break;
            case "holder after a step's read":
                holder.Transform.Position = new Vector3(2, 0, 0);
                scene.Steps();
                holder.Transform.Position = offset;
                break;
            case "car after the wheel's body drove it":
                // The body's own write leaves the wheel stale, and nothing reads it before the car moves.
                car.Transform.Position = new Vector3(1, 0, 0);
                wheelBody.MovePosition(new Vector3(1, 0, 5));
                scene.Steps(2);
                car.Transform.Position = offset;
                wheelAt = offset + new Vector3(0, 0, 5);
                break;
            case "car placed and turned whole":
                car.Transform.SetPositionAndRotation(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                wheelAt = offset - new Vector3(0, 0, 3);
                break;
        }
        scene.Steps();

        var results = new Collider[4];
        int count = scene.Physics.OverlapSphere(wheelAt, 0.05f, results);
        Assert.Contains(wheel, results.Take(count));
        count = scene.Physics.OverlapSphere(offset, 0.05f, results);
        Assert.Contains(car, results.Take(count));
    }
}

/*
 * Puts colliders and rigid bodies through a headless physics world and checks what the engine then
 * reports: poses, attached bodies, body counts, ray hits and overlaps. A test builds its objects
 * through the shared scene helper, runs steps of 0.02 s, and compares the outcome with distances
 * worked out by hand from sizes and scales. Moved or rescaled transforms are checked after at
 * least one further step, as that is when the simulation takes them in. The last test draws its
 * cases from a table of named setups, which make their change and leave that one step to the test.
 */
using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so body counts and layer
    /// settings start afresh in each and cannot leak from one to the next.
    /// </summary>
    private readonly PhysicsScene scene = new();

    [Fact]
    public void Colliders_on_children_of_a_body_form_one_compound_body()
    {
        scene.Ground();
        // A table: the body on the root, two legs far apart on children, nothing under the centre.
        var table = scene.Object("table", new Vector3(0, 2, 0)).AddComponent<RigidBody>();
        // Both legs are 1 m tall and centred on the root's height, so their undersides are 0.5 m
        // below it and the root must come to rest at y = 0.5.
        table.Mass = 10;
        var left = scene.Box("left leg", new Vector3(-2, 0, 0), new Vector3(0.4f, 1, 2), parent: table.SceneObject);
        var right = scene.Box("right leg", new Vector3(2, 0, 0), new Vector3(0.4f, 1, 2), parent: table.SceneObject);
        scene.Steps(150);

        Assert.Same(table, left.AttachedRigidBody);
        Assert.Same(table, right.AttachedRigidBody);
        Assert.Equal(2, scene.Physics.BodyCount); // the ground and one body for the whole table
        Assert.Equal(0.5f, table.Transform.Position.Y, 0.03f); // stands on its legs
        Assert.Equal(1, Vector3.Dot(table.Transform.Up, Vector3.UnitY), 1e-3f);

        // The hit names the child's collider but the root's body, which is how a caller tells the
        // part it struck from the thing it belongs to.
        Assert.True(scene.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(right, hit.Collider);
        Assert.Same(table, hit.RigidBody);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, out _)); // only ground below the gap

        // Switching the root off must take both legs out with it. The counts are read without a
        // step in between, so the change has to show at once.
        table.SceneObject.SetActive(false);
        Assert.Equal(1, scene.Physics.BodyCount);
        // The ray ends at y = 0.5: deep enough to meet the leg, whose top stood at about 1, but
        // short of the ground at 0, so a miss means the leg is gone.
        Assert.False(scene.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 4.5f, out _));
        table.SceneObject.SetActive(true);
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Same(table, right.AttachedRigidBody);
    }

    [Fact]
    public void A_collider_is_static_until_a_body_is_added_and_static_again_when_the_body_goes()
    {
        var crate = scene.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        scene.Steps(5);
        Assert.Null(crate.AttachedRigidBody);
        // Compared exactly, because a collider without a body must not be moved by the simulation
        // at all, not even by a rounding error.
        Assert.Equal(5, crate.Transform.Position.Y);

        var body = crate.SceneObject.AddComponent<RigidBody>();
        scene.Steps(20);
        Assert.Same(body, crate.AttachedRigidBody);
        Assert.True(crate.Transform.Position.Y < 4.8f, "it falls with its new body");

        // Only the body component goes off, not the object, so the collider stays in the world as
        // a static one and the body count remains 1.
        body.Enabled = false;
        var y = crate.Transform.Position.Y;
        scene.Steps(10);
        Assert.Null(crate.AttachedRigidBody);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Equal(1, scene.Physics.BodyCount);
    }

    [Fact]
    public void The_world_scale_of_the_transform_applies_to_every_shape_and_follows_changes()
    {
        var parent = scene.Object("vacuum", Vector3.Zero);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = scene.Box("body", new Vector3(1, 0, 0), Vector3.One, parent: parent); // world: centre x = 2, 2 m wide
        box.Center = new Vector3(0, 0.5f, 0);                                            // world: 1 m up
        var ball = scene.Object("head", new Vector3(-1, 0, 0), parent).AddComponent<SphereCollider>(); // world: x = -2, radius 1
        scene.Steps();

        // The box is centred at x = 2 and is 2 m wide, so its near face is at x = 3 and a ray from
        // x = 10 travels 7.
        Assert.True(scene.Physics.Raycast(new Vector3(10, 1, 0), -Vector3.UnitX, 20, out var hit));
        Assert.Equal(7, hit.Distance, 1e-3f);
        // The default radius of 0.5 doubles to 1, so a ray from y = 10 meets the top of the sphere
        // after 9.
        Assert.True(scene.Physics.Raycast(new Vector3(-2, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Equal(9, hit.Distance, 1e-3f);

        // Only the parent's scale is written and no collider is touched. At scale 4 the box face
        // moves to x = 4 + 2 = 6, 4 from the ray's start, and the sphere has radius 2 at x = -4, 8
        // below its ray.
        parent.Transform.LocalScale = new Vector3(4, 4, 4); // the vacuum grows a size class
        scene.Steps();
        Assert.True(scene.Physics.Raycast(new Vector3(10, 2, 0), -Vector3.UnitX, 20, out hit));
        Assert.Equal(4, hit.Distance, 1e-3f);
        Assert.True(scene.Physics.Raycast(new Vector3(-4, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Equal(8, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Colliders_easing_to_a_new_size_every_step_allocate_nothing_and_end_at_that_size()
    {
        var vacuum = scene.Cube("vacuum", new Vector3(0, 0.5f, 0));
        var head = scene.Object("head", new Vector3(0, 0, 1), vacuum.SceneObject).AddComponent<SphereCollider>();
        var trail = scene.Box("trailing body", new Vector3(-6, 0.5f, 0), Vector3.One); // static, follows the vacuum
        // Captured by Grow, so the second growth carries on from where the first ended, and the
        // final checks can use the size really reached.
        float scale = 1;
        void Grow(int steps, float to)
        {
            for (int s = 0; s < steps; s++)
            {
                // Each step closes 5 % of the remaining gap, so 100 steps leave about 0.6 % of it:
                // growing from 1 to 2 ends near 1.994, never quite at the target.
                scale += (to - scale) * 0.05f;
                vacuum.Transform.LocalScale = new Vector3(scale);
                trail.Transform.LocalScale = new Vector3(scale);
                scene.Steps();
            }
        }
        // An unmeasured growth first, so that what is set up only once is not counted against the
        // steady state.
        Grow(100, 2);

        Assert.Equal(0, SteadyAllocation.Of(() => Grow(100, 3)));
        Assert.True(scene.Physics.Raycast(new Vector3(-6, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Same(trail, hit.Collider);
        Assert.Equal(10 - 0.5f * scale - 0.5f, hit.Distance, 1e-3f); // the static box grew about its centre at y = 0.5
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0.5f, 10), -Vector3.UnitZ, 20, out hit));
        Assert.Same(head, hit.Collider);
        Assert.Equal(10 - 1.5f * scale, hit.Distance, 0.02f); // the head sits scale m ahead, radius scale / 2
    }

    [Fact]
    public void A_triangle_mesh_carries_bodies_and_is_hit_from_its_front_side()
    {
        // A 20 m floor quad of two triangles at height 0, facing up.
        var floor = scene.Object("floor", Vector3.Zero).AddComponent<MeshCollider>();
        // The winding decides which side is the front. For 0, 2, 1 the cross product of the edges
        // 0→2 and 0→1 points to +Y, and 0, 3, 2 turns the same way; swapping two indices would
        // turn that triangle face down.
        floor.SetMesh(
            [new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)],
            [0, 2, 1, 0, 3, 2]);
        var crate = scene.Cube("crate", new Vector3(1, 2, 1), gravity: true);
        scene.Steps(150);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        Assert.True(scene.Physics.Raycast(new Vector3(5, 3, 2), -Vector3.UnitY, 10, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(3, hit.Distance, 1e-3f);
        Assert.Equal(1, hit.Normal.Y, 1e-3f);
        // The same spot seen from below is the back of the triangle, which a ray must pass
        // through.
        Assert.False(scene.Physics.Raycast(new Vector3(5, -3, 2), Vector3.UnitY, 10, out _));

        // Room for four, so a collider reported once per triangle would show up as a count of 2.
        // The queried box is centred on the diagonal the triangles share and stays clear of the
        // crate.
        var results = new Collider[4];
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector3(-5, 0, -5), new Vector3(4, 0.1f, 4), results)); // over both triangles, reported once
    }

    [Fact]
    public void A_convex_mesh_on_a_dynamic_body_falls_and_rests_on_its_hull()
    {
        scene.Ground();
        var rock = scene.Object("rock", new Vector3(0, 3, 0));
        var mesh = rock.AddComponent<MeshCollider>();
        mesh.Convex = true;
        // A pyramid standing on a 2 m square base, 1 m tall: the base's plane is at the object's origin.
        mesh.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 1, 0)], [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4, 0, 2, 1, 0, 3, 2]);
        rock.AddComponent<RigidBody>();
        scene.Steps(200);

        // The origin lies in the base's plane, so the expected height is 0. A solid pyramid's
        // centre of mass is a quarter of its height up, here 0.25 m, and the transform must not
        // report that point instead.
        Assert.Equal(0, rock.Transform.Position.Y, 0.03f);
        Assert.Equal(1, Vector3.Dot(rock.Transform.Up, Vector3.UnitY), 1e-2f);
    }

    /// <summary>
    /// The first case has a whole triangle, but its indices point past the single vertex; the
    /// second has valid indices, but two of them make no triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 1)]
    [InlineData(new[] { 0, 1 }, 3)]
    public void Bad_triangle_data_is_refused(int[] indices, int vertexCount)
    {
        var mesh = scene.Object("mesh", Vector3.Zero).AddComponent<MeshCollider>();
        // Assert.Throws wants this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new Vector3[vertexCount], indices));
    }

    [Fact]
    public void The_collision_matrix_stops_two_layers_colliding_at_once_and_after_a_layer_change()
    {
        // Set as (20, 12) and read back as (12, 20): the order of the layers must not matter, and
        // the pair 20 and 13 must stay untouched.
        scene.Physics.SetLayerCollision(20, 12, false);
        Assert.False(scene.Physics.GetLayerCollision(12, 20));
        Assert.True(scene.Physics.GetLayerCollision(20, 13));
        scene.Ground(layer: 12);
        var ghost = scene.Cube("ghost", new Vector3(-3, 2, 0), gravity: true, layer: 20);
        var solid = scene.Cube("solid", new Vector3(3, 2, 0), gravity: true, layer: 13);
        scene.Steps(100);

        Assert.True(ghost.Transform.Position.Y < -3, "falls through the ground");
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.03f);

        solid.SceneObject.Layer = 20; // resting contact: the change must still take effect
        scene.Steps(60);
        Assert.True(solid.Transform.Position.Y < -1, "falls through once on the layer that does not collide");

        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.SetLayerCollision(32, 0, false));
    }

    [Fact]
    public void A_template_copy_gets_its_own_body_with_the_template_settings()
    {
        var template = Dustrix.Engine.Scenes.SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var body = template.AddComponent<RigidBody>();
        body.Mass = 3;
        body.Constraints = RigidBodyConstraints.Planar;
        body.UseGravity = false;

        var a = scene.World.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        // Five metres apart, the 2 m boxes leave a 3 m gap, so nothing but a leaked force could
        // set the second copy moving.
        var b = scene.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        a.AddForce(new Vector3(3, 3, 0));
        scene.Steps();

        Assert.Equal(0.02f, a.Velocity.X, 1e-5f); // 3 N × 0.02 s ÷ 3 kg, and no lift under the planar lock
        Assert.Equal(0, a.Velocity.Y);
        Assert.Equal(Vector3.Zero, b.Velocity);
        // Two copies, two bodies: the template itself must not have put one into the simulation.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.Same(b, b.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    /// <summary>
    /// Each entry builds its scene, makes its change last without stepping, and returns a point
    /// with the collider that must be found there. The point has to lie outside the collider's old
    /// place, or the test would pass even if the change were missed.
    /// </summary>
    private static readonly Dictionary<string, Func<PhysicsScene, (Vector3 Probe, Collider Expected)>> GameMoves = new()
    {
        ["a sleeping body is put somewhere else"] = scene =>
        {
            scene.Ground();
            var crate = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
            scene.Steps(300);
            Assert.True(crate.IsSleeping);
            crate.Transform.Position = new Vector3(8, 0.5f, 0);
            return (new Vector3(8, 0.5f, 0), crate.GetComponent<BoxCollider>()!);
        },
        ["a node between a moving body and its collider is moved"] = scene =>
        {
            var body = scene.Cube("vacuum", Vector3.Zero);
            var arm = scene.Object("arm", Vector3.Zero, body.SceneObject);
            var nozzle = scene.Box("nozzle", new Vector3(0, 0, 1), new Vector3(0.2f, 0.2f, 0.2f), parent: arm);
            body.Velocity = new Vector3(1, 0, 0);
            scene.Steps(10); // the body has written its pose back each step
            arm.Transform.LocalPosition = new Vector3(0, 3, 0);
            // The test runs one more step, in which the body travels 1 m/s × 0.02 s = 0.02 m,
            // hence Dt in the x of the probe.
            return (body.Transform.Position + new Vector3(PhysicsScene.Dt, 3, 1), nozzle);
        },
        ["the parent of a static collider is moved"] = scene =>
        {
            var house = scene.Object("house", Vector3.Zero);
            var wall = scene.Box("wall", new Vector3(2, 0, 0), Vector3.One, parent: house);
            scene.Steps();
            house.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // the wall swings to z = -2
            return (new Vector3(0, 0, -2), wall);
        },
        ["a body grows"] = scene =>
        {
            var body = scene.Cube("vacuum", Vector3.Zero);
            scene.Steps(2);
            body.Transform.LocalScale = new Vector3(6, 6, 6);
            // The half width goes from 0.5 to 3, so x = 2.8 is inside only once the new size is
            // in.
            return (new Vector3(2.8f, 0, 0), body.GetComponent<BoxCollider>()!);
        },
        ["the parent of a body the game moves every step grows"] = scene =>
        {
            var holder = scene.Object("holder", Vector3.Zero);
            var car = scene.Box("car", Vector3.Zero, Vector3.One, parent: holder);
            for (int i = 1; i <= 5; i++)
            {
                car.Transform.Position = new Vector3(i * 0.1f, 0, 0);
                scene.Steps();
            }
            holder.Transform.LocalScale = new Vector3(6, 6, 6); // the car sits at x = 3 now, its box reaching to x = 6
            // With its new place but its old size the car would end at x = 3.5, so this point
            // needs both the move and the growth.
            return (new Vector3(5.8f, 0, 0), car);
        },
        ["a second collider on a static object is reshaped"] = scene =>
        {
            var post = scene.Box("post", Vector3.Zero, Vector3.One);
            var sign = post.SceneObject.AddComponent<BoxCollider>();
            scene.Steps();
            sign.Center = new Vector3(0, 4, 0);
            return (new Vector3(0, 4, 0), sign);
        },
    };

    public static TheoryData<string> GameMoveNames => new(GameMoves.Keys);

    [Theory]
    [MemberData(nameof(GameMoveNames))]
    public void Changes_the_game_makes_between_steps_are_taken_in_at_the_next_step(string what)
    {
        var (probe, expected) = GameMoves[what](scene);
        var results = new Collider[8];
        // Exactly one step: a change taken in a step late must fail.
        scene.Steps();

        int count = scene.Physics.OverlapSphere(probe, 0.05f, results);

        // Only the first count slots were filled by the query. Other colliders may overlap the
        // probe too, so the expected one just has to be among them.
        Assert.Contains(expected, results.Take(count));
    }
}

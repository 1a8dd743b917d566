/*
 * Checks how a rigid body answers to forces, drag, gravity, axis locks, kinematic motion,
 * teleports and sleep. The tests set bodies up through the PhysicsScene helper, advance it in
 * fixed steps of PhysicsScene.Dt (0.02 s) and compare position and velocity with values worked out
 * by hand. Forces are queued by AddForce and act at the next step only, so a lasting push is added
 * again before each step. Cubes from the helper are 1 m wide and float unless gravity is asked
 * for. xUnit builds a new instance, and with it a new scene, for each test case.
 */
using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class RigidBodyTests
{
    private readonly PhysicsScene scene = new();

    [Theory]
    [InlineData(1f, 10f, 1)]
    [InlineData(0.6f, 400f, 1)]
    [InlineData(2.5f, 3f, 25)]
    public void A_continuous_force_adds_force_times_step_over_mass_each_step(float mass, float force, int steps)
    {
        var body = scene.Cube("mover", Vector3.Zero, mass);
        scene.Steps(); // settle into the simulation first

        for (int i = 0; i < steps; i++)
        {
            body.AddForce(new Vector3(force, 0, -force / 2));
            scene.Steps();
        }

        // The third case gives 3 × 0.02 / 2.5 × 25 = 0.6 m/s. The plain sum holds only because
        // nothing slows the body, so the cube must come without drag.
        float expected = force * PhysicsScene.Dt / mass * steps;
        // The tolerance grows with the expected speed, because rounding error does too: the cases
        // range from 0.2 to about 13 m/s.
        Assert.Equal(expected, body.Velocity.X, expected * 1e-4f);
        Assert.Equal(-expected / 2, body.Velocity.Z, expected * 1e-4f);
        Assert.Equal(0, body.Velocity.Y, 1e-6f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.01f)]          // 1 N × 0.02 s ÷ 2 kg
    [InlineData(ForceMode.Acceleration, 0.02f)]   // 1 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 0.5f)]         // 1 N·s ÷ 2 kg
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Each_force_mode_changes_velocity_by_its_rule_at_the_next_step(ForceMode mode, float expected)
    {
        // A mass other than 1 is what tells Force from Acceleration and Impulse from
        // VelocityChange; at 1 kg each pair would give the same speed.
        var body = scene.Cube("mover", Vector3.Zero, mass: 2);
        scene.Steps();

        body.AddForce(Vector3.UnitX, mode);
        Assert.Equal(0, body.Velocity.X); // nothing happens before the step
        scene.Steps();

        Assert.Equal(expected, body.Velocity.X, 1e-5f);
        scene.Steps();
        Assert.Equal(expected, body.Velocity.X, 1e-5f); // and it does not act again
    }

    [Fact]
    public void Drag_makes_a_steady_force_settle_at_force_over_mass_times_drag()
    {
        var body = scene.Cube("mover", Vector3.Zero, mass: 0.6f);
        body.LinearDrag = 4;
        // 500 steps are 10 s, or 40 times the 0.25 s time constant of a drag of 4, so the speed
        // has long settled.
        for (int i = 0; i < 500; i++)
        {
            body.AddForce(new Vector3(12, 0, 0));
            scene.Steps();
        }

        // 12 / 2.4 = 5 m/s. There a step adds 12 / 0.6 × 0.02 = 0.4 m/s and drag takes 5 × 4 ×
        // 0.02 = 0.4 back. The tolerance also pins how drag is stepped: scaling by 0.92 after the
        // force is added would settle at 4.6 and fail.
        Assert.Equal(12 / (0.6f * 4), body.Velocity.X, 0.05f);
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        scene.Ground();
        var body = scene.Cube("crate", new Vector3(0, 3, 0), gravity: true);
        scene.Steps(10);
        Assert.True(body.Transform.Position.Y < 2.85f, "it falls");

        scene.Steps(150);
        // The centre of a 1 m cube rests half an edge above the ground, whose top is at height 0.
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.02f);
        Assert.Equal(0, body.Velocity.Length(), 0.05f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_gravity_until_switched_to_dynamic_and_back()
    {
        var body = scene.Cube("lift", new Vector3(0, 5, 0), gravity: true);
        body.IsKinematic = true;
        scene.Steps();
        // Added while the body is kinematic, this force must be dropped and not stored; the check
        // on X after the switch would show it otherwise.
        body.AddForce(new Vector3(100, 0, 0));
        scene.Steps(10);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);

        body.IsKinematic = false;
        scene.Steps(10);
        Assert.True(body.Transform.Position.Y < 4.9f, "dynamic now, so it falls");
        Assert.Equal(0, body.Transform.Position.X, 1e-4f); // the force from before the switch was not kept

        body.IsKinematic = true;
        // The fall left the body with a downward velocity; clearing it leaves nothing that could
        // carry the held body on.
        body.Velocity = Vector3.Zero;
        var held = body.Transform.Position;
        scene.Steps(10);
        Assert.Equal(held, body.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_dynamic_bodies_aside()
    {
        scene.Ground();
        var pusher = scene.Cube("pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        scene.Steps(5);

        for (int i = 1; i <= 50; i++)
        {
            // The target moves 0.05 m a step, a speed of 2.5 m/s. The faces start 1 m apart, so
            // the pusher meets the crate after about 20 of the 50 steps.
            pusher.MovePosition(new Vector3(-2 + i * 0.05f, 0.5f, 0));
            scene.Steps();
        }

        Assert.Equal(new Vector3(0.5f, 0.5f, 0), pusher.Transform.Position);
        // The pusher's front face ends at x = 1, which puts a crate pushed ahead at 1.5 or beyond;
        // 1.4 leaves room for slight overlap.
        Assert.True(crate.Transform.Position.X > 1.4f, $"the crate was pushed ahead (x = {crate.Transform.Position.X})");
    }

    [Fact]
    public void The_planar_lock_keeps_height_and_orientation_under_forces_and_collisions()
    {
        scene.Ground();
        // A slanted wall and a heavy tumbling block to be hit by: both would tip or lift a free body.
        var ramp = scene.Box("ramp", new Vector3(3, 0.5f, 0), new Vector3(1, 3, 6));
        ramp.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0, 0.5f);
        var vacuum = scene.Cube("vacuum", new Vector3(0, 0.5f, 0), mass: 1);
        vacuum.SetPlanarLock();
        var start = vacuum.Transform.Rotation;
        var block = scene.Cube("block", new Vector3(0, 1.4f, -3), mass: 5);
        block.Velocity = new Vector3(0, 0, 6);
        block.AngularVelocity = new Vector3(3, 1, 2);

        float minX = 0, maxX = 0;
        for (int i = 0; i < 150; i++)
        {
            // The force has an upward part of 30 N, which the lock must swallow while the parts
            // along X and Z still move the body.
            vacuum.AddForce(new Vector3(40, 30, 10));
            scene.Steps();
            var p = vacuum.Transform.Position;
            // Height and orientation are compared exactly and after each step, so a lock that lets
            // the body drift and then pulls it back would fail.
            Assert.Equal(0.5f, p.Y);
            Assert.Equal(start, vacuum.Transform.Rotation);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        Assert.True(maxX > 1.5f, "it still slides on the plane");
        Assert.Equal(Vector3.Zero, vacuum.AngularVelocity);
    }

    [Theory]
    // How far the held body sinks into the floor, in metres, and whether it stands on the seam of two floor slabs.
    [InlineData(0.05f, false)]
    [InlineData(0.05f, true)]
    [InlineData(0.2f, true)]
    public void A_body_held_at_its_height_and_sunk_into_the_floor_stays_put_and_still_stops_at_walls(float sunk, bool seam)
    {
        // Two slabs whose top is at height 0, meeting under the body when asked, and a wall ahead.
        float split = seam ? 0 : -10;
        scene.Box("slab west", new Vector3(split - 10, -0.05f, 0), new Vector3(20, 0.1f, 20));
        scene.Box("slab east", new Vector3(split + 10, -0.05f, 0), new Vector3(20, 0.1f, 20));
        scene.Box("wall", new Vector3(4, 1, 0), new Vector3(1, 2, 10));
        // A vacuum-like body: a round chassis and a flat head ahead of it, both down into the floor.
        var vacuum = scene.Object("vacuum", Vector3.Zero).AddComponent<RigidBody>();
        var chassis = vacuum.SceneObject.AddComponent<SphereCollider>();
        chassis.Radius = 0.35f;
        // Puts the lowest point of the sphere at −sunk. The head's centre height is chosen the
        // same way, so both shapes reach equally deep; at 0.2 m they go right through the 0.1 m
        // slab.
        chassis.Center = new Vector3(0, 0.35f - sunk, 0);
        scene.Box("head", new Vector3(0.5f, 0.12f - sunk, 0), new Vector3(0.4f, 0.24f, 1f), parent: vacuum.SceneObject);
        vacuum.Mass = 40;
        vacuum.SetPlanarLock();

        // No force acts yet, so movement here can only come from the floor contacts. The lock bars
        // the way up, and a solver that pushes sideways instead would fling the body away.
        scene.Steps(20);
        Assert.True(vacuum.Velocity.Length() < 0.5f, $"it was flung at {vacuum.Velocity.Length():0.0} m/s");
        Assert.True(vacuum.Transform.Position.Length() < 1f, $"it left its place for {vacuum.Transform.Position}");

        for (int i = 0; i < 200; i++)
        {
            // 400 N on 40 kg is 10 m/s², kept up for 4 s, enough to go far past the wall if it did
            // not hold.
            vacuum.AddForce(new Vector3(400, 0, 0));
            scene.Steps();
        }
        // The head's front is 0.7 m ahead of the body's origin and the wall's face is at x = 3.5,
        // so the body should stop near 2.8. The lower bound proves that it slid there over the
        // floor and the seam.
        Assert.InRange(vacuum.Transform.Position.X, 2.5f, 3.6f);
    }

    [Theory]
    // Edge of the held cube in metres, how far inside the slab's edge it stands, how far it sinks into the slab.
    [InlineData(0.001f, 0.012f, 0.0005f)]
    [InlineData(0.001f, 0.003f, 0.0005f)]
    [InlineData(0.3f, 0.05f, 0.02f)]
    public void A_body_held_at_its_height_near_the_edge_of_a_floor_slab_is_not_pushed_off_it(float edge, float inside, float sunk)
    {
        // A slab with its top at height 0 and its east edge at x = 6, as a room's floor tile.
        scene.Box("slab", new Vector3(3, -0.05f, 3), new Vector3(6, 0.1f, 6));
        // Sets the cube's east face at the given distance inside the slab's edge and its underside
        // at −sunk. The third case stands at x = 6 − 0.05 − 0.15 = 5.8 and y = 0.15 − 0.02 = 0.13.
        var start = new Vector3(6 - inside - edge / 2, edge / 2 - sunk, 3);
        var body = scene.Cube("vacuum", start);
        // The helper's cube is 1 m wide, so a scale equal to the wanted edge gives that edge in
        // metres.
        body.Transform.LocalScale = new Vector3(edge);
        body.SetPlanarLock();

        scene.Steps(50);

        // The overlap can't be resolved upwards because the height is locked, and the near edge
        // offers a way out sideways; the body must take neither.
        Assert.True(Vector3.Distance(start, body.Transform.Position) < 1e-4f, $"it was pushed to {body.Transform.Position}");
    }

    [Fact]
    public void The_falling_lock_falls_under_gravity_without_turning()
    {
        // The block spans x from 0.1 to 1.1, so the cube's centre at x = 0 has no support below
        // it.
        scene.Box("edge", new Vector3(0.6f, -0.5f, 0), new Vector3(1, 1, 1)); // lands half over an edge: a free cube would tip off
        var body = scene.Cube("vacuum", new Vector3(0, 3, 0));
        body.SetPlanarLock();
        scene.Steps(5);
        Assert.Equal(3, body.Transform.Position.Y);

        // The cube was made without gravity, so the fall that follows shows that this call also
        // turns gravity on.
        body.SetFallingLock();
        // Set after the lock, so the lock must also suppress a spin given to the body later; the
        // rotation is compared exactly at the end.
        body.AngularVelocity = new Vector3(2, 2, 2);
        scene.Steps(20);
        Assert.True(body.Transform.Position.Y < 2.5f, "it falls once the lock is switched");

        scene.Steps(100);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.03f); // resting on the edge, not tipped over
    }

    [Fact]
    public void Locks_are_per_axis_combinations()
    {
        var body = scene.Cube("slider", Vector3.Zero);
        // Leaves Y free to move and X and Z free to turn, so the test sees both what is locked and
        // what is not.
        body.Constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotationY;
        body.AddForce(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(1, 1, 1);
        scene.Steps(10);

        Assert.Equal(0, body.Transform.Position.X);
        Assert.Equal(0, body.Transform.Position.Z);
        // 5 m/s over 0.2 s is 1 m of free travel, well above the bound.
        Assert.True(body.Transform.Position.Y > 0.5f);
        Assert.Equal(0, body.AngularVelocity.Y);
        Assert.NotEqual(0, body.AngularVelocity.X);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var body = scene.Cube("mover", Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        scene.Steps(5);

        body.Transform.Position = new Vector3(10, 2, 0);
        scene.Steps();

        // The written position replaces the 0.1 m travelled before, and the step that follows adds
        // 1 m/s × 0.02 s, giving 10.02.
        Assert.Equal(10 + PhysicsScene.Dt, body.Transform.Position.X, 1e-4f);
        Assert.Equal(2, body.Transform.Position.Y, 1e-4f);
        Assert.Equal(1, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Velocity_set_before_the_body_is_enabled_is_kept_and_invalid_settings_are_refused()
    {
        var body = scene.Cube("late", Vector3.Zero);
        body.SceneObject.SetActive(false);
        // Set while the object is inactive; the velocity has to survive until the body joins the
        // simulation.
        body.Velocity = new Vector3(0, 0, 2);
        body.SceneObject.SetActive(true);
        scene.Steps(10);
        // 2 m/s × 10 steps × 0.02 s = 0.4 m.
        Assert.Equal(0.4f, body.Transform.Position.Z, 1e-3f);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.LinearDrag = -1);
    }

    [Fact]
    public void The_same_scene_stepped_twice_ends_bit_for_bit_the_same()
    {
        // Builds a scene of its own instead of using the shared field, so the second run can't
        // inherit anything from the first.
        static Vector3[] Run()
        {
            var scene = new PhysicsScene();
            scene.Ground();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 12; i++)
            {
                // Neighbours in height are 1.1 m apart but shifted sideways by less than their
                // width, so the cubes land on one another and the result depends on the order in
                // which many contacts are solved.
                var b = scene.Cube($"c{i}", new Vector3(i % 3 * 0.7f, 1 + i * 1.1f, i % 2 * 0.4f), gravity: true);
                b.AngularVelocity = new Vector3(i, 0, 1);
                bodies.Add(b);
            }
            for (int s = 0; s < 200; s++)
            {
                bodies[s % 12].AddForce(new Vector3(3, 0, -2));
                scene.Steps();
            }
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Compares positions exactly, without tolerance: the smallest difference in order or
        // rounding would grow through the collisions and show up here.
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void A_resting_body_whose_transform_is_rewritten_unchanged_every_frame_still_falls_asleep(string written)
    {
        // Game code often writes a placement it has not changed (a size eased to its target, a
        // heading already reached); that is no move, so it neither wakes the body nor costs a resync.
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        scene.Steps(300);
        // Checked before the writes begin, or a body that never slept would make the final check
        // fail for another reason.
        Assert.True(crate.IsSleeping);
        var t = crate.Transform;
        for (int i = 0; i < 100; i++)
        {
            switch (written)
            {
                // Reading the property and writing it back passes an equal value, so the setter
                // has to compare values to see that nothing moved.
                case "position": t.LocalPosition = t.LocalPosition; break;
                case "rotation": t.LocalRotation = t.LocalRotation; break;
                default: t.LocalScale = t.LocalScale; break;
            }
            scene.Steps();
        }
        Assert.True(crate.IsSleeping);
    }
}

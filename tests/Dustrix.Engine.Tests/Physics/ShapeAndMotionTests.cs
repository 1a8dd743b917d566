/*
 * Checks the round colliders, torque and off-centre pushes, and the detection that keeps fast
 * bodies from jumping through thin things. Most tests place shapes in a PhysicsScene, run fixed
 * steps of 0.02 s and compare the outcome with hand-worked numbers. The last one calls
 * PhysicsBody.OutrunsItsDepth directly, the rule that decides whether a step is long enough to
 * need guarding. Forces and torques act at the step after they are added. Distances in the speed
 * tests are picked so that plain overlap checks at the end of a step would miss the wall.
 */
using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class ShapeAndMotionTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// The height counts the capsule's round ends: a radius of 0.5 and a height of 2 put the
    /// upright centre at 1, not 1.5. Lying down, the radius alone decides.
    /// </summary>
    public static TheoryData<string, ColliderAxis, float, float, float> RestingShapes => new()
    {
        // kind, axis, radius, height, expected height of the centre when resting on the floor
        { "capsule", ColliderAxis.Y, 0.5f, 2f, 1f },
        { "capsule", ColliderAxis.X, 0.5f, 2f, 0.5f },
        { "capsule", ColliderAxis.Z, 0.3f, 0.2f, 0.3f }, // shorter than its width: a sphere
        { "cylinder", ColliderAxis.Y, 0.3f, 1f, 0.5f },
        { "cylinder", ColliderAxis.Z, 0.4f, 3f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void Capsules_and_cylinders_rest_on_the_floor_at_their_size_along_their_axis(string kind, ColliderAxis axis, float radius, float height, float restHeight)
    {
        scene.Ground();
        // Starts 0.3 m above the expected height, so the shape has to land and a wrong size shows
        // as a wrong resting place.
        var o = scene.Object(kind, new Vector3(0, restHeight + 0.3f, 0));
        RoundCollider shape = kind == "capsule" ? o.AddComponent<CapsuleCollider>() : o.AddComponent<CylinderCollider>();
        shape.Direction = axis;
        shape.Radius = radius;
        shape.Height = height;
        var body = o.AddComponent<RigidBody>();
        // Without this an upright shape could tip and a lying one roll, and the height would no
        // longer tell the size along the chosen axis.
        body.Constraints = RigidBodyConstraints.FreezeRotation;

        scene.Steps(120);

        Assert.Equal(restHeight, body.Position.Y, 0.02f);
    }

    /// <summary>
    /// In the second case the scales across the axis are 2 for Y and 1 for Z; the larger wins, so
    /// the radius is 0.5 × 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(ColliderAxis.Y, 2f, 2f)]   // the height scales along the axis: tip at 2 × 1 m
    [InlineData(ColliderAxis.X, 2f, 1f)]   // lying along X: its top is the radius, scaled by the largest scale across
    public void A_capsule_scales_its_height_along_its_axis_and_its_radius_across(ColliderAxis axis, float scaleY, float expectedTop)
    {
        var o = scene.Object("post", Vector3.Zero);
        o.Transform.LocalScale = new Vector3(1, scaleY, 1);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Direction = axis;
        capsule.Radius = 0.5f;
        capsule.Height = 2;
        scene.Steps();

        Assert.True(scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(expectedTop, hit.Point.Y, 0.01f);
    }

    [Theory]
    [InlineData(-1f, 0.5f)]
    [InlineData(0.5f, float.NaN)]
    public void Round_colliders_refuse_negative_or_unknown_sizes(float radius, float height)
    {
        var shape = scene.Object("post", Vector3.Zero).AddComponent<CylinderCollider>();
        // The first case throws at the radius. The second passes it with a valid 0.5 and throws at
        // the height, so both setters are covered; NaN needs care because it fails ordinary
        // comparisons.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            shape.Radius = radius;
            shape.Height = height;
        });
    }

    // A 1 m cube of 1 kg turns about an axis through its centre with inertia 1/6 kg·m².
    [Theory]
    [InlineData(ForceMode.Force, 0.12f)]           // 1 N·m × 0.02 s × 6
    [InlineData(ForceMode.Impulse, 6f)]            // 1 N·m·s × 6
    [InlineData(ForceMode.Acceleration, 0.02f)]    // 1 rad/s² × 0.02 s, whatever the inertia
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Each_force_mode_turns_a_body_by_its_rule_at_the_next_step(ForceMode mode, float expected)
    {
        var body = scene.Cube("spinner", Vector3.Zero);
        scene.Steps();

        body.AddTorque(Vector3.UnitY, mode);
        // The torque is only queued here; the spin changes when the step runs.
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        scene.Steps();

        Assert.Equal(expected, body.AngularVelocity.Y, expected * 1e-3f);
        Assert.Equal(0, body.AngularVelocity.X, 1e-6f);
    }

    [Fact]
    public void A_push_at_the_side_moves_the_body_as_a_push_at_its_centre_would_and_turns_it()
    {
        var body = scene.Cube("crate", Vector3.Zero, mass: 2);
        // Receives the same impulse at its centre, 5 m away so that the two can't touch, and
        // serves as the yardstick for the linear velocity.
        var twin = scene.Cube("twin", new Vector3(5, 0, 0), mass: 2);
        scene.Steps();

        // A push along +Z at the crate's +X face turns it about −Y (r × F = X × Z = −Y).
        body.AddForceAtPosition(new Vector3(0, 0, 1), body.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        twin.AddForce(new Vector3(0, 0, 1), ForceMode.Impulse);
        scene.Steps();

        // Exact equality: where the push lands must not alter the linear part at all.
        Assert.Equal(twin.Velocity, body.Velocity);
        // 0.5 N·m·s through an inertia of 2/6 kg·m².
        Assert.Equal(-1.5f, body.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Locked_rotations_ignore_torque_and_kinematic_bodies_ignore_it_all()
    {
        var locked = scene.Cube("locked", Vector3.Zero);
        locked.Constraints = RigidBodyConstraints.FreezeRotationY;
        var kinematic = scene.Cube("kinematic", new Vector3(4, 0, 0));
        kinematic.IsKinematic = true;
        scene.Steps();

        // The torque has a part about a free axis and one about the locked axis, so the lock must
        // remove only the second.
        locked.AddTorque(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        kinematic.AddTorque(Vector3.UnitY, ForceMode.VelocityChange);
        scene.Steps();

        Assert.Equal(1, locked.AngularVelocity.X, 1e-5f);
        Assert.Equal(0, locked.AngularVelocity.Y);
        Assert.Equal(Vector3.Zero, kinematic.AngularVelocity);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Automatic, true)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void A_small_fast_ball_stays_on_its_side_of_a_thin_wall_unless_detection_is_discrete(CollisionDetectionMode mode, bool stopped)
    {
        // The wall fills x from 4.9 to 5.1. In steps of 1.2 m the ball stands at 4.8 and then at
        // 6.0, touching the wall at neither, so only a sweep between the two can find it.
        scene.Box("wall", new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4));
        var o = scene.Object("pellet", Vector3.Zero);
        o.AddComponent<SphereCollider>().Radius = 0.05f; // 0.1 m across
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.CollisionDetection = mode;
        body.Velocity = new Vector3(60, 0, 0); // 1.2 m per step

        scene.Steps(30);

        // A ball that got through keeps flying, up to 36 m in 30 steps, so the side it is on at
        // the end is beyond doubt.
        Assert.Equal(stopped, body.Position.X < 4.9f);
    }

    /// <summary>
    /// Static leaves the wall without a rigid body; the other values give it one that is kinematic,
    /// heavy or light.
    /// </summary>
    public enum WallHold { Static, Kinematic, HeavyBody, LightPlank }

    [Theory]
    [InlineData(WallHold.Static)]
    [InlineData(WallHold.Kinematic)]
    [InlineData(WallHold.HeavyBody)]
    [InlineData(WallHold.LightPlank)] // moving itself, but thin enough for the pellet to jump it in one step
    public void A_small_fast_ball_stops_at_a_thin_wall_whatever_holds_the_wall(WallHold hold)
    {
        var wall = scene.Box("wall", new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4));
        if (hold != WallHold.Static)
        {
            var wallBody = wall.SceneObject.AddComponent<RigidBody>();
            wallBody.UseGravity = false;
            wallBody.IsKinematic = hold == WallHold.Kinematic;
            wallBody.Mass = hold == WallHold.LightPlank ? 0.5f : 1000;
        }
        var o = scene.Object("pellet", Vector3.Zero);
        o.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(60, 0, 0); // 1.2 m per step

        scene.Steps(30);

        // Compared with the wall's present place and not a fixed x, because a wall on a dynamic
        // body is moved by the hit.
        Assert.True(body.Position.X < wall.SceneObject.Transform.Position.X, $"the pellet ended at {body.Position.X} m, the wall at {wall.SceneObject.Transform.Position.X} m");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_fast_body_runs_into_a_loose_pickup_and_shoves_it_ahead(bool sphere, bool heldAtHeight)
    {
        // Fast enough to be swept (a third of its width a step), far too slow to jump the pickup:
        // the push comes from the touching contact alone.
        var pickup = scene.Cube("pickup", new Vector3(2, 0, 0));
        // Shrinks the collider of the helper's 1 m cube to 0.3 m, the same width as the moving
        // body.
        pickup.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f);
        var o = scene.Object("vacuum", Vector3.Zero);
        if (sphere) o.AddComponent<SphereCollider>().Radius = 0.15f;
        else o.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        var vacuum = o.AddComponent<RigidBody>();
        vacuum.UseGravity = false;
        if (heldAtHeight) vacuum.SetPlanarLock();
        vacuum.LinearDrag = 0;
        vacuum.Velocity = new Vector3(5, 0, 0); // 0.1 m per step

        // Unhindered, the body would travel 4 m and end well past the pickup; it makes contact at
        // about x = 1.7, after 17 steps.
        scene.Steps(40);

        Assert.True(pickup.Velocity.X > 1, $"the pickup moves at {pickup.Velocity.X} m/s");
        // Touching centres are 0.3 m apart, so this allows 0.05 m of overlap but no deeper entry.
        Assert.True(vacuum.Position.X < pickup.Position.X - 0.25f, $"the vacuum at {vacuum.Position.X} m went into the pickup at {pickup.Position.X} m");
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Automatic, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void A_flat_body_held_at_its_height_stays_on_its_side_of_a_thin_wall_at_speed(CollisionDetectionMode mode, bool stopped)
    {
        scene.Box("wall", new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4));
        var o = scene.Object("disc", Vector3.Zero);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.02f, 1);
        var body = o.AddComponent<RigidBody>();
        body.SetPlanarLock();
        body.CollisionDetection = mode;
        // The disc's centre goes from x = 4 to x = 6, so its edges at 4.5 and then 5.5 clear the
        // wall on both sides. The sweep has to work for a flat shape under the planar lock.
        body.Velocity = new Vector3(100, 0, 0); // 2 m per step: wider than the disc and the wall together

        scene.Steps(30);

        Assert.Equal(stopped, body.Position.X < 4.9f);
    }

    /// <summary>
    /// A body is guarded when its path in one step exceeds a quarter of its depth along the motion.
    /// At 5 m/s it covers 0.1 m: less than 0.25 for the disc edgeways, more than 0.0025 face first.
    /// For the spinning cube the results fit an arm of half an edge: 0.05 × 0.6 rad = 0.03 m is
    /// above 0.025, 0.05 × 0.4 = 0.02 is below. Infinite size means no shapes and is never guarded;
    /// the cut-off for shrunken bodies lies between 0.001 and 0.004 m.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector3, bool> FastBodies => new()
    {
        // case, edges in the body's frame, yaw in degrees, velocity, spin, guarded
        { "flat disc sliding edgeways", new Vector3(1, 0.01f, 1), 0, new Vector3(5, 0, 0), Vector3.Zero, false },
        { "flat disc dropping face first", new Vector3(1, 0.01f, 1), 0, new Vector3(0, -5, 0), Vector3.Zero, true },
        { "flat disc sliding faster than a quarter of its width", new Vector3(1, 0.01f, 1), 0, new Vector3(20, 0, 0), Vector3.Zero, true },
        { "wall piece flying along its width", new Vector3(2, 1, 0.2f), 0, new Vector3(5, 0, 0), Vector3.Zero, false },
        { "wall piece turned to fly face first", new Vector3(2, 1, 0.2f), 90, new Vector3(5, 0, 0), Vector3.Zero, true },
        { "small cube spinning fast in place", new Vector3(0.1f), 0, Vector3.Zero, new Vector3(0, 30, 0), true },
        { "small cube spinning slowly in place", new Vector3(0.1f), 0, Vector3.Zero, new Vector3(0, 20, 0), false },
        { "body without shapes", new Vector3(float.PositiveInfinity), 0, new Vector3(1000, 0, 0), Vector3.Zero, false },
        { "body shrunk to the smallest shapes", new Vector3(0.001f), 0, new Vector3(5, 0, 0), Vector3.Zero, false },
        { "crumb just larger than shrunk away", new Vector3(0.004f), 0, new Vector3(5, 0, 0), Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(FastBodies))]
    public void Continuous_detection_guards_a_body_whose_step_outruns_a_quarter_of_its_depth_along_its_motion(string name, Vector3 size, float yawDegrees, Vector3 velocity, Vector3 spin, bool guarded)
    {
        // The yaw turns the body and not its velocity, so at 90 degrees the wall piece meets its
        // motion with the 0.2 m side.
        var orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180).ToJitter();

        bool fast = PhysicsBody.OutrunsItsDepth(size.ToJitter(), orientation, velocity.ToJitter(), spin.ToJitter(), PhysicsScene.Dt);

        Assert.True(fast == guarded, name);
    }
}

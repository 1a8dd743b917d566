/*
 * Measures how the materials of two touching colliders combine, using a sliding crate for friction
 * and a dropped ball for restitution. The expected ranges come from simple formulas with 9.81 m/s²
 * gravity and leave room for solver error. Other tests cover a material swapped during contact and
 * the constructor's refusal of bad values.
 */
using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class PhysicsMaterialTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>Speed left after a crate launched at 5 m/s slid for half a second on the floor.</summary>
    private float SpeedAfterSliding(PhysicsMaterial crate, PhysicsMaterial floor)
    {
        scene.Ground().Material = floor;
        var body = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        body.GetComponent<BoxCollider>()!.Material = crate;
        body.Velocity = new Vector3(5, 0, 0);
        // 25 steps of 0.02 s make the half second. The crate starts resting on the floor, so
        // friction acts from the beginning.
        scene.Steps(25);
        return body.Velocity.X;
    }

    /// <summary>
    /// The row with 0 and 1 shows that the values are not averaged: a mean of 0.5 would leave about
    /// 2.5 m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4.99f, 5.01f)]     // ice on anything slides freely: the geometric mean is 0
    [InlineData(0.2f, 0.2f, 3.7f, 4.1f)]   // defaults: 5 − 0.2 × 9.81 × 0.5
    [InlineData(0.5f, 0.5f, 2.3f, 2.8f)]   // 5 − 0.5 × 9.81 × 0.5
    [InlineData(1f, 1f, -0.01f, 0.6f)]     // about stopped within the half second
    public void Sliding_slows_with_the_combined_friction_of_the_two_colliders(float crate, float floor, float min, float max)
    {
        float speed = SpeedAfterSliding(new PhysicsMaterial(crate, 0), new PhysicsMaterial(floor, 0));
        Assert.InRange(speed, min, max);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.6f)]    // lands and stays
    [InlineData(0.9f, 0f, 1.2f, 2.2f)]  // the bouncier side counts
    [InlineData(0f, 0.9f, 1.2f, 2.2f)]
    public void A_ball_bounces_with_the_larger_restitution(float ball, float floor, float minPeak, float maxPeak)
    {
        scene.Ground().Material = new PhysicsMaterial(0.2f, floor);
        // The ball falls 2 m until its centre is at 0.5. A restitution of 0.9 returns at most 0.81
        // of that height, 0.5 + 1.62 ≈ 2.1, which fits under the upper limit of 2.2.
        var o = scene.Object("ball", new Vector3(0, 2.5f, 0));
        o.AddComponent<SphereCollider>().Material = new PhysicsMaterial(0.2f, ball);
        var body = o.AddComponent<RigidBody>();

        float peak = 0;
        bool landed = false;
        for (int i = 0; i < 120; i++)
        {
            scene.Steps();
            // Stays true after the first touch-down; otherwise the starting height of 2.5 would
            // count as the peak.
            landed |= body.Position.Y < 0.6f;
            if (landed) peak = MathF.Max(peak, body.Position.Y);
        }

        Assert.True(landed);
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Fact]
    public void A_material_changed_on_a_touching_collider_applies_from_the_next_step()
    {
        var ground = scene.Ground();
        var body = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        scene.Steps(5);
        body.Velocity = new Vector3(5, 0, 0);
        scene.Steps(2);
        Assert.True(body.Velocity.X < 4.95f);

        ground.Material = new PhysicsMaterial(0, 0);
        float before = body.Velocity.X;
        // At the earlier friction of 0.2 these steps would cost about 0.2 × 9.81 × 0.2 ≈ 0.39 m/s,
        // far more than the tolerance.
        scene.Steps(10);

        Assert.Equal(before, body.Velocity.X, 0.01f);
    }

    /// <summary>
    /// NaN needs its own rows because a plain less-than or greater-than check is false for it.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.5f, -0.1f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.5f, float.NaN)]
    public void A_material_refuses_values_outside_its_ranges(float friction, float restitution)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsMaterial(friction, restitution));
    }
}

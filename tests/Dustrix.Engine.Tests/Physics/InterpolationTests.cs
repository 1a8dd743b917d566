/*
 * Compares the pose a body's transform shows between fixed steps with the pose the simulation
 * holds. Cubes glide at a constant speed while the host runs frames whose length differs from the
 * 0.02 s step, so a frame often ends partway between two steps. Two small components observe from
 * inside the loop: LatePositionReader samples the shown position in late frames, and
 * FixedStepPoseCheck compares both poses during fixed steps. Their target has to be set before the
 * first frame runs.
 */
using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Physics;

public class InterpolationTests
{
    private const float Speed = 3f;

    private readonly PhysicsScene scene = new();

    /// <summary>A cube gliding along +X at <see cref="Speed"/> m/s, gravity and drag off.</summary>
    private RigidBody Glider(string name, float z, RigidBodyInterpolation interpolation)
    {
        var body = scene.Cube(name, new Vector3(0, 5, z));
        body.Interpolation = interpolation;
        body.Velocity = new Vector3(Speed, 0, 0);
        return body;
    }

    [Theory]
    [InlineData(144, RigidBodyInterpolation.Interpolate, true)]
    [InlineData(60, RigidBodyInterpolation.Interpolate, true)]
    [InlineData(75, RigidBodyInterpolation.Interpolate, true)]
    [InlineData(144, RigidBodyInterpolation.None, false)]
    public void A_late_frame_reader_sees_an_interpolated_body_move_evenly_at_any_frame_rate(int hertz, RigidBodyInterpolation interpolation, bool smooth)
    {
        var body = Glider("glider", 0, interpolation);
        var reader = scene.Object("camera", Vector3.Zero).AddComponent<LatePositionReader>();
        reader.Target = body.Transform;
        scene.Host.Frames(hertz, 1.0 / hertz); // a second to settle in

        // Drops the samples of the settling second, so that start-up does not count as uneven
        // motion.
        reader.Seen.Clear();
        scene.Host.Frames(hertz, 1.0 / hertz);

        // At 144 Hz a frame should advance 3 / 144 ≈ 0.021 m. Without interpolation the body shows
        // either no movement or a whole step of 3 × 0.02 = 0.06 m, far outside the 5 % allowed.
        float expected = Speed / hertz;
        float worst = 0;
        for (int i = 1; i < reader.Seen.Count; i++) worst = MathF.Max(worst, MathF.Abs(reader.Seen[i] - reader.Seen[i - 1] - expected));
        // Works in both directions: the row without interpolation must be uneven, which proves the
        // measurement can tell the difference.
        Assert.Equal(smooth, worst < expected * 0.05f);
    }

    [Fact]
    public void Interpolation_leaves_the_simulation_exactly_as_it_would_be_without_it()
    {
        var shown = Glider("shown", 0, RigidBodyInterpolation.Interpolate);
        var plain = Glider("plain", 3, RigidBodyInterpolation.None);
        var checker = scene.Object("checker", Vector3.Zero).AddComponent<FixedStepPoseCheck>();
        checker.Body = shown;

        for (int f = 0; f < 300; f++)
        {
            // The same pushes at the same moments; a frame rate that rarely lines up with the steps.
            shown.AddTorque(new Vector3(0, 0.2f, 0));
            plain.AddTorque(new Vector3(0, 0.2f, 0));
            scene.Host.Frame(1.0 / 144);
        }

        // Compared without tolerance, since interpolation must not disturb the simulation at all.
        // Only X is checked because the cubes start 3 m apart in z.
        Assert.Equal(plain.Position.X, shown.Position.X);
        Assert.Equal(plain.Rotation, shown.Rotation);
        Assert.Equal(plain.Velocity, shown.Velocity);
        // Between steps the transform shows an earlier pose than the simulation holds.
        Assert.True(shown.Transform.Position.X < shown.Position.X);
        Assert.Equal(0, checker.Mismatches);
        // 300 frames of 1/144 s hold about 104 steps; without this, zero mismatches could mean the
        // check never ran.
        Assert.True(checker.Steps > 100);
    }

    [Fact]
    public void A_body_the_game_moves_stays_where_it_was_put()
    {
        var body = Glider("glider", 0, RigidBodyInterpolation.Interpolate);
        scene.Host.Frames(20, 1.0 / 144);

        body.Transform.Position = new Vector3(-10, 5, 0);
        scene.Host.Frames(3, 1.0 / 144);

        // Three frames cover about 0.02 s, so the cube glides well under 0.2 m. A blend with the
        // old pose, near x = 0.4, would land far outside the range.
        Assert.InRange(body.Position.X, -10f, -9.8f);
        Assert.InRange(body.Transform.Position.X, -10f, -9.8f);
    }

    [Fact]
    public void Turning_interpolation_off_puts_the_simulated_pose_back_on_the_transform()
    {
        var body = Glider("glider", 0, RigidBodyInterpolation.Interpolate);
        // 21 frames are about 7.3 steps, so the shown pose lags behind the simulated one.
        scene.Host.Frames(21, 1.0 / 144);
        Assert.NotEqual(body.Position, body.Transform.Position);

        body.Interpolation = RigidBodyInterpolation.None;

        // No frame runs in between: the setter itself must restore the pose.
        Assert.Equal(body.Position, body.Transform.Position);
    }
}

/// <summary>Writes down its target's X position in every late frame, as a camera would read it.</summary>
public sealed class LatePositionReader : Component
{
    public readonly List<float> Seen = new(256);

    public Transform? Target { get; set; }

    protected override void OnLateFrame() => Seen.Add(Target!.Position.X);
}

/// <summary>Checks in every fixed step that an interpolated body's transform holds its simulated pose.</summary>
public sealed class FixedStepPoseCheck : Component
{
    public RigidBody? Body { get; set; }

    public int Steps { get; private set; }

    public int Mismatches { get; private set; }

    protected override void OnFixedStep()
    {
        Steps++;
        if (Body!.Transform.Position != Body.Position) Mismatches++;
    }
}

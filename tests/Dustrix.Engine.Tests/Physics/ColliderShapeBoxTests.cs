using Dustrix.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// A collider's shape keeps the world box it last worked out for a body pose. Whatever it hands
/// back must be the box Jitter2's own placed shape works out for the same shape, placement and
/// pose, bit for bit (the broad phase's pairs, and so the replay of a seeded round, hang on it),
/// also after the shape is placed anew or resized under the same pose.
/// </summary>
public class ColliderShapeBoxTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        // wrapped shape, placement in the body's frame, body pose
        { "box", "none", "still" },
        { "box", "turned", "turned" },
        { "box", "scaled", "turned" }, // not a pure rotation: Jitter2's own sweep of the shape
        { "sphere", "none", "turned" },
        { "capsule", "turned", "turned" },
        { "cylinder", "turned", "still" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_box_is_the_one_jitter_works_out_before_and_after_the_shape_is_placed_anew(string shape, string placement, string pose)
    {
        var (orientation, position) = Pose(pose);
        var offset = new JVector(0.3f, -0.2f, 0.5f);
        var placed = new ColliderShape(null!, Wrapped(shape), offset, JMatrix.Identity);
        placed.CalculateBoundingBox(orientation, position, out _);

        var rotation = Placement(placement);
        var moved = new JVector(-0.4f, 0.1f, 0.2f);
        placed.Place(moved, rotation);

        placed.CalculateBoundingBox(orientation, position, out var box);
        new TransformedShape(Wrapped(shape), moved, rotation).CalculateBoundingBox(orientation, position, out var expected);
        AssertSameBits(expected, box);
    }

    [Fact]
    public void A_box_resized_in_place_reports_its_new_size_for_the_pose_it_was_asked_about_before()
    {
        var (orientation, position) = Pose("turned");
        var box = new BoxShape(1, 1, 1);
        var rotation = Placement("turned");
        var placed = new ColliderShape(null!, box, JVector.Zero, rotation);
        placed.CalculateBoundingBox(orientation, position, out var before);

        // A vacuum easing to its next size: the wrapped box grows, its placement stays.
        box.Size = new JVector(2, 1, 3);
        placed.Place(JVector.Zero, rotation);

        placed.CalculateBoundingBox(orientation, position, out var after);
        new TransformedShape(new BoxShape(2, 1, 3), JVector.Zero, rotation).CalculateBoundingBox(orientation, position, out var expected);
        AssertSameBits(expected, after);
        Assert.True(after.Max.Z - after.Min.Z > before.Max.Z - before.Min.Z);
    }

    private static RigidBodyShape Wrapped(string shape) => shape switch
    {
        "box" => new BoxShape(0.8f, 0.4f, 1.6f),
        "sphere" => new SphereShape(0.35f),
        "capsule" => new CapsuleShape(0.25f, 1.2f),
        _ => new CylinderShape(1.1f, 0.45f),
    };

    private static JMatrix Placement(string placement) => placement switch
    {
        "none" => JMatrix.Identity,
        "turned" => JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationY(0.7f) * JQuaternion.CreateRotationX(-0.3f)),
        _ => JMatrix.CreateScale(1.5f, 0.5f, 1) * JMatrix.CreateRotationZ(0.4f),
    };

    private static (JQuaternion Orientation, JVector Position) Pose(string pose) => pose == "still"
        ? (JQuaternion.Identity, new JVector(12.25f, 0.5f, -3))
        : (JQuaternion.Normalize(new JQuaternion(0.1f, 0.83f, -0.2f, 0.5f)), new JVector(-40.7f, 1.3f, 17.9f));

    private static void AssertSameBits(in JBoundingBox expected, in JBoundingBox actual)
    {
        float[] e = [expected.Min.X, expected.Min.Y, expected.Min.Z, expected.Max.X, expected.Max.Y, expected.Max.Z];
        float[] a = [actual.Min.X, actual.Min.Y, actual.Min.Z, actual.Max.X, actual.Max.Y, actual.Max.Z];
        Assert.Equal(Array.ConvertAll(e, BitConverter.SingleToInt32Bits), Array.ConvertAll(a, BitConverter.SingleToInt32Bits));
    }
}

using System.Numerics;
using Dustrix.Engine.Physics;

namespace Dustrix.Engine.Tests.Physics;

public class PrimitivePairTests
{
    [Fact]
    public void A_turned_scaled_and_offset_box_collider_meets_a_sphere_where_its_world_face_is()
    {
        // Object turned a quarter about Y and stretched twice along its own x; the box sits a quarter
        // metre along that x. In the world it spans z from −1.5 to 0.5 and x from −0.5 to 0.5.
        var scene = new PhysicsScene();
        var box = scene.Box("plank", Vector3.Zero, Vector3.One);
        box.Center = new Vector3(0.25f, 0, 0);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        var ball = scene.Object("ball", new Vector3(0.2f, 0, -1.9f)).AddComponent<SphereCollider>();
        scene.Steps();

        var boxShape = (ColliderShape)box.shapes![0];
        var ballShape = (ColliderShape)ball.shapes![0];
        Assert.True(PrimitivePairDetection.Touch(boxShape, ballShape, out var contact));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, contact.Normal.ToNumerics()) < 1e-4f, $"normal {contact.Normal}");
        Assert.Equal(0.1f, contact.Depth(0), 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0, -1.5f), contact.PointA(0).ToNumerics()) < 1e-4f, $"point on the box {contact.PointA(0)}");

        // Seen from the sphere's side the same contact turns round.
        Assert.True(PrimitivePairDetection.Touch(ballShape, boxShape, out var flipped));
        Assert.True(Vector3.Distance(Vector3.UnitZ, flipped.Normal.ToNumerics()) < 1e-4f);
        Assert.Equal(0.1f, flipped.Depth(0), 1e-4f);
    }

    [Fact]
    public void A_stack_of_crates_and_a_ball_on_a_crate_come_to_rest_in_place_and_sleep()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var stack = Enumerable.Range(0, 4).Select(i => scene.Cube($"crate{i}", new Vector3(0, 0.5f + i, 0), gravity: true)).ToArray();
        scene.Cube("stand", new Vector3(3, 0.5f, 0), gravity: true);
        var ball = scene.Object("ball", new Vector3(3, 1.5f, 0)).AddComponent<SphereCollider>().SceneObject.AddComponent<RigidBody>();
        ball.UseGravity = true;
        scene.Steps(400);

        for (int i = 0; i < stack.Length; i++)
        {
            var p = stack[i].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), Vector2.Zero) < 0.01f, $"crate {i} slid to {p}");
            Assert.True(p.Y > 0.5f + i - 0.04f && p.Y < 0.5f + i + 0.005f, $"crate {i} rests at {p}");
            Assert.True(stack[i].IsSleeping, $"crate {i} still awake at {p}");
        }
        Assert.InRange(ball.Transform.Position.Y, 1.48f, 1.505f);
        Assert.True(ball.IsSleeping, $"ball still awake at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(8, 0.3f, 1f)]  // a tower of small pickups
    [InlineData(3, 1f, 20f)]   // a heavy crate on two light ones
    [InlineData(5, 0.5f, 5f)]  // a heavier top on a middling stack
    public void Stacks_hold_under_a_heavier_top_and_sleep(int count, float size, float topMass)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var stack = Enumerable.Range(0, count).Select(i =>
        {
            var crate = scene.Cube($"crate{i}", new Vector3(0, size * (0.5f + i), 0), mass: i == count - 1 ? topMass : 1, gravity: true);
            crate.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(size);
            return crate;
        }).ToArray();

        scene.Steps(400);

        // A tower of small crates drifts a little as it settles; past a third of a crate's width it is on its way down.
        for (int i = 0; i < count; i++)
        {
            var p = stack[i].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), Vector2.Zero) < 0.35f * size, $"crate {i} slid to {p}");
            Assert.True(p.Y > size * (0.5f + i) - 0.06f, $"crate {i} sank to {p}");
            Assert.True(stack[i].IsSleeping, $"crate {i} still awake at {p}");
        }
    }
}

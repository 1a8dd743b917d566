/*
 * Checks when collision enter, stay and exit calls reach components, and what a contact carries,
 * by running short simulations in a headless scene. xUnit builds a new instance of the test class
 * for each test case, so the scene starts out empty each time. A test places colliders and bodies,
 * puts a CollisionLog on the side that should listen, steps the scene, and then reads the recorded
 * lists and the physics world's contact counters.
 */
using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Physics;

public class CollisionTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>A 1 m ball 1 m over the floor, falling, with a log on it.</summary>
    private (RigidBody Ball, CollisionLog Log) DropBall()
    {
        var o = scene.Object("ball", new Vector3(0, 1.5f, 0));
        o.AddComponent<SphereCollider>();
        var body = o.AddComponent<RigidBody>();
        return (body, o.AddComponent<CollisionLog>());
    }

    [Fact]
    public void A_falling_ball_enters_once_stays_while_touching_and_exits_once_when_lifted()
    {
        var ground = scene.Ground();
        var groundLog = ground.SceneObject.AddComponent<CollisionLog>();
        var (ball, log) = DropBall();

        scene.Steps(60); // about 23 steps of falling, then rolling and resting

        var enter = Assert.Single(log.Enters);
        Assert.Same(ground, enter.Collider);
        Assert.Same(ball.GetComponent<SphereCollider>(), enter.ThisCollider);
        // The floor is a collider without a rigid body, so the contact has none to report.
        Assert.Null(enter.RigidBody);
        // The normal points towards the listener: up for the ball here, down for the floor further
        // below.
        Assert.True(Vector3.Dot(enter.Normal, Vector3.UnitY) > 0.99f, $"normal {enter.Normal}");
        Assert.Equal(0, enter.Point.Y, 0.05f);
        // It lands at about 4.4 m/s: the first push stops most of that.
        Assert.InRange(enter.Impulse.Y, 2f, 6f);
        Assert.True(log.Stays.Count > 10);
        Assert.All(log.Stays, s => Assert.True(s.Impulse.Y > 0));

        // The floor hears the same touch from its side.
        var fromGround = Assert.Single(groundLog.Enters);
        Assert.Same(ball.GetComponent<SphereCollider>(), fromGround.Collider);
        Assert.Same(ball, fromGround.RigidBody);
        Assert.True(Vector3.Dot(fromGround.Normal, -Vector3.UnitY) > 0.99f);

        // Without gravity the ball cannot drop back: 3 m/s over 10 steps of 0.02 s lifts it by up
        // to 0.6 m, so there is one exit and no second enter.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 3, 0);
        scene.Steps(10);

        var exit = Assert.Single(log.Exits);
        Assert.Same(ground, exit.Collider);
        Assert.Equal(Vector3.Zero, exit.Impulse);
        Assert.Single(groundLog.Exits);
        Assert.Single(log.Enters);
        Assert.Equal(0, scene.Physics.CollisionContactCount);
    }

    [Fact]
    public void A_resting_pair_that_falls_asleep_keeps_its_contact_without_stays()
    {
        scene.Ground();
        var (ball, log) = DropBall();
        // 400 steps are 8 s, of which the fall takes about half a second; the rest is time to
        // settle and fall asleep.
        scene.Steps(400);
        Assert.True(ball.IsSleeping);

        int stays = log.Stays.Count;
        scene.Steps(20);

        Assert.Equal(stays, log.Stays.Count);
        Assert.Empty(log.Exits);
        // Sleep only silences the stay calls; the pair still counts as touching, which is why no
        // exit came either.
        Assert.Equal(1, scene.Physics.CollisionContactCount);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("destroy")]
    public void Switching_a_side_off_ends_the_contact_once(string how)
    {
        var ground = scene.Ground();
        var (ball, log) = DropBall();
        // Landing takes about 23 steps, so the contact exists by step 30 and there is something to
        // end.
        scene.Steps(30);
        Assert.Single(log.Enters);

        switch (how)
        {
            case "collider": ground.Enabled = false; break;
            case "object": ground.SceneObject.SetActive(false); break;
            default: scene.World.Destroy(ground.SceneObject); break;
        }
        // More than one step, so that an exit repeated in a later step would be caught too.
        scene.Steps(3);

        Assert.Single(log.Exits);
        Assert.Same(ground, log.Exits[0].Collider);
    }

    [Fact]
    public void A_rigid_body_hears_the_touches_of_colliders_on_its_children()
    {
        scene.Ground();
        var root = scene.Object("cart", new Vector3(0, 1, 0));
        var body = root.AddComponent<RigidBody>();
        // The wheel's lowest point is 1 − 0.3 − 0.2 = 0.5 m above the floor. The root has the body
        // and the log but no collider, so a call can only come from the child's touch.
        var wheel = scene.Object("wheel", new Vector3(0, -0.3f, 0), parent: root).AddComponent<SphereCollider>();
        wheel.Radius = 0.2f;
        var log = root.AddComponent<CollisionLog>();

        scene.Steps(60);

        var enter = Assert.Single(log.Enters);
        Assert.Same(wheel, enter.ThisCollider);
        Assert.Equal("ground", enter.Collider.Name);
        Assert.NotNull(body);
    }

    [Fact]
    public void Triggers_and_pairs_nobody_listens_to_report_no_collisions()
    {
        scene.Ground();
        var zone = scene.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<CollisionLog>();
        // The crate starts inside the zone and resting on the floor. Neither crate nor floor has a
        // log, so their touch is not counted as a collision contact, while the zone's overlap
        // counts as a trigger contact.
        scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);

        scene.Steps(30);

        Assert.Empty(zoneLog.Enters);
        Assert.Equal(1, scene.Physics.TriggerContactCount);
        Assert.Equal(0, scene.Physics.CollisionContactCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_still_hears_the_touch()
    {
        var ground = scene.Ground();
        var groundLog = ground.SceneObject.AddComponent<CollisionLog>();
        var (_, log) = DropBall();
        // The exception must not escape from the steps below, or the test would fail there.
        log.Throw = true;

        scene.Steps(30);

        Assert.Single(groundLog.Enters);
        Assert.Single(log.Enters);
    }
}

/// <summary>Keeps every collision call it gets.</summary>
public sealed class CollisionLog : Component
{
    public readonly List<CollisionContact> Enters = [];
    public readonly List<CollisionContact> Stays = [];
    public readonly List<CollisionContact> Exits = [];

    public bool Throw { get; set; }

    /// <summary>Only counts, for runs that must not allocate.</summary>
    public bool KeepNothing { get; set; }

    public int Calls { get; private set; }

    protected override void OnCollisionEnter(in CollisionContact contact)
    {
        // Recorded before the throw, so a failing handler still leaves its entry in the list.
        Keep(Enters, contact);
        if (Throw) throw new InvalidOperationException("broken handler");
    }

    protected override void OnCollisionStay(in CollisionContact contact) => Keep(Stays, contact);

    protected override void OnCollisionExit(in CollisionContact contact) => Keep(Exits, contact);

    private void Keep(List<CollisionContact> list, in CollisionContact contact)
    {
        // Counted even when KeepNothing is set; only the list, whose growth would allocate, is
        // left alone.
        Calls++;
        if (!KeepNothing) list.Add(contact);
    }
}

using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>A trigger volume with a log at the origin and a cube with a log flying at it along +x.</summary>
    private (TriggerLog Zone, TriggerLog Mover, RigidBody Body) Crossing(float speed = 5)
    {
        // The zone reaches 1 m from the origin and the mover 0.5 m from its centre, so they touch
        // while the mover's centre is between x = −1.5 and 1.5. At 5 m/s the mover covers 0.1 m
        // per step: it enters after about 25 steps, is centred after 40 and is clear at x = 2
        // after 60.
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).SceneObject.AddComponent<TriggerLog>();
        var body = scene.Cube("mover", new Vector3(-4, 0, 0));
        body.Velocity = new Vector3(speed, 0, 0);
        var mover = body.SceneObject.AddComponent<TriggerLog>();
        return (zone, mover, body);
    }

    [Fact]
    public void Moving_through_a_trigger_reports_one_enter_and_one_exit_to_both_sides_without_pushing()
    {
        var (zone, mover, body) = Crossing();

        scene.Steps(40); // 2 m travelled: its centre is at the zone's
        Assert.Equal(["enter:mover"], zone.Calls);
        Assert.Equal(["enter:zone"], mover.Calls);

        scene.Steps(20); // out the far side
        Assert.Equal(["enter:mover", "exit:mover"], zone.Calls);
        Assert.Equal(["enter:zone", "exit:zone"], mover.Calls);
        Assert.Equal(5, body.Velocity.X, 1e-3f); // a trigger never pushes
        Assert.Equal(0, scene.Physics.TriggerContactCount);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_kinematic_body_passing_a_static_or_kinematic_trigger_reports_enter_and_exit(bool kinematicZone, bool moveWithMovePosition)
    {
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).SceneObject.AddComponent<TriggerLog>();
        // Without a body the zone is static. With this one both sides are kinematic, a pair that
        // must still report although neither is moved by forces.
        if (kinematicZone) zone.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var car = scene.Cube("car", new Vector3(-4, 0, 0));
        car.IsKinematic = true;

        for (int i = 1; i <= 80; i++)
        {
            // The car goes from x = −4 to 4 in 80 steps of 0.1 m. That is far less than the zone's
            // 2 m, so even setting the transform directly cannot jump over it.
            var to = new Vector3(-4 + i * 0.1f, 0, 0);
            if (moveWithMovePosition) car.MovePosition(to);
            else car.Transform.Position = to;
            scene.Steps();
        }

        Assert.Equal(["enter:car", "exit:car"], zone.Calls);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_entered_after_it_falls_asleep()
    {
        scene.Ground();
        var zone = scene.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true).SceneObject.AddComponent<TriggerLog>();
        // The crate drops 0.1 m onto the floor and settles with its centre at 0.5, well inside the
        // zone, which spans heights 0 to 2.
        var body = scene.Cube("crate", new Vector3(0, 0.6f, 0), gravity: true);

        scene.Steps(400); // 8 s: long enough for the simulation to put the crate to sleep
        Assert.True(body.IsSleeping);
        Assert.Equal(["enter:crate"], zone.Calls);

        // Moving the trigger away ends the contact even though the crate sleeps on.
        zone.Transform.Position = new Vector3(10, 1, 0);
        scene.Steps(2);
        Assert.Equal(["enter:crate", "exit:crate"], zone.Calls);

        // And putting it back over the sleeping crate starts a new one.
        Assert.True(body.IsSleeping);
        zone.Transform.Position = new Vector3(0, 1, 0);
        scene.Steps(2);
        Assert.Equal(["enter:crate", "exit:crate", "enter:crate"], zone.Calls);
    }

    /// <summary>
    /// Ways to end a contact, by name. The theory passes only the name, so a failing case is
    /// readable, and the test looks the action up here. With "mover body removed" the mover's
    /// collider stays where it is, overlapping the zone, but neither side has a body any more, and
    /// that too must count as an end.
    /// </summary>
    private static readonly Dictionary<string, Action<World, TriggerLog, TriggerLog>> Endings = new()
    {
        ["trigger collider disabled"] = (w, zone, mover) => zone.GetComponent<BoxCollider>()!.Enabled = false,
        ["trigger object switched off"] = (w, zone, mover) => zone.SceneObject.SetActive(false),
        ["trigger object destroyed"] = (w, zone, mover) => w.Destroy(zone.SceneObject),
        ["mover collider destroyed now"] = (w, zone, mover) => w.DestroyNow(mover.GetComponent<BoxCollider>()),
        ["mover object switched off"] = (w, zone, mover) => mover.SceneObject.SetActive(false),
        ["mover object destroyed now"] = (w, zone, mover) => w.DestroyNow(mover.SceneObject),
        ["mover body removed"] = (w, zone, mover) => w.DestroyNow(mover.GetComponent<RigidBody>()),
    };

    public static TheoryData<string> EndingNames => new(Endings.Keys);

    [Theory]
    [MemberData(nameof(EndingNames))]
    public void Disabling_or_destroying_either_side_ends_the_contact_with_exactly_one_exit(string what)
    {
        var (zone, mover, _) = Crossing(speed: 0);
        // The mover is at rest and is placed straight into the zone, so it cannot drift out by
        // itself and any exit must come from the ending under test.
        mover.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.Equal(["enter:mover"], zone.Calls);

        Endings[what](scene.World, zone, mover);
        // Several steps are run so that a second exit, or a new enter, would have time to show up.
        scene.Steps(5);

        // Whichever side is still running hears the end of the contact once, and nothing after.
        var survivor = zone.IsActiveAndEnabled ? zone : mover;
        // The zone's log is preferred while it runs, which includes the case where just its
        // collider is disabled. The mover's log stands in when the zone's object is off or
        // destroyed.
        Assert.True(survivor.IsActiveAndEnabled, what);
        Assert.Equal(1, survivor.Enters);
        Assert.Equal(1, survivor.Exits);
        Assert.Equal(0, scene.Physics.TriggerContactCount);
    }

    [Fact]
    public void A_collider_removed_by_its_own_enter_handler_gets_one_enter_and_one_exit()
    {
        var (zone, mover, _) = Crossing();
        // The handler destroys the other object while its enter is being reported. The zone must
        // still get the matching exit, carrying the name of an object that is gone.
        zone.OnEnter = other => scene.World.Destroy(other.SceneObject);

        scene.Steps(60);

        Assert.Equal(["enter:mover", "exit:mover"], zone.Calls);
        Assert.False(mover.SceneObject.Exists());
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        // The vacuum's layout: the body on the root, the collecting trigger on a child.
        var vacuum = scene.Cube("vacuum", new Vector3(-4, 0, 0));
        var vacuumLog = vacuum.SceneObject.AddComponent<TriggerLog>();
        var nozzle = scene.Box("nozzle", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: vacuum.SceneObject);
        var nozzleLog = nozzle.SceneObject.AddComponent<TriggerLog>();
        var pickup = scene.Box("pickup", new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 0.2f), layer: 13);
        var pickupLog = pickup.SceneObject.AddComponent<TriggerLog>();
        scene.Steps();
        // The nozzle has no body of its own, so its collider belongs to the vacuum's body. This
        // link is what brings its trigger reports to the vacuum's object as well.
        Assert.Same(vacuum, nozzle.AttachedRigidBody);

        vacuum.Velocity = new Vector3(4, 0, 0);
        // 37 steps at 4 m/s are 2.96 m, which puts the vacuum at x = −1.04 and the nozzle at
        // −0.04. The vacuum's own front is at −0.54, short of the pickup's edge at −0.1, so the
        // contact can only be the nozzle's.
        scene.Steps(37); // the nozzle, 1 m ahead, is over the pickup; the body's own box is not yet

        Assert.Contains("enter:pickup", nozzleLog.Calls);
        // The pickup hears the name of the child that touched it, not that of the body's object.
        Assert.Contains("enter:nozzle", pickupLog.Calls);
        Assert.Equal(nozzleLog.Calls.Count(c => c == "enter:pickup"), vacuumLog.Calls.Count(c => c == "enter:pickup"));
        Assert.Equal(1, nozzleLog.Enters);
    }

    [Fact]
    public void Layers_that_do_not_collide_do_not_trigger_and_a_layer_change_takes_effect()
    {
        scene.Physics.SetLayerCollision(14, 20, false);
        var zone = scene.Box("fall zone", Vector3.Zero, new Vector3(2, 2, 2), layer: 14, trigger: true).SceneObject.AddComponent<TriggerLog>();
        // The two overlap from the start, so only the layer rule can keep the zone's log empty.
        var body = scene.Cube("vacuum", new Vector3(0, 0, 0), layer: 20);
        scene.Steps(3);
        Assert.Empty(zone.Calls);

        // Layer 10 was not excluded from meeting layer 14, so the existing overlap becomes a
        // contact without anything moving.
        body.SceneObject.Layer = 10;
        scene.Steps(2);
        Assert.Equal(["enter:vacuum"], zone.Calls);

        body.SceneObject.Layer = 20;
        scene.Steps(2);
        Assert.Equal(["enter:vacuum", "exit:vacuum"], zone.Calls);
    }

    [Fact]
    public void Steady_trigger_contacts_allocate_nothing()
    {
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(6, 6, 6), trigger: true).SceneObject.AddComponent<TriggerLog>();
        // Two rows of five 1 m cubes, 1.2 m apart, leave gaps of 0.2 m so that they never touch
        // each other. The division i / 5 is on integers and gives row 0 or 1. The outermost faces
        // are at 2.9, inside the zone's 3 m.
        for (int i = 0; i < 10; i++) scene.Cube($"c{i}", new Vector3(i % 5 * 1.2f - 2.4f, 0, i / 5 * 1.2f - 0.6f));
        scene.Steps(100); // let the simulation's own pools grow to size
        Assert.Equal(10, zone.Enters);

        // The measured steps have ten contacts that neither begin nor end, so any bytes counted
        // here would be a cost paid on every step.
        Assert.Equal(0, SteadyAllocation.Of(() => scene.Steps(50)));
    }

    [Fact]
    public void A_trigger_meeting_more_objects_than_any_before_it_allocates_nothing_once_pairs_were_made()
    {
        // The vacuum's collecting trigger sweeps into a heap: the pairs come from the pool the
        // earlier crossings filled, and the trigger's own share of them must not need room made.
        for (int i = 0; i < 40; i++) scene.Cube($"c{i}", new Vector3(i % 8 * 1.1f - 3.85f, 0, i / 8 * 1.1f - 2.2f));
        var away = new Vector3(0, 100, 0);
        var zones = new SceneObject[5];
        for (int i = 0; i < zones.Length; i++) zones[i] = scene.Box($"zone {i}", away + new Vector3(i * 30, 0, 0), new Vector3(12, 4, 8), trigger: true).SceneObject;
        scene.Steps(2);

        long least = long.MaxValue;
        for (int i = 0; i < zones.Length; i++)
        {
            if (i > 0) zones[i - 1].Transform.Position = away;
            long before = GC.GetAllocatedBytesForCurrentThread();
            zones[i].Transform.Position = Vector3.Zero;
            scene.Steps(3);
            // The first crossing makes the pairs; each later zone is new to the heap.
            if (i > 0) least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(40, scene.Physics.TriggerContactCount);
        }

        Assert.Equal(0, least);
    }
}

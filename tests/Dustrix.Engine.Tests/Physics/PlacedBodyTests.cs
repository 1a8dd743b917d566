using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// Bodies whose transforms the game writes every frame (cars on the road, bones trailing a
/// vacuum) stay in the broad phase's tree with room to move and go back in only when they leave
/// it; whatever they move into must still be met, found and woken as if they were reinserted
/// every frame. Runs apart from the parallel tests: its heaps count bytes, and under a full
/// parallel run they were seen to count a few kilobytes now and then that they never count alone.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class PlacedBodyTests
{
    private readonly PhysicsScene scene = new();

    public static TheoryData<string, float> Movers => new()
    {
        // what the game moves, metres per frame
        { "kinematic", 0.02f }, // many frames inside the room its tree box was given
        { "kinematic", 0.25f }, // a car's pace
        { "static", 0.02f },
        { "static", 0.25f },
    };

    public static TheoryData<string, float> FastMovers => new()
    {
        { "kinematic", 0.02f },
        { "kinematic", 0.25f },
        { "kinematic", 0.9f },  // more than the most room a tree box gets, so it goes back in every frame
        { "static", 0.02f },
        { "static", 0.9f },
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_body_moved_by_its_transform_each_frame_pushes_a_sleeping_crate_it_runs_into(string kind, float perFrame)
    {
        scene.Ground();
        var crate = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        var mover = Mover(kind, new Vector3(-3, 0.6f, 0), trigger: false);
        scene.Steps(120);
        Assert.True(crate.IsSleeping, "the crate settled before the mover came");

        DriveTo(mover, 0.2f, perFrame);

        Assert.True(crate.Transform.Position.X > 0.5f, $"the crate was pushed ahead (x = {crate.Transform.Position.X})");
    }

    [Theory]
    [MemberData(nameof(FastMovers))]
    public void A_trigger_moved_by_its_transform_each_frame_reports_a_resting_crate_once_on_the_way_in_and_once_on_the_way_out(string kind, float perFrame)
    {
        scene.Ground();
        scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        var mover = Mover(kind, new Vector3(-3, 0.6f, 0), trigger: true);
        var log = mover.AddComponent<TriggerLog>();
        scene.Steps(120);

        DriveTo(mover, 0, perFrame);
        Assert.Equal(["enter:crate"], log.Calls);
        DriveTo(mover, 3, perFrame);
        Assert.Equal(["enter:crate", "exit:crate"], log.Calls);
    }

    /// <summary>
    /// What becomes of a crate while a static mover (a trail bone) creeps towards it, having
    /// already looked around itself once: the crate falls asleep only after that look, or grows
    /// while asleep from out of the mover's sight into its path. Either way the mover must wake it
    /// and push it. A kinematic mover is left out: the simulation itself tests an awake kinematic
    /// body against the sleepers it touches, so only a static one depends on the look being redone.
    /// </summary>
    public static TheoryData<string, float> ChangesAfterTheMoverLooked => new()
    {
        // what happens to the crate, where the crate rests (x)
        { "falls asleep", 0 },
        { "grows while asleep", 2 },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterTheMoverLooked))]
    public void A_mover_creeping_along_wakes_a_crate_that_fell_asleep_or_grew_near_it_after_it_last_looked(string change, float crateX)
    {
        scene.Ground();
        var crate = scene.Cube("crate", new Vector3(crateX, 0.5f, 0), gravity: true);
        var mover = Mover("static", new Vector3(-1.6f, 0.6f, 0), trigger: false);
        scene.Steps(120);
        Assert.True(crate.IsSleeping, "the crate settled before the mover came");
        if (change == "falls asleep")
        {
            // Waking takes effect at the next step: the crate must really be awake when the mover looks.
            crate.WakeUp();
            scene.Steps();
        }
        DriveTo(mover, -1.58f, 0.02f); // the mover looks around itself
        Assert.Equal(change == "falls asleep", !crate.IsSleeping);

        if (change == "falls asleep") crate.Sleep();
        else crate.Transform.LocalScale = new Vector3(5, 1, 1); // refitted in place, which wakes nothing
        for (int i = 0; i < 200 && !crate.IsSleeping; i++) scene.Steps();
        Assert.True(crate.IsSleeping, $"the crate sleeps again after it {change}");
        // Slowly, so the mover stays within the reach of its first look while it meets the crate.
        DriveTo(mover, -0.7f, 0.02f);

        Assert.True(crate.Transform.Position.X > crateX + 0.1f, $"the crate was pushed ahead (x = {crate.Transform.Position.X})");
    }

    /// <summary>
    /// A mover placed every step keeps what it gathered around itself; a crate falling asleep in
    /// its reach meanwhile must make it look again, or it creeps into the crate without waking it.
    /// A crate falling asleep far away must not hide that.
    /// </summary>
    [Fact]
    public void A_mover_placed_every_step_wakes_a_crate_that_fell_asleep_in_its_reach_while_it_moved()
    {
        scene.Ground();
        var crate = scene.Cube("crate", new Vector3(0, 0.5f, 0), gravity: true);
        var far = scene.Cube("far", new Vector3(6, 0.5f, 0), gravity: true);
        var mover = Mover("static", new Vector3(-1.6f, 0.6f, 0), trigger: false).Transform;
        scene.Steps(120);
        crate.WakeUp();
        far.WakeUp();
        scene.Steps();
        void Nudge(float dx)
        {
            mover.Position += new Vector3(dx, 0, 0);
            scene.Steps();
        }
        Nudge(0.01f);
        Nudge(0.01f); // moved two steps running: it keeps what it gathered, with the crate still awake
        Assert.False(crate.IsSleeping);

        crate.Sleep();
        for (int i = 0; i < 200 && !crate.IsSleeping; i++) Nudge(0.001f);
        far.Sleep();
        for (int i = 0; i < 200 && !far.IsSleeping; i++) Nudge(0.001f);
        Assert.True(crate.IsSleeping && far.IsSleeping, "both crates sleep before the mover reaches the first");
        while (mover.Position.X < -0.7f) Nudge(0.02f);
        scene.Steps(2);

        Assert.True(crate.Transform.Position.X > 0.1f, $"the crate was pushed ahead (x = {crate.Transform.Position.X})");
    }

    [Fact]
    public void A_mover_creeping_past_a_sleeping_crate_that_is_destroyed_drives_on_and_still_wakes_the_next()
    {
        scene.Ground();
        var gone = scene.Cube("gone", new Vector3(-0.5f, 0.5f, 1.5f), gravity: true);
        var next = scene.Cube("next", new Vector3(0, 0.5f, 0), gravity: true);
        var mover = Mover("kinematic", new Vector3(-1.6f, 0.6f, 0), trigger: false);
        scene.Steps(120);
        DriveTo(mover, -1.58f, 0.02f);

        scene.World.DestroyNow(gone.SceneObject);
        DriveTo(mover, -0.7f, 0.02f);

        Assert.True(next.Transform.Position.X > 0.1f, $"the next crate was pushed ahead (x = {next.Transform.Position.X})");
    }

    [Fact]
    public void Queries_find_a_box_moved_in_small_steps_where_it_is_and_not_where_it_was()
    {
        var box = scene.Box("kerb", Vector3.Zero, Vector3.One);
        // Neighbours give the tree branches whose boxes a stale entry would fall outside of.
        for (int i = 0; i < 6; i++) scene.Box($"post{i}", new Vector3(i % 2 == 0 ? -8 : 8, 0, i * 3 - 7), Vector3.One);
        var found = new Collider[4];
        scene.Steps();

        DriveTo(box.SceneObject, 1.5f, 0.05f);

        Assert.True(scene.Physics.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(scene.Physics.Raycast(new Vector3(-0.3f, 5, 0), -Vector3.UnitY, out _), "nothing is left where the box started");
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector3(1.9f, 0, 0), new Vector3(0.1f), found));
        Assert.Equal(0, scene.Physics.OverlapBox(new Vector3(-0.4f, 0, 0), new Vector3(0.1f), found));
    }

    [Theory]
    // cubes in the first heap, in the heaps measured, push toward the middle in newtons
    [InlineData(24, 24, 30)] // the simulation's own pools grow to a heap's size once
    [InlineData(6, 30, 12)] // room for more contacts than any heap before, from the start; slow enough not to be swept
    public void Heaps_of_new_bodies_pushed_together_allocate_nothing_once_a_first_heap_has_formed(int first, int measured, float push)
    {
        scene.Ground();
        var cubes = new List<RigidBody>();

        // Building and clearing each heap allocates; only the steps that push its cubes together count.
        long HeapSteps(int count)
        {
            float rows = (count + 5) / 6;
            for (int i = 0; i < count; i++) cubes.Add(scene.Cube($"c{i}", new Vector3(i % 6 * 2.5f - 6, 0.5f, (i / 6 - (rows - 1) / 2) * 2.5f), gravity: true));
            scene.Steps(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int step = 0; step < 150; step++)
            {
                foreach (var c in cubes) c.AddForce(-Vector3.Normalize(c.Transform.Position with { Y = 0 }) * push);
                scene.Steps();
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var c in cubes) scene.World.DestroyNow(c.SceneObject);
            cubes.Clear();
            scene.Steps();
            return bytes;
        }

        // Twice, so that the runtime has swapped in its optimised code before the heap that counts.
        HeapSteps(first);
        HeapSteps(first);
        Assert.Equal(0, HeapSteps(measured));
    }

    /// <summary>A 1 m cube the game places, a hand's breadth above the floor: a kinematic rigid body, or a collider with no rigid body.</summary>
    private SceneObject Mover(string kind, Vector3 at, bool trigger)
    {
        var box = scene.Box("mover", at, Vector3.One, trigger: trigger);
        if (kind == "kinematic") box.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        return box.SceneObject;
    }

    /// <summary>Writes the object's transform once a frame, <paramref name="perFrame"/> metres along x at a time, until it reaches <paramref name="x"/>.</summary>
    private void DriveTo(SceneObject o, float x, float perFrame)
    {
        var t = o.Transform;
        while (t.Position.X < x)
        {
            t.Position = t.Position with { X = MathF.Min(x, t.Position.X + perFrame) };
            scene.Steps();
        }
        scene.Steps(2);
    }
}

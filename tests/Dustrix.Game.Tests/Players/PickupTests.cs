/*
 * Checks the life of an object that vacuums can swallow: what its first frame adds, how it is
 * destroyed after falling out of the world, what it pays, and how suction and swallowing take it
 * away. MakeObject builds the object with or without its own body and collider; the test then sets
 * flags such as startStatic before host.Frame(), since the first frame acts on them. After that,
 * host.Step moves time on for the checks that depend on it. The points test needs no world and
 * reads a bare Pickup.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Players;
using static Dustrix.Game.Players.Pickup;

namespace Dustrix.Game.Tests.Players;

public sealed class PickupTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// objects or clock.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>An object whose one-part model is a 2 × 1 × 3 box standing on its origin.</summary>
    private Pickup MakeObject(Vector3 position, bool withBody = false, bool withCollider = false)
    {
        var o = host.World.CreateObject("Thing");
        o.Transform.Position = position;
        var part = host.World.CreateObject("Part");
        part.Transform.SetParent(o.Transform, keepWorldPlacement: false);
        part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        part.Transform.LocalScale = new Vector3(2, 1, 3);
        part.AddComponent<MeshRenderer>().Mesh = Primitives.Box();
        if (withBody)
        {
            var body = o.AddComponent<RigidBody>();
            body.Mass = 5;
        }
        if (withCollider) o.AddComponent<SphereCollider>();
        return o.AddComponent<Pickup>();
    }

    /// <summary>
    /// A body ends kinematic with startStatic, or when a mesh collider is added. In the fifth row
    /// useMeshCollider is set too, but the object keeps its own sphere and its body stays dynamic.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, string> FirstFrames => new()
    {
        // own body, own collider, startStatic, useMeshCollider → kinematic, the collider the object ends with
        { false, false, false, false, false, "BoxCollider" },
        { true, false, false, false, false, "BoxCollider" },
        { false, false, true, false, true, "BoxCollider" },
        { false, false, false, true, true, "MeshCollider" },
        { true, true, false, true, false, "SphereCollider" },
        { true, true, true, false, true, "SphereCollider" },
    };

    [Theory]
    [MemberData(nameof(FirstFrames))]
    public void The_first_frame_gives_a_light_body_a_collider_when_missing_and_the_pickups_layer(
        bool ownBody, bool ownCollider, bool startStatic, bool useMeshCollider, bool kinematic, string collider)
    {
        var pickup = MakeObject(new Vector3(0, 2, 0), ownBody, ownCollider);
        pickup.startStatic = startStatic;
        pickup.useMeshCollider = useMeshCollider;
        // Null when the object brings no body. Taken before the frame, so the test can tell a
        // reused body from a replacement.
        var ownBodyBefore = pickup.GetComponent<RigidBody>();

        host.Frame();

        var body = Assert.Single(BodiesOf(pickup.SceneObject));
        Assert.Same(body, pickup.body);
        if (ownBody) Assert.Same(ownBodyBefore, body);
        Assert.Equal((BodyMass, kinematic), (body.Mass, body.IsKinematic));
        var colliders = new List<Collider>();
        pickup.SceneObject.GetComponents(colliders);
        Assert.Equal(collider, Assert.Single(colliders).GetType().Name);
        // The field refers to the box the first frame added; with a mesh collider or the object's
        // own sphere it stays null.
        Assert.Equal(collider == "BoxCollider" ? colliders[0] : null, pickup.collider);
        Assert.Equal(PickupsLayer, pickup.SceneObject.Layer);
    }

    [Fact]
    public void An_added_box_collider_fits_the_model_and_a_mesh_collider_takes_its_triangles()
    {
        var boxed = MakeObject(Vector3.Zero);
        var meshed = MakeObject(new Vector3(5, 0, 0));
        meshed.useMeshCollider = true;

        host.Frame();

        // Both values are in the object's own space: the part is raised by 0.5 and scaled to 2 × 1
        // × 3, and the box has to take in both.
        Assert.Equal((new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3)), (boxed.collider!.Center, boxed.collider.Size));
        var mesh = meshed.GetComponent<MeshCollider>()!;
        Assert.Equal(Primitives.Box().Indices.Length, mesh.Indices.Count);
        // A top corner of the model: half of 2, 0.5 + 0.5, and half of 3. The object stands at x =
        // 5, so finding x = 1 here shows that the vertices are relative to the object, with the
        // part's offset and scale applied.
        Assert.Contains(new Vector3(1, 1, 1.5f), mesh.Vertices);
    }

    /// <summary>
    /// The first two rows differ only in time and bracket the half-second look. The third is below
    /// the floor but above the −1 m limit, so it stays. The last starts at 0 with a free body and
    /// has to fall past the limit by itself.
    /// </summary>
    public static TheoryData<float, bool, float, bool> Falls => new()
    {
        // height, kinematic, seconds after the first frame, still there
        { -2f, true, 0.4f, true },
        { -2f, true, 0.6f, false },
        { -0.5f, true, 3f, true },
        { 0f, false, 3f, false },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void An_object_below_minus_one_metre_is_destroyed_at_the_next_half_second_look(float height, bool kinematic, float seconds, bool remains)
    {
        var pickup = MakeObject(new Vector3(0, height, 0));
        pickup.startStatic = kinematic;
        host.Frame();

        host.Step(seconds);

        Assert.Equal(remains, pickup.SceneObject.Exists());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_object_that_falls_out_later_is_gone_within_half_a_second_unless_disabled_before(bool disable, bool remains)
    {
        var pickup = MakeObject(Vector3.Zero);
        pickup.startStatic = true;
        host.Frame();
        // Not a multiple of half a second, so the object is moved between two looks and not right
        // at one.
        host.Step(1.13);

        if (disable) pickup.Enabled = false;
        pickup.Transform.Position = new Vector3(0, -3, 0);
        // Enabling the object again does not put it back under the watch: it stays at −3 m and
        // still exists after the next look.
        if (disable) pickup.Enabled = true;
        // One whole interval plus a small margin, so a look is sure to come whatever the phase of
        // the watch.
        host.Step(OutsideCheckSeconds + 0.02);

        Assert.Equal(remains, pickup.SceneObject.Exists());
    }

    [Fact]
    public void The_fall_out_watch_lets_go_of_objects_destroyed_disabled_or_fallen()
    {
        var kept = MakeObject(Vector3.Zero);
        var destroyed = MakeObject(new Vector3(5, 0, 0));
        var disabled = MakeObject(new Vector3(10, 0, 0));
        var fallen = MakeObject(new Vector3(15, -3, 0));
        foreach (var p in new[] { kept, destroyed, disabled, fallen }) p.startStatic = true;
        host.Frame();
        var watch = FallOutWatch.Of(host.World);
        // Objects join the watch in their first frame, so the count is taken after it. Of these
        // four only the one at rest is left at the end.
        Assert.Equal(4, watch.Count);

        host.World.Destroy(destroyed.SceneObject);
        disabled.Enabled = false;
        host.Step(OutsideCheckSeconds + 0.02);

        Assert.Equal(1, watch.Count);
        Assert.True(kept.SceneObject.Exists());
        Assert.False(fallen.SceneObject.Exists());
    }

    [Fact]
    public void Objects_coming_to_life_and_watching_for_a_fall_make_no_garbage_once_they_have_their_parts()
    {
        Pickup[] Batch(float z)
        {
            var batch = new Pickup[40];
            for (int i = 0; i < batch.Length; i++)
            {
                // Body and collider are supplied, so the first frame has no part to add; adding
                // one would itself allocate.
                batch[i] = MakeObject(new Vector3(i * 5, 0, z), withBody: true, withCollider: true);
                batch[i].startStatic = true;
            }
            return batch;
        }

        // The first batch warms the code paths; the second is measured.
        Batch(0);
        host.Step(1);
        var measured = Batch(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long firstFrames = GC.GetAllocatedBytesForCurrentThread() - before;
        // Lets the new batch settle, so the next measurement covers the repeated looks alone.
        host.Step(1);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(2);
        long watching = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure that the measured objects lived through both measurements; destroyed ones
        // would leave the watch with nothing to do.
        Assert.All(measured, p => Assert.True(p.SceneObject.Exists()));
        Assert.Equal((0L, 0L), (firstFrames, watching));
    }

    /// <summary>
    /// The MASSIVE rows show the precedence: 500 by class alone, a drawn range as a car or a
    /// person, and exactly 7 when an override is set on a car.
    /// </summary>
    public static TheoryData<SizeClass, bool, bool, int, int, int> Money => new()
    {
        // size, car, person, override → lowest and highest amount paid
        { SizeClass.TINY, false, false, 0, 10, 10 },
        { SizeClass.LARGE, false, false, 0, 100, 100 },
        { SizeClass.MASSIVE, false, false, 0, 500, 500 },
        { SizeClass.SMALL_BUILDING, false, false, 0, 1000, 1999 },
        { SizeClass.MEDIUM_BUILDING, false, false, 0, 2000, 4999 },
        { SizeClass.SKYSCRAPER, false, false, 0, 10000, 49999 },
        { SizeClass.MAX, false, false, 0, 0, 0 },
        { SizeClass.MASSIVE, true, false, 0, 1000, 4999 },
        { SizeClass.MASSIVE, false, true, 0, 100, 999 },
        { SizeClass.MASSIVE, true, false, 7, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(Money))]
    public void Idle_money_comes_from_the_override_else_the_car_or_person_draw_else_the_size_class(
        SizeClass size, bool isCar, bool isPerson, int moneyOverride, int lowest, int highest)
    {
        var pickup = MakeObject(Vector3.Zero);
        (pickup.size, pickup.isCar, pickup.isPerson, pickup.idleModeMoneyOverride) = (size, isCar, isPerson, moneyOverride);

        var paid = Enumerable.Range(0, 400).Select(_ => pickup.GetMoneyValue()).ToList();

        Assert.All(paid, amount => Assert.InRange(amount, lowest, highest));
        // A range is drawn, not pinned to one end.
        if (highest > lowest) Assert.True(paid.Distinct().Count() > 100, "the amounts spread over the range");
    }

    /// <summary>
    /// Points are the growth of the class times the multiplier: 2 × 3 = 6 for SMALL and 9 × 12 =
    /// 108 for SKYSCRAPER, while a multiplier of 0 pays nothing. forceOnePoint sets both results to
    /// 1; dontCountTowardSizeUp clears the growth and leaves the points.
    /// </summary>
    [Theory]
    [InlineData(SizeClass.SMALL, 3, false, false, 6, 2)]
    [InlineData(SizeClass.SMALL, 3, true, false, 1, 1)]
    [InlineData(SizeClass.SMALL, 3, false, true, 6, 0)]
    [InlineData(SizeClass.SKYSCRAPER, 12, false, false, 108, 9)]
    [InlineData(SizeClass.LARGE, 0, false, false, 0, 4)]
    public void Points_and_growth_follow_the_size_and_the_payout_flags(SizeClass size, int multiplier, bool forceOnePoint, bool noGrowth, int points, int growth)
    {
        var pickup = new Pickup { size = size, pointsMultiplier = multiplier, forceOnePoint = forceOnePoint, dontCountTowardSizeUp = noGrowth };

        Assert.Equal((points, growth), (pickup.Points, pickup.Growth));
    }

    [Fact]
    public void The_first_suction_frees_the_body_and_leaves_the_parent_once()
    {
        var shelf = host.World.CreateObject("Shelf");
        var row = host.World.CreateObject("Row");
        row.Transform.SetParent(shelf.Transform, keepWorldPlacement: false);
        row.Transform.Position = new Vector3(1, 2, 3);
        var pickup = MakeObject(Vector3.Zero);
        pickup.Transform.SetParent(row.Transform, keepWorldPlacement: false);
        // Places the object at (1.5, 2, 3) in the world, the position it must keep when it moves
        // up from the row to the shelf.
        pickup.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        pickup.startStatic = pickup.deParentOnSuck = true;
        host.Frame();

        Assert.True(pickup.BeginSuction(pickup.body!));

        Assert.True(pickup.sucked);
        Assert.False(pickup.body!.IsKinematic);
        Assert.Same(shelf.Transform, pickup.Transform.Parent);
        Assert.Equal(new Vector3(1.5f, 2, 3), pickup.Transform.Position);
        // Undoes the effect of the first suction by hand, so a second call that freed the body
        // again would be noticed. Its false result also goes with an unchanged parent.
        pickup.body.IsKinematic = true;
        Assert.False(pickup.BeginSuction(pickup.body));
        Assert.True(pickup.body.IsKinematic);
        Assert.Same(shelf.Transform, pickup.Transform.Parent);
    }

    [Fact]
    public void A_swallowed_object_leaves_the_pickups_layer_shrinks_into_the_mouth_and_is_gone_after_a_quarter_second()
    {
        var pickup = MakeObject(Vector3.Zero);
        pickup.startStatic = true;
        host.Frame();

        Assert.True(pickup.Swallow(new Vector3(0, 0, 2)));
        // Only the first swallow counts, so a caller can use the result to avoid rewarding the
        // same object twice.
        Assert.False(pickup.Swallow(new Vector3(0, 0, 2)));
        Assert.Equal(SwallowedLayer, pickup.SceneObject.Layer);
        host.Step(0.15);
        Assert.True(pickup.Transform.LocalScale.X < 1 && pickup.Transform.Position.Z > 0, "it shrinks on its way to the mouth");
        // Brings the total to 0.35 s, past the quarter second that the shrinking takes.
        host.Step(0.2);

        Assert.False(pickup.SceneObject.Exists());
    }

    [Fact]
    public void A_custom_message_is_one_of_the_authored_texts_and_none_without_them()
    {
        var pickup = MakeObject(Vector3.Zero);
        Assert.Null(pickup.DrawCustomMessage());

        pickup.customMessages = ["Hey!", "Put me down!"];

        // With fifty draws from two texts, missing one of them is practically impossible if both
        // can come up.
        var drawn = Enumerable.Range(0, 50).Select(_ => pickup.DrawCustomMessage()).Distinct().Order().ToList();
        Assert.Equal(["Hey!", "Put me down!"], drawn);
    }

    /// <summary>
    /// Collects all the bodies on the object, so that a second one added beside its own is caught,
    /// which a lookup of a single component could not show.
    /// </summary>
    private static List<RigidBody> BodiesOf(SceneObject o)
    {
        var bodies = new List<RigidBody>();
        o.GetComponents(bodies);
        return bodies;
    }
}

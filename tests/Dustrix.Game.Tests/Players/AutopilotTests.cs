/*
 * Sets up box colliders around the origin and asks one Autopilot which way to go. Box, Thing and
 * Wall create the objects, a host frame runs once they are in place, and Steer then asks for a
 * heading. Time and velocity are passed in by hand, so waiting and hanging on a wall are played
 * through without moving anything. The pilot keeps its target and its timers between calls, which
 * is why the order of calls and a rising time matter in the longer test.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Players;

/// <summary>The autopilot's choice of heading in small rooms of boxes: what it goes for, what it cannot see, and how it gets off a wall.</summary>
public sealed class AutopilotTests
{
    /// <summary>
    /// The fixed seed makes random choices repeat from run to run. xUnit builds a new instance of
    /// the class for each test, so objects never carry over from one test to another.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 5);
    private readonly Autopilot pilot;

    public AutopilotTests()
    {
        // No vacuum on the object: the autopilot pushes nothing, and the tests ask it for headings directly.
        pilot = host.World.CreateObject("Vacuum").AddComponent<Autopilot>();
    }

    private SceneObject Box(string name, Vector3 position, int layer, Vector3? size = null)
    {
        var o = host.World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? new Vector3(0.5f);
        o.Layer = layer;
        return o;
    }

    private SceneObject Thing(string name, Vector3 position, Pickup.SizeClass size)
    {
        var o = Box(name, position, Pickup.PickupsLayer);
        var pickup = o.AddComponent<Pickup>();
        pickup.size = size;
        pickup.startStatic = true;
        return o;
    }

    /// <summary>
    /// A breakable wall lies on the pickups layer, not on Autopilot.WallsLayer, and its
    /// BreakablePickup carries the class from which it can be taken.
    /// </summary>
    private SceneObject Wall(string name, Vector3 position, Vector3 size, Pickup.SizeClass breakableFrom)
    {
        var o = Box(name, position, Pickup.PickupsLayer, size);
        o.AddComponent<BreakablePickup>().size = breakableFrom;
        return o;
    }

    /// <summary>
    /// By default the vacuum stands still at time 0 at the origin. A test that lets time pass must
    /// hand in a growing now, and a velocity if the vacuum is to count as moving.
    /// </summary>
    private Vector3 Steer(Pickup.SizeClass size, float now = 0, Vector3 velocity = default) =>
        pilot.Steer(Vector3.Zero, velocity, size, now);

    public static TheoryData<Pickup.SizeClass, string> NearestItCanTake => new()
    {
        // the vacuum's class, the object it must head for (a LARGE lamp 2 m north, a SMALL cup 3 m east, a TINY crumb 6 m west)
        { Pickup.SizeClass.TINY, "crumb" },
        { Pickup.SizeClass.SMALL, "cup" },
        { Pickup.SizeClass.LARGE, "lamp" },
    };

    [Theory]
    [MemberData(nameof(NearestItCanTake))]
    public void It_heads_for_the_nearest_object_no_bigger_than_its_class(Pickup.SizeClass size, string expected)
    {
        // The nearer the object, the bigger its class, so distance and class pull against each
        // other. A TINY vacuum must pass over the lamp at 2 m and the cup at 3 m for the crumb at
        // 6 m, while a LARGE one may take all three and goes for the nearest.
        var things = new Dictionary<string, SceneObject>
        {
            ["lamp"] = Thing("lamp", new Vector3(0, 0, 2), Pickup.SizeClass.LARGE),
            ["cup"] = Thing("cup", new Vector3(3, 0, 0), Pickup.SizeClass.SMALL),
            ["crumb"] = Thing("crumb", new Vector3(-6, 0, 0), Pickup.SizeClass.TINY),
        };
        host.Frame();

        var direction = Steer(size);

        Assert.Same(things[expected], pilot.Target);
        // The height is dropped because headings are level. A dot product above 0.999 allows an
        // error of about 2.5 degrees.
        var toTarget = Vector3.Normalize(things[expected].Transform.Position with { Y = 0 });
        Assert.True(Vector3.Dot(direction, toTarget) > 0.999f, $"heading {direction} is not toward {expected}");
        Assert.Equal(0, direction.Y);
    }

    [Fact]
    public void An_object_behind_a_wall_is_passed_over_for_one_in_sight()
    {
        Thing("behind the wall", new Vector3(0, 0, 3), Pickup.SizeClass.TINY);
        // The wall spans x from -3 to 3 at z = 1.5 and so cuts the straight line to the object 3 m
        // north. By distance alone that object would win over the one 8 m west.
        Box("wall", new Vector3(0, 0.5f, 1.5f), Autopilot.WallsLayer, new Vector3(6, 3, 0.2f));
        var inSight = Thing("in sight", new Vector3(-8, 0, 0), Pickup.SizeClass.TINY);
        host.Frame();

        var direction = Steer(Pickup.SizeClass.SMALL);

        Assert.Same(inSight, pilot.Target);
        Assert.True(direction.X < -0.99f, $"heading {direction}");
    }

    /// <summary>
    /// Equal class is enough: MEDIUM takes a wall breakable from MEDIUM, and SMALL, one class
    /// below, does not.
    /// </summary>
    [Theory]
    [InlineData(Pickup.SizeClass.MEDIUM, true)]
    [InlineData(Pickup.SizeClass.LARGE, true)]
    [InlineData(Pickup.SizeClass.SMALL, false)]
    public void A_breakable_wall_is_a_target_once_the_vacuum_is_big_enough(Pickup.SizeClass size, bool goesForIt)
    {
        var wall = Wall("house wall", new Vector3(4, 1, 0), new Vector3(0.2f, 2, 4), Pickup.SizeClass.MEDIUM);
        host.Frame();

        Steer(size);

        Assert.Equal(goesForIt, pilot.Target == wall);
    }

    [Fact]
    public void A_vacuum_hanging_on_a_wall_turns_away_and_leaves_that_target_alone_for_a_while()
    {
        var stuckBehind = Thing("under the sofa", new Vector3(0, 0, 5), Pickup.SizeClass.TINY);
        host.Frame();
        float now = 0;
        var toward = Steer(Pickup.SizeClass.TINY, now);
        Assert.Same(stuckBehind, pilot.Target);

        // Pushing toward it without moving, for as long as counts as hanging.
        int steps = (int)MathF.Ceiling(pilot.stuckSeconds / Engine.Timing.GameClock.FixedDeltaTime) + 1;
        // Each call passes zero velocity, which counts as not moving. The step count is rounded up
        // with one to spare, so the summed time gets past stuckSeconds in spite of rounding, and
        // it follows the setting if that is tuned.
        Vector3 direction = toward;
        for (int i = 0; i < steps; i++)
        {
            now += Engine.Timing.GameClock.FixedDeltaTime;
            direction = Steer(Pickup.SizeClass.TINY, now);
        }

        Assert.Null(pilot.Target);
        // At most zero means a turn of at least 90 degrees from the old heading; the small
        // allowance covers rounding.
        Assert.True(Vector3.Dot(direction, toward) <= 1e-4f, $"still heading {direction}, toward {toward}");
        // Moving again after the escape, the same object is not taken up at once.
        now += pilot.escapeSeconds + pilot.searchInterval;
        Steer(Pickup.SizeClass.TINY, now, velocity: new Vector3(3, 0, 0));
        Assert.NotSame(stuckBehind, pilot.Target);
        // The ignoring began when the vacuum gave up, before the wait above, so another full
        // ignoreSeconds surely outlasts it. As the only object in the room, it must then be the
        // target again.
        now += pilot.ignoreSeconds;
        Steer(Pickup.SizeClass.TINY, now, velocity: new Vector3(3, 0, 0));
        Assert.Same(stuckBehind, pilot.Target);
    }

    [Fact]
    public void With_nothing_in_reach_it_wanders_to_a_waypoint_in_sight()
    {
        // Both waypoints are 10 m away, so distance cannot decide between them; only the wall at z
        // = 5 across the way to the first one does.
        Box("wall", new Vector3(0, 0.5f, 5), Autopilot.WallsLayer, new Vector3(40, 3, 0.2f));
        var hidden = host.World.CreateObject("node behind the wall");
        hidden.Transform.Position = new Vector3(0, 0, 10);
        var open = host.World.CreateObject("node in the open");
        open.Transform.Position = new Vector3(10, 0, 0);
        pilot.waypoints = [hidden, open];
        host.Frame();

        var direction = Steer(Pickup.SizeClass.TINY);

        Assert.Null(pilot.Target);
        Assert.True(direction.X > 0.99f, $"heading {direction}");
    }

    public static TheoryData<Pickup.SizeClass, bool, string> WaypointsByHouse => new()
    {
        // the vacuum's class, whether an outer wall has broken, the waypoint it must wander to
        { Pickup.SizeClass.LARGE, false, "in the house" },
        { Pickup.SizeClass.LARGE, true, "in the city" },
        { Pickup.SizeClass.SMALL, true, "in the city" },
        { Pickup.SizeClass.MASSIVE, false, "in the city" },
    };

    /// <summary>
    /// Two conditions lead outside, each sufficient alone: a broken outer wall, even for a SMALL
    /// vacuum, or the class MASSIVE while the house is still shut. Only LARGE with the walls whole
    /// stays in.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaypointsByHouse))]
    public void With_nothing_in_reach_it_wanders_the_house_while_it_is_shut_and_the_city_once_it_is_open(Pickup.SizeClass size, bool open, string expected)
    {
        var match = host.World.CreateObject("GameManager").AddComponent<Dustrix.Game.Match.GameManager>();
        var inside = host.World.CreateObject("in the house");
        inside.Transform.Position = new Vector3(-10, 0, 0);
        var outside = host.World.CreateObject("in the city");
        outside.Transform.Position = new Vector3(10, 0, 0);
        host.Frame();
        // The lists and the flag are set after the frame, so nothing the manager does in its first
        // frame can replace them.
        match.aiNodesInside = [inside];
        match.aiNodesOutside = [outside];
        match.houseWallsBroken = open;

        var direction = pilot.Steer(Vector3.Zero, default, size, 0, match);

        // The waypoints lie at x = 10 and x = -10. The factor flips the sign for the inner one, so
        // one comparison serves both directions.
        Assert.True(direction.X * (expected == "in the city" ? 1 : -1) > 0.99f, $"heading {direction}, expected toward the waypoint {expected}");
    }
}

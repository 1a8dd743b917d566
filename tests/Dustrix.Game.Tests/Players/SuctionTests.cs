/*
 * Checks what a vacuum's nozzle does to the things ahead of it: pulling objects in, paying for
 * them, breaking walls, catching cars and eating other vacuums. Each test builds a VacuumRig,
 * places things by hand and steps the host. The suction box reaches from z = 1 to z = 4 ahead of a
 * vacuum at the origin, while the mouth's small trigger sits at its near end. Things placed far
 * out therefore test the pull, and things put at AtTheMouth skip it and test the swallowing and
 * its payout.
 */
using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using static Dustrix.Game.Players.Pickup;

namespace Dustrix.Game.Tests.Players;

public sealed class SuctionTests
{
    /// <summary>Where a thing stands when it touches the mouth's trigger at once.</summary>
    private static readonly Vector3 AtTheMouth = new(0, 0, 1.15f);

    [Fact]
    public void An_object_in_the_suction_box_slides_into_the_mouth_and_pays_while_a_bigger_one_stays_put()
    {
        var rig = new VacuumRig();
        var vacuum = rig.Vacuum("Sucker", ai: true, Vector3.Zero);
        // Both things stand inside the suction box at the same distance, so only their class
        // separates them: the vacuum is TINY, as is the sock, while the chair is SMALL.
        var sock = rig.Thing(new Vector3(0.3f, 0, 3.2f));
        var chair = rig.Thing(new Vector3(-0.6f, 0, 3.2f), SizeClass.SMALL);
        rig.Host.Frame();

        Assert.True(rig.Host.StepUntil(() => !sock.SceneObject.Exists(), maxSeconds: 4), "the sock is swallowed");

        Assert.True(sock.sucked);
        // A TINY object is worth one point and one step of growth, far below the 20 that the first
        // class needs to grow.
        Assert.Equal((1, 1, 1), (vacuum.score, vacuum.sizeLevel, vacuum.numPickups));
        Assert.False(chair.sucked);
        Assert.Equal(new Vector3(-0.6f, 0, 3.2f), chair.Transform.Position with { Y = 0 }, new Near(0.01f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void The_suction_box_stays_ahead_of_the_mouth_whichever_way_the_vacuum_heads(float heading)
    {
        var rig = new VacuumRig();
        var vacuum = rig.Vacuum("Sucker", ai: true, Vector3.Zero);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        vacuum.Transform.Rotation = turn;
        // The sock is turned with the vacuum, so it keeps its place relative to the nozzle. At 90°
        // the point (0.3, 0, 3.2) becomes (3.2, 0, -0.3).
        var sock = rig.Thing(Vector3.Transform(new Vector3(0.3f, 0, 3.2f), turn));
        rig.Host.Frame();

        Assert.True(rig.Host.StepUntil(() => !sock.SceneObject.Exists(), maxSeconds: 4), $"the sock ahead of a vacuum heading {heading}° is swallowed");
    }

    /// <summary>
    /// SMALL is worth 2, so a multiplier of 3 pays 6 while growth stays at 2. forceOnePoint brings
    /// both down to 1, and dontCountTowardSizeUp then clears growth alone. In the idle cohort the
    /// marker shows money, and an override replaces the amount but leaves growth at the size's own
    /// 9.
    /// </summary>
    public static TheoryData<string, SizeClass, int, bool, bool, int, (int Score, int Growth, string Marker)> Payouts => new()
    {
        // cohort, size, multiplier, forceOnePoint, dontCountTowardSizeUp, money override → score, growth, marker
        { "", SizeClass.SMALL, 3, false, false, 0, (6, 2, "+6") },
        { "", SizeClass.SMALL, 3, true, false, 0, (1, 1, "+1") },
        { "", SizeClass.SMALL, 3, false, true, 0, (6, 0, "+6") },
        { "", SizeClass.SMALL, 3, true, true, 0, (1, 0, "+1") },
        { Publisher.IdleCohort, SizeClass.LARGE, 3, false, false, 0, (100, 4, "$100") },
        { Publisher.IdleCohort, SizeClass.SKYSCRAPER, 1, false, false, 12345, (12345, 9, "$12,345") },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void A_swallowed_object_pays_points_or_idle_money_and_growth_by_its_flags(
        string cohort, SizeClass size, int multiplier, bool forceOnePoint, bool noGrowth, int money, (int Score, int Growth, string Marker) paid)
    {
        var rig = new VacuumRig(cohort);
        var vacuum = rig.Vacuum("Human", ai: false, Vector3.Zero, SizeClass.SKYSCRAPER);
        // One entry serves every class, and 1000 is far above the largest growth of 9, so no class
        // change disturbs the exact sizeLevel checked below.
        vacuum.needs = [1000];
        // The mouth's trigger is centred at z = 1.1 and height 0.3 with radius 0.35, and the
        // object spans z 1.0 to 1.3, so they overlap from the start.
        var thing = rig.Thing(AtTheMouth, size);
        (thing.pointsMultiplier, thing.forceOnePoint, thing.dontCountTowardSizeUp, thing.idleModeMoneyOverride) = (multiplier, forceOnePoint, noGrowth, money);

        rig.Host.Frames(3);

        // The payout comes before the object disappears: it is first moved to the swallowed layer,
        // and is gone only after the further 0.3 s below.
        Assert.Equal(SwallowedLayer, thing.SceneObject.Layer);
        Assert.Equal((paid.Score, paid.Growth, 1), (vacuum.score, vacuum.sizeLevel, vacuum.numPickups));
        Assert.Equal([paid.Marker], rig.MarkerLog.Shown.Select(m => m.Text));
        rig.Host.Step(0.3);
        Assert.False(thing.SceneObject.Exists());
    }

    [Fact]
    public void A_person_in_the_idle_cohort_pays_a_drawn_amount_and_full_growth()
    {
        var rig = new VacuumRig(Publisher.IdleCohort);
        var vacuum = rig.Vacuum("Human", ai: false, Vector3.Zero, SizeClass.SKYSCRAPER);
        vacuum.needs = [1000];
        var person = rig.Thing(AtTheMouth, SizeClass.MEDIUM);
        person.isPerson = true;

        rig.Host.Frames(3);

        // The amount is drawn at random, so only its range of three digits is fixed. Growth is not
        // drawn and stays at the 3 of a MEDIUM object.
        Assert.InRange(vacuum.score, 100, 999);
        Assert.Equal(3, vacuum.sizeLevel);
    }

    /// <summary>
    /// Each entry is an id followed by the amount added. A person or a car feeds its own four ids
    /// first and then the five general ones, and the order counts because the lists are compared
    /// entry by entry.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, new[] { "eat1000 1", "eat2500 1", "eat5000 1", "eat10000 1", "eat100000 1" })]
    [InlineData(false, true, false, new[] { "people100 1", "people500 1", "people1000 1", "people5000 1", "eat1000 1", "eat2500 1", "eat5000 1", "eat10000 1", "eat100000 1" })]
    [InlineData(false, false, true, new[] { "cars100 1", "cars500 1", "cars1000 1", "cars5000 1", "eat1000 1", "eat2500 1", "eat5000 1", "eat10000 1", "eat100000 1" })]
    [InlineData(true, true, true, new string[0])]
    public void Only_the_human_vacuum_feeds_achievements_and_shows_markers(bool ai, bool person, bool car, string[] fed)
    {
        var rig = new VacuumRig();
        rig.Vacuum(ai ? "Opponent" : "Human", ai, Vector3.Zero, SizeClass.SKYSCRAPER);
        var thing = rig.Thing(AtTheMouth);
        (thing.isPerson, thing.isCar) = (person, car);

        rig.Host.Frames(3);

        Assert.Equal(fed, rig.AchievementLog.Fed);
        Assert.Equal(ai ? 0 : 1, rig.MarkerLog.Shown.Count);
    }

    /// <summary>
    /// The rows mark both limits. With 0.7 of the round left and the human at 600, an opponent at
    /// 800 is still paid and one at 801 is not. With exactly 0.5 left, even 900 is paid.
    /// </summary>
    [Theory]
    // opponent's score, human's score, remaining share of the round → paid
    [InlineData(900, 600, 0.7f, false)]
    [InlineData(900, 600, 0.4f, true)]
    [InlineData(800, 600, 0.7f, true)]
    [InlineData(801, 600, 0.7f, false)]
    [InlineData(900, 600, 0.5f, true)]
    public void An_opponent_far_ahead_of_the_human_in_the_first_half_swallows_for_nothing(int aiScore, int humanScore, float remaining, bool paid)
    {
        var rig = new VacuumRig();
        // Stands 20 m aside, so its score counts in the comparison but its nozzle cannot reach the
        // object.
        var human = rig.Vacuum("Human", ai: false, new Vector3(20, 0, 0));
        var opponent = rig.Vacuum("Opponent", ai: true, Vector3.Zero, SizeClass.MEDIUM);
        (human.score, opponent.score) = (humanScore, aiScore);
        (rig.Match.roundTimer, rig.Match._roundTimer) = (100f, 100f * remaining);
        var thing = rig.Thing(AtTheMouth, SizeClass.SMALL);

        rig.Host.Frames(3);

        // The object is swallowed in either case; only the score, the growth and the pickup count
        // are withheld.
        Assert.Equal(SwallowedLayer, thing.SceneObject.Layer);
        Assert.Equal(paid ? (aiScore + 2, 2, 1) : (aiScore, 0, 0), (opponent.score, opponent.sizeLevel, opponent.numPickups));
    }

    /// <summary>
    /// With both timers at zero there is no remaining share to work out. The opponent leads by far
    /// and must still get its point, 1000 + 1.
    /// </summary>
    [Fact]
    public void A_round_without_a_length_never_holds_an_opponent_back()
    {
        var rig = new VacuumRig();
        var human = rig.Vacuum("Human", ai: false, new Vector3(20, 0, 0));
        var opponent = rig.Vacuum("Opponent", ai: true, Vector3.Zero);
        opponent.score = 1000;
        (rig.Match.roundTimer, rig.Match._roundTimer) = (0f, 0f);
        rig.Thing(AtTheMouth);

        rig.Host.Frames(3);

        Assert.Equal(1001, opponent.score);
    }

    [Theory]
    [InlineData(SizeClass.MEDIUM, false)]
    [InlineData(SizeClass.LARGE, true)]
    [InlineData(SizeClass.HUGE, true)]
    public void The_suction_box_breaks_a_wall_only_from_the_walls_class(SizeClass vacuumClass, bool broken)
    {
        var rig = new VacuumRig();
        rig.Vacuum("Breaker", ai: true, Vector3.Zero, vacuumClass);
        var wall = rig.World.CreateObject("Wall");
        wall.Layer = PickupsLayer;
        // The wall fills z 3.4 to 3.6, inside the suction box but well beyond the mouth's trigger,
        // so any break comes from the box alone.
        wall.Transform.Position = new Vector3(0, 1, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.2f);
        var breakable = wall.AddComponent<BreakablePickup>();
        breakable.size = SizeClass.LARGE;
        breakable.fullWall = VacuumRig.Child(wall, "Solid", Vector3.Zero);

        rig.Host.Step(0.5);

        // Breaking takes the component out of the world and hides the solid part; below the wall's
        // class both must stay.
        Assert.Equal(broken, !breakable.Exists());
        Assert.Equal(!broken, breakable.fullWall.ActiveSelf);
    }

    [Fact]
    public void A_caught_car_stops_driving_and_becomes_an_object_that_is_pulled_in()
    {
        var rig = new VacuumRig();
        var vacuum = rig.Vacuum("Catcher", ai: true, Vector3.Zero, SizeClass.LARGE);
        var o = rig.World.CreateObject("Car");
        o.Layer = HooverSuck.CarsLayer;
        o.Transform.Position = new Vector3(0, 0, 3.5f);
        var box = o.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (new Vector3(0.6f, 0.4f, 0.9f), new Vector3(0, 0.2f, 0));
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<Car>();
        // The pickup starts disabled, and the checks below expect the catch to enable it, remove
        // the Car component and change the layer.
        var pickup = o.AddComponent<Pickup>();
        (pickup.size, pickup.isCar, pickup.Enabled) = (SizeClass.MEDIUM, true, false);

        // Long enough for the catch but too short for the car to reach the mouth, so it can still
        // be inspected before the swallowing is awaited.
        rig.Host.Step(0.3);

        Assert.Null(o.GetComponent<Car>());
        Assert.Equal(PickupsLayer, o.Layer);
        Assert.True(pickup.Enabled);
        Assert.True(rig.Host.StepUntil(() => !o.Exists(), maxSeconds: 4), "the car is swallowed");
        Assert.Equal(3, vacuum.score);
    }

    /// <summary>
    /// Has no Pickup, so these tests recognise a catch by the missing Car component alone. The
    /// world position is set after the parent, because joining the parent does not keep the earlier
    /// placement.
    /// </summary>
    private static SceneObject DrivingCar(VacuumRig rig, Vector3 position, SceneObject? parent = null)
    {
        var o = rig.World.CreateObject("Car");
        o.Layer = HooverSuck.CarsLayer;
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.9f);
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<Car>();
        return o;
    }

    [Fact]
    public void A_car_at_the_far_end_of_a_box_crowded_past_what_one_look_holds_is_still_caught_at_the_first_look()
    {
        var rig = new VacuumRig();
        rig.Vacuum("Catcher", ai: true, Vector3.Zero, SizeClass.LARGE);
        // Scenery on the pickups layer, all nearer the box's middle than the car: more than every kind's looks hold together.
        for (int i = 0; i < 80; i++)
        {
            var prop = rig.World.CreateObject("Prop");
            prop.Layer = PickupsLayer;
            // Lays out 8 columns and 10 rows, and relies on i / 8 being a whole-number division.
            // The last prop, i = 79, stands at x = -0.8 + 7 * 0.2 = 0.6 and z = 2.1 + 9 * 0.08 =
            // 2.82, while the car waits at z = 3.9, just inside the box's end at 4.
            prop.Transform.Position = new Vector3(-0.8f + i % 8 * 0.2f, 0.3f, 2.1f + i / 8 * 0.08f);
            prop.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        }
        var car = DrivingCar(rig, new Vector3(0.7f, 0.2f, 3.9f));

        // One poll interval and a small margin, so the car has to be found without waiting for
        // several looks to work through the props.
        rig.Host.Step(HooverSuck.PollSeconds + 0.05);

        Assert.Null(car.GetComponent<Car>());
    }

    [Fact]
    public void A_car_shown_by_the_wall_that_breaks_opens_the_city_is_caught_in_the_same_step()
    {
        var rig = new VacuumRig();
        rig.Vacuum("Breaker", ai: true, Vector3.Zero, SizeClass.LARGE);
        // The match's city is the game's "Map".
        var city = VacuumRig.Child(rig.World.CreateObject("Game"), "Map", Vector3.Zero);
        var car = DrivingCar(rig, new Vector3(0, 0.2f, 3.9f), city);
        // Hidden only after the car is in it, so the car stands in the suction box, behind the
        // wall, but is inactive until the city appears.
        city.SetActive(false);
        var wall = rig.World.CreateObject("Wall");
        wall.Layer = PickupsLayer;
        wall.Transform.Position = new Vector3(0, 1, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.2f);
        var breakable = wall.AddComponent<BreakablePickup>();
        (breakable.size, breakable.triggerCityAppear) = (SizeClass.LARGE, true);
        breakable.fullWall = VacuumRig.Child(wall, "Solid", Vector3.Zero);

        // Stops at the step in which the wall breaks, and nothing is stepped afterwards, so the
        // checks below hold for that same step.
        Assert.True(rig.Host.StepUntil(() => breakable.IsBroken, maxSeconds: 1), "the wall breaks");

        Assert.True(city.ActiveSelf);
        Assert.Null(car.GetComponent<Car>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Vacuums_pull_edible_vacuums_only_when_the_match_allows_but_a_touched_body_is_always_eaten(bool canEatEachOther)
    {
        var rig = new VacuumRig();
        rig.Match.playersCanEatEachOther = canEatEachOther;
        var big = rig.Vacuum("Big", ai: true, Vector3.Zero, SizeClass.HUGE);
        var small = rig.Vacuum("Small", ai: true, new Vector3(0.2f, 0, 3.9f));
        // The rig builds vacuums kinematic; this one has to be moved by forces for the pull to
        // show in its position.
        small.body!.IsKinematic = false;

        rig.Host.Step(0.25);
        Assert.Equal(canEatEachOther, small.bodySuctionForce != Vector3.Zero);
        // The small vacuum starts at z = 3.9, so falling below 3.8 means it was drawn in. It may
        // also have been eaten already, which counts as pulled.
        Assert.Equal(canEatEachOther, small.isDead || small.Transform.Position.Z < 3.8f);
        rig.Host.Step(1);
        Assert.Equal(canEatEachOther, small.isDead);

        // When pulling is forbidden, the body is put on the mouth by hand. Touching it must be
        // enough, so both cases end with the small vacuum dead and the same 10 points paid once.
        if (!canEatEachOther) small.trailBone1!.Position = AtTheMouth;
        rig.Host.Frames(3);
        Assert.True(small.isDead);
        Assert.Equal(10, big.score);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearness within a tolerance cannot be split into hash groups, so all values share one
        /// hash; otherwise two equal vectors could hash differently.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

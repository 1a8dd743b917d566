/*
 * Exercises what happens to a vacuum during a match: eating, dying and coming back, growing,
 * scoring, the trail behind its head and its row of stars. VacuumRig supplies the world, the match
 * and the vacuums. A test sets the fields that matter, calls the method under test, and either
 * checks at once or steps the host so that timed parts such as shrinking, returning and easing can
 * run. Growth is counted in sizeLevel against the needs array, and reaching the need raises
 * sizeClass. Positions that come out of a simulation or a rotation are compared through Near.
 */
using System.Numerics;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using static Dustrix.Game.Players.Pickup;

namespace Dustrix.Game.Tests.Players;

public sealed class BasePlayerTests
{
    private readonly VacuumRig rig = new();

    /// <summary>
    /// Between opponents the loose rule lets 2 eat 2, while the strict one needs a class more, as 3
    /// over 2. A human in class 3 withstands class 4 and falls to class 5 under both rules, so a
    /// lead of two classes is needed there.
    /// </summary>
    [Theory]
    // rule, eater class, victim class, victim is the human → edible
    [InlineData(false, 2, 2, false, true)]
    [InlineData(false, 2, 3, false, false)]
    [InlineData(false, 4, 3, true, false)]
    [InlineData(false, 5, 3, true, true)]
    [InlineData(true, 2, 2, false, false)]
    [InlineData(true, 3, 2, false, true)]
    [InlineData(true, 4, 3, true, false)]
    [InlineData(true, 5, 3, true, true)]
    public void Who_may_eat_whom_follows_the_matchs_rule_with_the_human_counted_larger(bool strict, int eater, int victim, bool victimHuman, bool edible)
    {
        rig.Match.onlyEatPlayersSmaller = strict;
        var big = rig.Vacuum("Eater", ai: true, Vector3.Zero, (SizeClass)eater);
        var small = rig.Vacuum("Victim", ai: !victimHuman, new Vector3(10, 0, 0), (SizeClass)victim);

        Assert.Equal(edible, big.CanEat(small));
    }

    [Fact]
    public void Nobody_eats_itself_nor_eats_or_is_eaten_while_dead()
    {
        // The eater is far above its victim in class, so each refusal below can only come from
        // being the same vacuum or from a dead flag.
        var big = rig.Vacuum("Eater", ai: true, Vector3.Zero, SizeClass.HUGE);
        var small = rig.Vacuum("Victim", ai: true, new Vector3(10, 0, 0));

        Assert.False(big.CanEat(big));
        small.dead = true;
        Assert.False(big.CanEat(small));
        (small.dead, big.dead) = (false, true);
        Assert.False(big.CanEat(small));
        // A refused eat must leave no trace: neither score nor growth may change.
        Assert.False(big.ConsumePlayer(small));
        Assert.Equal((0, 0), (big.score, big.sizeLevel));
    }

    [Fact]
    public void Eats_within_three_seconds_make_a_combo_of_ten_twenty_thirty_and_a_later_one_starts_again()
    {
        var big = rig.Vacuum("Eater", ai: true, Vector3.Zero, SizeClass.SKYSCRAPER);
        // The four eats bring 70 growth in all, far below this need. No class is gained, so
        // sizeLevel is not set back and the differences below stay true.
        big.needs = [1000];
        var victims = Enumerable.Range(0, 4).Select(i => rig.Vacuum("Victim " + i, ai: true, new Vector3(10 + 5 * i, 0, 0))).ToList();
        // The clock has run well under three seconds: the first eat still starts afresh.
        Assert.True(rig.World.Clock.Time < 1f);

        var paid = new List<(int Score, int Growth)>();
        for (int i = 0; i < 4; i++)
        {
            int before = big.score, growthBefore = big.sizeLevel;
            Assert.True(big.ConsumePlayer(victims[i]));
            paid.Add((big.score - before, big.sizeLevel - growthBefore));
            // The eats fall at about 0, 2.5, 5 and 8.2 seconds. The third still counts although it
            // comes 5 seconds after the first, so the three seconds run from the latest eat; the
            // gap of 3.2 ends the combo.
            rig.Host.Step(i < 2 ? 2.5 : 3.2);
        }

        Assert.Equal([(10, 10), (20, 20), (30, 30), (10, 10)], paid);
        Assert.Equal(["+10 吸收!", "+20 连吸!", "+30 连吸!", "+10 吸收!"], rig.MarkerLog.Shown.Select(m => m.Text));
        Assert.All(rig.MarkerLog.Shown, m => Assert.Equal(big.Transform.Position, m.Position));
    }

    [Fact]
    public void An_eaten_vacuum_shrinks_into_its_eater_and_comes_back_five_seconds_later_with_what_it_had()
    {
        var big = rig.Vacuum("Eater", ai: true, new Vector3(4, 0, 0), SizeClass.HUGE);
        var small = rig.Vacuum("Victim", ai: true, Vector3.Zero, SizeClass.MEDIUM);
        small.score = 77;
        // The smaller vacuum tries first and fails, so both are still alive for the real eat.
        Assert.False(small.ConsumePlayer(big));

        Assert.True(big.ConsumePlayer(small));
        Assert.True(small.isDead);
        Assert.False(big.ConsumePlayer(small));
        rig.Host.Step(0.4);
        Assert.True(Vector3.Distance(small.Transform.Position, big.Transform.Position) < 0.01f, "it shrinks into the eater");
        Assert.True(small.Transform.LocalScale.X < 0.01f);
        // While it shrinks, the first trail bone hangs on the vacuum and is carried along. After
        // the return it must be detached again, as the last line checks.
        Assert.Same(small.Transform, small.trailBone1!.Parent);

        // This makes 4.8 seconds since the eat, still dead, and the next step makes 5.2, alive:
        // the two checks close in on five seconds from both sides.
        rig.Host.Step(4.4);
        Assert.True(small.isDead);
        rig.Host.Step(0.4);

        Assert.False(small.isDead);
        Assert.Equal((77, SizeClass.MEDIUM), (small.score, small.sizeClass));
        Assert.NotSame(small.Transform, small.trailBone1!.Parent);
    }

    [Fact]
    public void A_vacuum_that_falls_out_shrinks_below_itself_and_comes_back_on_the_ground_with_the_same_score_and_class()
    {
        var start = new Vector3(3, 0, 7);
        var vacuum = rig.Vacuum("Faller", ai: false, start, SizeClass.LARGE, growsWithClass: true);
        vacuum.score = 250;
        vacuum.body!.IsKinematic = false;
        var edge = new Vector3(30, 0, 0);
        vacuum.Transform.Position = edge;
        // The frame at ground height comes first, so the vacuum has been at the edge before it is
        // put 1.5 m below it.
        rig.Host.Frame();
        vacuum.Transform.Position = edge with { Y = -1.5f };

        rig.Host.Frame();
        Assert.True(vacuum.isDead);
        rig.Host.Step(0.5);
        // It died near y = -1.5, so the point it shrinks toward is near -4.5, and after half a
        // second it must have come most of the way.
        Assert.True(vacuum.Transform.Position.Y < -4f, "it shrinks toward a point three metres under where it died");
        rig.Host.Step(5);

        Assert.False(vacuum.isDead);
        Assert.Equal((250, SizeClass.LARGE), (vacuum.score, vacuum.sizeClass));
        Assert.False(vacuum.falling);
        // The match is asked afterwards which spawn it would pick, so the test needs no knowledge
        // of the map. Without a spawn the vacuum returns to where it started, and in both cases at
        // height 0.
        var spawn = rig.Match.FindBestSpawn(vacuum, false);
        var expected = spawn != null ? spawn.Transform.Position : start;
        Assert.Equal(expected with { Y = 0 }, vacuum.Transform.Position);
        Assert.True(vacuum.Transform.LocalScale.X > 1f, "it comes back a little larger and eases to its class size");
    }

    /// <summary>
    /// Reaching the need exactly is enough: 10 + 10 meets 20 and gives SMALL. In the fourth row 500
    /// would cover all three needs, 90 together, yet the class rises only once and growth restarts
    /// at 0.
    /// </summary>
    public static TheoryData<int, int[], int, (SizeClass Class, int Level)> Growths => new()
    {
        // starting growth, needs per class, amount → class and growth afterwards
        { 0, [20, 60], 19, (SizeClass.TINY, 19) },
        { 10, [20, 60], 10, (SizeClass.SMALL, 0) },
        { 10, [60, 60], 50, (SizeClass.SMALL, 0) },
        // Far beyond the need: one class per call, the excess dropped.
        { 0, [20, 30, 40], 500, (SizeClass.SMALL, 0) },
        { 5, [20, 30, 40], 0, (SizeClass.TINY, 5) },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public void Growth_raises_one_class_when_the_need_is_met_and_drops_the_excess(int level, int[] needs, int amount, (SizeClass Class, int Level) after)
    {
        var vacuum = rig.Vacuum("Grower", ai: true, Vector3.Zero);
        vacuum.needs = needs;
        vacuum.sizeLevel = level;

        vacuum.SizeUp(amount, silent: false);

        Assert.Equal(after, (vacuum.sizeClass, vacuum.sizeLevel));
    }

    [Fact]
    public void Growing_from_class_to_class_eases_the_body_to_each_class_size()
    {
        var vacuum = rig.Vacuum("Grower", ai: false, Vector3.Zero, growsWithClass: true);
        vacuum.needs = [10, 10, 10];
        // Three seconds give the easing time to settle, here as below, so that the final scale is
        // measured and not a value on the way.
        rig.Host.Step(3);
        Assert.Equal(1f, vacuum.Transform.LocalScale.X, 0.01f);

        // Two calls are needed because one call raises the class by one at most: TINY to SMALL,
        // then SMALL to MEDIUM.
        vacuum.SizeUp(10, false);
        vacuum.SizeUp(10, false);
        rig.Host.Step(3);

        Assert.Equal(SizeClass.MEDIUM, vacuum.sizeClass);
        Assert.Equal(2f, vacuum.Transform.LocalScale.X, 0.01f);
        Assert.Equal(vacuum.Transform.LocalScale, vacuum.trailBone3!.LocalScale);
    }

    /// <summary>
    /// A growth of 1 out of 3 is 33.3 %, shown as 34 %, while the bar keeps the exact third. With
    /// 29 out of 20 the text goes on to 145 %, but the bar stops at 1. An exact share such as 45
    /// out of 100 must not be pushed up to 46.
    /// </summary>
    [Theory]
    // score, growth, need → score line, bar text, bar value
    [InlineData(120, 45, 100, "120 分 (45%)", "45%", 0.45f)]
    [InlineData(7, 1, 3, "7 分 (34%)", "34%", 1f / 3)]
    [InlineData(0, 0, 20, "0 分 (0%)", "0%", 0f)]
    [InlineData(30, 29, 20, "30 分 (145%)", "145%", 1f)]
    public void Points_show_the_score_with_the_growth_share_rounded_up(int score, int level, int need, string line, string percent, float bar)
    {
        var vacuum = rig.Vacuum("Scorer", ai: true, Vector3.Zero);
        vacuum.needs = [need];
        vacuum.sizeLevel = level;

        // The score starts at 0, so the points added are the score shown. The percentage comes
        // from sizeLevel alone, which adding points leaves as it was set.
        vacuum.AddPoints(score);

        Assert.Equal((line, percent), (vacuum.hudPlayerScore!.Content, vacuum.levelBarText!.Content));
        Assert.Equal(bar, vacuum.levelBar!.Value, 0.001f);
    }

    [Fact]
    public void Reset_returns_to_the_round_start_at_a_scale_of_one_and_four_tenths_with_the_trail_behind()
    {
        // Each value checked below is first moved away from its starting value, so the test cannot
        // pass on defaults.
        var vacuum = rig.Vacuum("Resetter", ai: true, Vector3.Zero, SizeClass.MASSIVE, growsWithClass: true);
        (vacuum.score, vacuum.numPickups, vacuum.sizeLevel, vacuum.dead, vacuum.falling) = (500, 12, 7, true, true);

        vacuum.Reset();

        Assert.Equal((BasePlayer.State.MENU, 0, 0, SizeClass.TINY, 0), (vacuum.playerState, vacuum.score, vacuum.numPickups, vacuum.sizeClass, vacuum.sizeLevel));
        Assert.False(vacuum.isDead || vacuum.falling);
        Assert.Equal(new Vector3(1.4f), vacuum.Transform.LocalScale);
        Assert.Equal("0 分", vacuum.hudPlayerScore!.Content);
        // Reset may leave the vacuum facing along any of the four axes, so the trail is worked out
        // from the direction it actually has: 1, 2 and 2.5 m behind the head, the first bone on
        // the ground and the others at WireHeight.
        var forward = vacuum.Transform.Forward;
        Assert.Contains(forward, new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }, new Near());
        var head = vacuum.Transform.Find("Model/Head")!.Position;
        Assert.Equal((head - forward) with { Y = 0 }, vacuum.trailBone1!.Position, new Near());
        Assert.Equal((head - 2 * forward) with { Y = BasePlayer.WireHeight }, vacuum.trailBone2!.Position, new Near());
        Assert.Equal((head - 2.5f * forward) with { Y = BasePlayer.WireHeight }, vacuum.trailBone3!.Position, new Near());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(Publisher.AltPlayerMovement2Cohort, true)]
    public void The_first_frame_lays_the_trail_behind_the_pivot_or_in_the_alternative_movement_behind_the_moved_head(string cohort, bool alternative)
    {
        // The cohort is handed over when a rig is built, so this test cannot use the shared one.
        var alt = new VacuumRig(cohort);
        var vacuum = alt.Vacuum("Trail", ai: true, new Vector3(2, 0, 2), playing: false);

        Assert.Equal(alternative, vacuum.usesAltMovement);
        // In the alternative movement the first bone stays a child of the vacuum; otherwise it is
        // detached like the other two, which are free in both.
        Assert.Equal(alternative, vacuum.trailBone1!.Parent == vacuum.Transform);
        Assert.NotSame(vacuum.Transform, vacuum.trailBone2!.Parent);
        Assert.NotSame(vacuum.Transform, vacuum.trailBone3!.Parent);
        Assert.Same(vacuum, vacuum.trailBone1.GetComponent<PlayerRef>()!.ply);
        Assert.Equal(alternative ? 1f : 0.2f, vacuum.Transform.Find("Model/Head")!.LocalPosition.Z, 0.001f);
        Assert.Contains(vacuum, alt.Match.players);
    }

    [Fact]
    public void The_body_follows_the_moving_head_at_its_rest_distance_and_is_dragged_by_another_nozzle()
    {
        var vacuum = rig.Vacuum("Mover", ai: false, Vector3.Zero);
        // The vacuum jumps 10 m at once and the trail has to catch up. The rest distances of 1, 2
        // and 2.5 m then put the bones at z = 9, 8 and 7.5.
        vacuum.Transform.Position = new Vector3(0, 0, 10);
        rig.Host.Step(3);

        Assert.Equal(new Vector3(0, 0, 9), vacuum.trailBone1!.Position, new Near(0.05f));
        Assert.Equal(new Vector3(0, BasePlayer.WireHeight, 8), vacuum.trailBone2!.Position, new Near(0.05f));
        Assert.Equal(new Vector3(0, BasePlayer.WireHeight, 7.5f), vacuum.trailBone3!.Position, new Near(0.05f));

        // Another nozzle's pull lasts half a second after its last look.
        (vacuum.bodySuctionForce, vacuum.bodySuctionTime) = (Vector3.UnitX, rig.World.Clock.Time);
        rig.Host.Step(0.4);
        Assert.True(vacuum.trailBone1.Position.X > 0.5f, "the pulled body leaves its place beside the head");
    }

    [Fact]
    public void Stars_show_exactly_the_count_asked_for_as_copies_of_the_hidden_template()
    {
        var vacuum = rig.Vacuum("Star", ai: true, Vector3.Zero, playing: false);
        var row = VacuumRig.Child(vacuum.SceneObject, "Stars", Vector3.Zero);
        vacuum.starTemplate = VacuumRig.Child(row, "Star", Vector3.Zero);
        // The odd scale shows that each copy is set to a scale of one and does not keep the
        // template's.
        vacuum.starTemplate.Transform.LocalScale = new Vector3(3);
        vacuum.starTemplate.SetActive(false);

        // Asking for three and then two checks that surplus stars go away and that a second call
        // does not add to the first.
        vacuum.RefreshStars(3);
        vacuum.RefreshStars(2);
        rig.Host.Frame();

        Assert.Equal(2, vacuum.stars.Count);
        // Two stars and the hidden template make three children; a star left over from the first
        // call would make four.
        Assert.Equal(3, row.Transform.ChildCount);
        Assert.All(vacuum.stars, s => Assert.True(s.ActiveSelf && s.Transform.Parent == row.Transform && s.Transform.LocalScale == Vector3.One));
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance. Such vectors must also share a
    /// hash code, and no hash of the coordinates could promise that, so it is the same for all.
    /// </summary>
    private sealed class Near(float tolerance = 1e-4f) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

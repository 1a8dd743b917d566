/*
 * Checks how a computer opponent picks, chases and gives up its targets. The tests build an
 * OpponentScene, then write straight into the NewAI state: the target, the time of the next
 * search, the heading and the hover time. Some call one step by hand, either frame, FindPickups or
 * SetRandomDirection, while the give-up tests let the host run until the state changes. Because
 * the opponent has no rigid body it stays at the origin, so distances and lines of sight hold
 * throughout a test.
 */
using System.Numerics;
using Dustrix.Game.Players;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Tests.Players;

public sealed class NewAITests
{
    /// <summary>
    /// At 4 m the facing decides: a target straight ahead is kept, while one behind or 45° off is
    /// dropped. At 8 m the target is kept even with the opponent's back to it, as long as no wall
    /// hides it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, bool, bool, bool> Targets => new()
    {
        // target at, opponent facing, wall halfway → keeps the target, eases off, the two-second budget runs
        { new Vector3(0, 0.5f, 1.5f), Vector3.UnitZ, false, true, true, true },
        // Close and faced but beyond the nozzle's reach: it drives on, on the same budget.
        { new Vector3(0, 0.5f, 4), Vector3.UnitZ, false, true, false, true },
        { new Vector3(0, 0.5f, 4), -Vector3.UnitZ, false, false, false, false },
        { new Vector3(0, 0.5f, 4), new Vector3(1, 0, 1), false, false, false, false },
        { new Vector3(0, 0.5f, 8), -Vector3.UnitZ, false, true, false, false },
        { new Vector3(8, 0.5f, 0), Vector3.UnitX, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_close_faced_target_is_closed_in_on_and_eased_onto_inside_the_nozzles_reach_a_far_one_chased_while_seen(
        Vector3 at, Vector3 facing, bool wall, bool kept, bool eased, bool budgetRuns)
    {
        var scene = new OpponentScene();
        var target = scene.Object(at);
        // For the target at (8, 0.5, 0) the wall stands at (4, 1.25, 0) and spans heights from
        // −0.25 to 2.75, so it cuts the line between the two.
        if (wall) scene.Wall(at / 2 + new Vector3(0, 1, 0));
        scene.Face(facing);
        scene.host.Frame();
        var ai = scene.State;
        ai.nearestPickup = target;
        // Puts the next search out of reach, so a dropped target stays null instead of being found
        // again in the same call.
        ai.nextPickupSearchTime = float.MaxValue;
        // A start other than zero tells three outcomes apart: above 0.5 the budget ran, exactly
        // 0.5 it was left alone, and 0 it was reset with the target.
        ai.timeHooveringNearby = 0.5f;
        float now = scene.host.World.Clock.Time;

        ai.frame(scene.ai);

        Assert.Equal(kept ? target : null, ai.nearestPickup);
        Assert.Equal(eased ? NewAI.HoverForce : 1f, ai.direction.Length(), 4);
        if (kept)
        {
            // The target lies half a metre up but steering is flat, so its height is removed
            // before the directions are compared.
            Assert.True(Vector3.Dot(Vector3.Normalize(ai.direction), Vector3.Normalize(at with { Y = 0 })) > 0.999f);
            Assert.True(budgetRuns ? ai.timeHooveringNearby > 0.5f : ai.timeHooveringNearby == 0.5f);
        }
        else
        {
            Assert.Equal(0, ai.timeHooveringNearby);
            Assert.InRange(ai.nextDirectionChange, now + 2, now + 5);
        }
    }

    /// <summary>A playing opponent after an object at <paramref name="at"/>, searching no more.</summary>
    private static (OpponentScene scene, Pickup target) Chasing(Vector3 at, bool suction)
    {
        var scene = new OpponentScene();
        var target = scene.Object(at);
        scene.ai.GetComponentInChildren<HooverSuck>()!.Enabled = suction;
        scene.host.Frame();
        scene.State.nearestPickup = target;
        scene.State.nextPickupSearchTime = float.MaxValue;
        scene.ai.playerState = BasePlayer.State.PLAYING;
        return (scene, target);
    }

    [Fact]
    public void Hovering_in_on_one_target_gives_up_after_two_seconds_and_the_searches_pass_over_it_for_a_while()
    {
        // An object the nozzle cannot pull in (stuck on a shelf's edge, say): the suction stays off.
        var (scene, target) = Chasing(new Vector3(0, 0.5f, 1.5f), suction: false);
        var ai = scene.State;
        float start = scene.host.World.Clock.Time;

        Assert.True(scene.host.StepUntil(() => ai.nearestPickup == null, maxSeconds: 3));

        float gaveUp = scene.host.World.Clock.Time;
        // The upper bound leaves two and a half sixtieths of a second for the frame in which the
        // limit is noticed.
        Assert.InRange(gaveUp - start, NewAI.HoverSeconds, NewAI.HoverSeconds + 2.5 / 60);
        Assert.Equal(0, ai.timeHooveringNearby);
        // Chasing had set this to the largest float; zero makes the search due again.
        ai.nextPickupSearchTime = 0;
        // The time is passed in, so both sides of the pass-over limit can be tried without running
        // the host. The object never moves, which leaves the elapsed time as the only difference
        // between the two searches.
        ai.FindPickups(scene.ai, gaveUp + NewAI.PassOverSeconds - 0.1f);
        Assert.Null(ai.nearestPickup);
        ai.nextPickupSearchTime = 0;
        ai.FindPickups(scene.ai, gaveUp + NewAI.PassOverSeconds + 0.1f);
        Assert.Same(target, ai.nearestPickup);
    }

    [Fact]
    public void An_opponent_that_hangs_on_something_gives_up_its_target_and_roaming_turns_away()
    {
        // The scene's opponent has no rigid body: it pushes and never moves, as against a wall.
        var (scene, _) = Chasing(new Vector3(0, 0.5f, 9), suction: true);
        var ai = scene.State;
        float start = scene.host.World.Clock.Time;

        Assert.True(scene.host.StepUntil(() => ai.nearestPickup == null, maxSeconds: 3));
        Assert.InRange(scene.host.World.Clock.Time - start, NewAI.HangSeconds, NewAI.HangSeconds + 2.5 / 60);

        var heading = ai.direction;
        // Rules out the ordinary timed change of heading, so a turn seen below can only come from
        // hanging on something.
        ai.nextDirectionChange = float.MaxValue;
        start = scene.host.World.Clock.Time;
        Assert.True(scene.host.StepUntil(() => ai.direction != heading, maxSeconds: 3));
        Assert.InRange(scene.host.World.Clock.Time - start, NewAI.HangSeconds - 2.5 / 60, NewAI.HangSeconds + 2.5 / 60);
        Assert.Equal(1f, ai.direction.Length(), 4);
    }

    /// <summary>
    /// The heights bracket the limit: 1 cm under the floor still counts as resting, half a metre
    /// under does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, true)]
    [InlineData(-0.01f, true)]
    [InlineData(-0.5f, false)]
    public void The_search_takes_objects_resting_on_the_floor_but_not_ones_sinking_out_of_the_world(float height, bool taken)
    {
        var scene = new OpponentScene();
        var o = scene.Object(new Vector3(0, height, 6));
        scene.host.Frames(2);
        var ai = scene.State;

        ai.FindPickups(scene.ai, scene.host.World.Clock.Time);

        Assert.Equal(taken ? o : null, ai.nearestPickup);
    }

    [Theory]
    [InlineData(Pickup.SizeClass.TINY, false, 0, 9, 1)]
    [InlineData(Pickup.SizeClass.SMALL, false, 6, 0, 2)]
    [InlineData(Pickup.SizeClass.SMALL, true, 6, 0, 3)]
    public void The_search_takes_the_nearest_object_the_opponent_can_swallow_and_sees(
        Pickup.SizeClass size, bool oneMore, float tx, float tz, int candidates)
    {
        // Around the origin stand a tiny object at 9 m, a small one at 6 m, a medium one at 3 m,
        // one behind a wall, one sunk below the floor and one at 13 m. A TINY opponent is left
        // with the first alone, a SMALL one with the first two. The optional object at 10 m is
        // within range and makes three.
        var scene = new OpponentScene();
        scene.Object(new Vector3(0, 0.5f, 9));
        scene.Object(new Vector3(6, 0.5f, 0), Pickup.SizeClass.SMALL);
        scene.Object(new Vector3(-3, 0.5f, 0), Pickup.SizeClass.MEDIUM);
        scene.Object(new Vector3(-7, 0.5f, 3));
        scene.Wall(new Vector3(-3.5f, 1.5f, 3));
        scene.Object(new Vector3(3, -0.5f, 3));
        scene.Object(new Vector3(0, 0.5f, -13));
        if (oneMore) scene.Object(new Vector3(0, 0.5f, -10));
        scene.host.Frames(2);
        scene.ai.sizeClass = size;
        var ai = scene.State;
        // Points at neither expected target, so it shows whether the search itself turned the
        // opponent.
        ai.direction = -Vector3.UnitX;
        float now = scene.host.World.Clock.Time;

        ai.FindPickups(scene.ai, now);

        Assert.NotNull(ai.nearestPickup);
        Assert.Equal(new Vector3(tx, 0.5f, tz), ai.nearestPickup.Transform.Position);
        Assert.Equal(candidates, ai.nearbyPickups.Count);
        Assert.InRange(ai.nextPickupSearchTime, now + 0.5f, now + 1f);
        // With more than two candidates the opponent turns to its target at once; else at the next frame.
        Assert.Equal(candidates > 2 ? Vector3.Normalize(new Vector3(tx, 0, tz)) : -Vector3.UnitX, ai.direction);
    }

    [Fact]
    public void A_search_before_its_time_does_nothing_and_an_empty_one_turns_once_the_heading_is_due()
    {
        var scene = new OpponentScene();
        var ai = scene.State;
        float now = scene.host.World.Clock.Time;
        ai.direction = Vector3.UnitX;
        ai.nextPickupSearchTime = now + 1;

        ai.FindPickups(scene.ai, now);
        Assert.Equal(now + 1, ai.nextPickupSearchTime);

        ai.nextPickupSearchTime = 0;
        // The heading is overdue by a hundredth of a second, so the empty search has to draw a new
        // one and set the next change 2 to 5 seconds ahead.
        ai.nextDirectionChange = now - 0.01f;
        ai.FindPickups(scene.ai, now);

        Assert.Null(ai.nearestPickup);
        Assert.InRange(ai.nextDirectionChange, now + 2, now + 5);
        Assert.Equal(1f, ai.direction.Length(), 4);
        Assert.Equal(0, ai.direction.Y);
    }

    [Fact]
    public void A_small_opponent_heads_for_a_house_waypoint_it_can_see()
    {
        var scene = new OpponentScene();
        var hidden = scene.host.World.CreateObject("Behind the wall");
        hidden.Transform.Position = new Vector3(-10, 0, 0);
        // Stands across the line from the opponent to the first waypoint and leaves the second in
        // view.
        scene.Wall(new Vector3(-5, 1.5f, 0));
        var seen = scene.host.World.CreateObject("In sight");
        seen.Transform.Position = new Vector3(0, 0, -10);
        scene.match.aiNodesInside.AddRange([hidden, seen]);
        scene.host.Frame();

        // Repeated because the choice is random: a single call could hit the visible waypoint by
        // luck.
        for (int i = 0; i < 5; i++)
        {
            scene.State.SetRandomDirection(scene.ai);
            Assert.Equal(-Vector3.UnitZ, scene.State.direction);
        }
        // The list belongs to the match, so choosing a waypoint must neither remove nor reorder
        // its entries.
        Assert.Equal([hidden, seen], scene.match.aiNodesInside);
    }
}

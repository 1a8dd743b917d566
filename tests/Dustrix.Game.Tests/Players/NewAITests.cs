using System.Numerics;
using Dustrix.Game.Players;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Tests.Players;

public sealed class NewAITests
{
    public static TheoryData<Vector3, Vector3, bool, bool, bool> Targets => new()
    {
        // target at, opponent facing, wall halfway → keeps the target, hovers in
        { new Vector3(0, 0.5f, 4), Vector3.UnitZ, false, true, true },
        { new Vector3(0, 0.5f, 4), -Vector3.UnitZ, false, false, false },
        { new Vector3(0, 0.5f, 4), new Vector3(1, 0, 1), false, false, false },
        { new Vector3(0, 0.5f, 8), -Vector3.UnitZ, false, true, false },
        { new Vector3(8, 0.5f, 0), Vector3.UnitX, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_target_is_hovered_in_on_when_close_and_faced_chased_when_far_and_seen_else_dropped(
        Vector3 at, Vector3 facing, bool wall, bool kept, bool hovering)
    {
        var scene = new OpponentScene();
        var target = scene.Object(at);
        if (wall) scene.Wall(at / 2 + new Vector3(0, 1, 0));
        scene.Face(facing);
        scene.host.Frame();
        var ai = scene.State;
        ai.nearestPickup = target;
        ai.nextPickupSearchTime = float.MaxValue;
        ai.timeHooveringNearby = 0.5f;
        float now = scene.host.World.Clock.Time;

        ai.frame(scene.ai);

        Assert.Equal(kept ? target : null, ai.nearestPickup);
        Assert.Equal(hovering ? NewAI.HoverForce : 1f, ai.direction.Length(), 4);
        if (kept)
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(ai.direction), Vector3.Normalize(at with { Y = 0 })) > 0.999f);
            Assert.True(hovering ? ai.timeHooveringNearby > 0.5f : ai.timeHooveringNearby == 0.5f);
        }
        else
        {
            Assert.Equal(0, ai.timeHooveringNearby);
            Assert.InRange(ai.nextDirectionChange, now + 2, now + 5);
        }
    }

    [Fact]
    public void Hovering_in_on_one_target_gives_up_after_two_seconds()
    {
        var scene = new OpponentScene();
        var target = scene.Object(new Vector3(0, 0.5f, 3));
        scene.host.Frame();
        var ai = scene.State;
        ai.nearestPickup = target;
        ai.nextPickupSearchTime = float.MaxValue;
        scene.ai.playerState = BasePlayer.State.PLAYING;
        float start = scene.host.World.Clock.Time;

        Assert.True(scene.host.StepUntil(() => ai.nearestPickup == null, maxSeconds: 3));

        Assert.InRange(scene.host.World.Clock.Time - start, NewAI.HoverSeconds, NewAI.HoverSeconds + 2.5 / 60);
        Assert.Equal(0, ai.timeHooveringNearby);
    }

    [Theory]
    [InlineData(Pickup.SizeClass.TINY, false, 0, 9, 1)]
    [InlineData(Pickup.SizeClass.SMALL, false, 6, 0, 2)]
    [InlineData(Pickup.SizeClass.SMALL, true, 6, 0, 3)]
    public void The_search_takes_the_nearest_object_the_opponent_can_swallow_and_sees(
        Pickup.SizeClass size, bool oneMore, float tx, float tz, int candidates)
    {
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
        scene.Wall(new Vector3(-5, 1.5f, 0));
        var seen = scene.host.World.CreateObject("In sight");
        seen.Transform.Position = new Vector3(0, 0, -10);
        scene.match.aiNodesInside.AddRange([hidden, seen]);
        scene.host.Frame();

        for (int i = 0; i < 5; i++)
        {
            scene.State.SetRandomDirection(scene.ai);
            Assert.Equal(-Vector3.UnitZ, scene.State.direction);
        }
        Assert.Equal([hidden, seen], scene.match.aiNodesInside);
    }
}

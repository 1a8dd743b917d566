/*
 * Checks how AINode counts the objects around a waypoint by size and how an opponent turns those
 * counts into a heading. Tests place waypoints and objects in an OpponentScene and step just past
 * AINode.ScanInterval so that the nodes have scanned. They then ask a node for its count, or call
 * SetRandomDirection and compare the direction with a unit vector towards the expected target.
 */
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using static Dustrix.Game.Players.Pickup;

namespace Dustrix.Game.Tests.Players;

public sealed class AINodeTests
{
    /// <summary>Node A sees two tiny objects; node B three tiny ones and a skyscraper; node C, without a node component, sees five.</summary>
    private static (OpponentScene scene, AINode a, AINode b) City()
    {
        var scene = new OpponentScene();
        var a = scene.Waypoint(new Vector3(30, 0, 0), 6).GetComponent<AINode>()!;
        var b = scene.Waypoint(new Vector3(-30, 0, 0), 6).GetComponent<AINode>()!;
        // A second argument of 0 gives a waypoint without an AINode.
        scene.Waypoint(new Vector3(0, 0, 30), 0);
        scene.Object(new Vector3(31, 0.5f, 0));
        scene.Object(new Vector3(29, 0.5f, 2));
        for (int i = 0; i < 3; i++) scene.Object(new Vector3(-30 + i, 0.5f, 2));
        scene.Object(new Vector3(-32, 0.5f, -1), SizeClass.SKYSCRAPER);
        // More objects than at A or B, so an opponent drawn here would show that waypoints without
        // a node are being considered.
        for (int i = 0; i < 5; i++) scene.Object(new Vector3(i - 2, 0.5f, 31));
        scene.host.Step(AINode.ScanInterval + 0.1);
        return (scene, a, b);
    }

    /// <summary>
    /// Counts include the smaller sizes: up to SKYSCRAPER, B has its three tiny objects plus the
    /// skyscraper, 4 in all.
    /// </summary>
    [Theory]
    [InlineData(SizeClass.TINY, 2, 3)]
    [InlineData(SizeClass.SKYSCRAPER, 2, 4)]
    public void A_node_counts_the_objects_around_it_up_to_a_size(SizeClass size, int atA, int atB)
    {
        var (_, a, b) = City();

        Assert.Equal((atA, atB), (a.SuitableNearbyPickups(size), b.SuitableNearbyPickups(size)));
    }

    [Fact]
    public void A_massive_opponent_heads_for_the_node_with_the_most_it_can_swallow()
    {
        var (scene, _, _) = City();
        scene.ai.sizeClass = SizeClass.MASSIVE;

        scene.State.SetRandomDirection(scene.ai);

        // B lies towards negative x and offers at least three objects against two at A. Heading
        // for C would point along z instead.
        Assert.True(Vector3.Distance(-Vector3.UnitX, scene.State.direction) < 1e-4f, $"heading {scene.State.direction}");
    }

    [Fact]
    public void An_opponent_already_at_the_best_node_heads_for_the_next_best()
    {
        var (scene, _, _) = City();
        scene.ai.sizeClass = SizeClass.MASSIVE;
        // Two units from B, near enough to count as being there, so A in the positive x direction
        // is the next best.
        scene.ai.Transform.Position = new Vector3(-28, 0, 0);

        scene.State.SetRandomDirection(scene.ai);

        Assert.True(Vector3.Distance(Vector3.UnitX, scene.State.direction) < 1e-4f, $"heading {scene.State.direction}");
    }

    /// <summary>
    /// The city node sees one SMALL object. A SMALL opponent can use it and heads for positive x;
    /// for a TINY one the node counts nothing, so it turns to the house waypoint at negative x.
    /// </summary>
    [Theory]
    [InlineData(SizeClass.SMALL, 1, 0)]
    [InlineData(SizeClass.TINY, -1, 0)]
    public void A_small_opponent_with_no_house_waypoint_in_sight_heads_for_a_city_node_with_its_kind_of_object_else_home(SizeClass size, float x, float z)
    {
        var scene = new OpponentScene();
        scene.Waypoint(new Vector3(40, 0, 0), 6);
        scene.Object(new Vector3(40, 0.5f, 1), SizeClass.SMALL);
        var home = scene.host.World.CreateObject("House waypoint behind a wall");
        home.Transform.Position = new Vector3(-20, 0, 0);
        // Slightly off the axis, so heading here instead of home would miss the expected direction
        // by about 0.025, far more than the tolerance.
        var farther = scene.host.World.CreateObject("Farther house waypoint");
        farther.Transform.Position = new Vector3(-40, 0, 1);
        scene.Wall(new Vector3(-10, 1.5f, 0));
        // The farther waypoint is listed first, so taking the first entry instead of the nearest
        // would fail.
        scene.match.aiNodesInside.AddRange([farther, home]);
        scene.host.Step(AINode.ScanInterval + 0.1);
        scene.ai.sizeClass = size;

        scene.State.SetRandomDirection(scene.ai);

        Assert.True(Vector3.Distance(new Vector3(x, 0, z), scene.State.direction) < 1e-4f, $"heading {scene.State.direction}");
    }

    [Fact]
    public void Without_any_node_seeing_something_a_massive_opponent_roams_at_random()
    {
        var scene = new OpponentScene();
        // This node has nothing around it, while the waypoint that does have an object has no
        // node, so no count can guide the opponent.
        scene.Waypoint(new Vector3(30, 0, 0), 6);
        scene.Waypoint(new Vector3(-30, 0, 0), 0);
        scene.Object(new Vector3(-30, 0.5f, 0));
        scene.host.Step(AINode.ScanInterval + 0.1);
        scene.ai.sizeClass = SizeClass.MASSIVE;
        var headings = new HashSet<Vector3>();

        for (int i = 0; i < 5; i++)
        {
            scene.State.SetRandomDirection(scene.ai);
            headings.Add(scene.State.direction);
            Assert.Equal(1f, scene.State.direction.Length(), 4);
        }
        // The headings are random, so the test asks only that five draws give at least two
        // different ones, each of length 1.
        Assert.True(headings.Count > 1, "the heading never changed");
    }

    [Fact]
    public void A_node_looks_again_only_every_two_and_a_half_seconds_and_forgets_what_is_gone()
    {
        var (scene, a, _) = City();
        float scannedAt = a.lastScan;
        // Added after the scan, so the node does not count it until it looks again.
        var later = scene.Object(new Vector3(30, 0.5f, -2));

        Assert.True(scene.host.StepUntil(() => a.SuitableNearbyPickups(SizeClass.TINY) == 3, maxSeconds: 3));
        // The upper end allows one and a half frames at 60 per second, since a scan can only
        // happen on a frame.
        Assert.InRange(a.lastScan - scannedAt, AINode.ScanInterval, AINode.ScanInterval + 1.5f / 60);

        // No step follows, so the count must leave out a destroyed object without waiting for the
        // next scan.
        scene.host.World.DestroyNow(later.SceneObject);
        Assert.Equal(2, a.SuitableNearbyPickups(SizeClass.TINY));
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("no longer an object to swallow")]
    [InlineData("replaced in the look by a skyscraper")]
    public void A_count_sees_what_became_of_an_object_it_counted_before(string change)
    {
        var scene = new OpponentScene();
        var node = scene.Waypoint(new Vector3(30, 0, 0), 6).GetComponent<AINode>()!;
        var counted = scene.Object(new Vector3(31, 0.5f, 0));
        scene.host.Step(AINode.ScanInterval + 0.1);
        Assert.Equal(1, node.SuitableNearbyPickups(SizeClass.TINY));

        switch (change)
        {
            case "switched off":
                counted.SceneObject.SetActive(false);
                break;
            case "no longer an object to swallow":
                // Destroys only the component; the scene object itself stays in place.
                scene.host.World.DestroyNow(counted);
                break;
            default:
                // Moves the counted object far out of range and puts a skyscraper where it stood.
                // Scan is called directly instead of waiting out another interval.
                counted.Transform.Position = new Vector3(90, 0.5f, 0);
                scene.Object(new Vector3(31, 0.5f, 0), SizeClass.SKYSCRAPER);
                scene.host.Frame();
                node.Scan();
                break;
        }

        Assert.Equal(0, node.SuitableNearbyPickups(SizeClass.TINY));
        // In the first two cases the count is 0 even at the largest size asked for, so the object
        // is gone and not merely counted as bigger.
        Assert.Equal(change == "replaced in the look by a skyscraper" ? 1 : 0, node.SuitableNearbyPickups(SizeClass.SKYSCRAPER));
    }

    [Fact]
    public void The_shipped_scan_settings_mark_every_city_waypoint()
    {
        var settings = ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.AINodeScan);
        var scene = new OpponentScene();
        var waypoints = new[] { scene.host.World.CreateObject("W1"), scene.host.World.CreateObject("W2") };
        // One waypoint already has a node, so Mark must reuse it and apply the settings to it;
        // adding another would fail the Single check below.
        waypoints[1].AddComponent<AINode>();

        AINode.Mark(waypoints, settings);

        foreach (var waypoint in waypoints)
        {
            var node = Assert.Single(waypoint.Components.OfType<AINode>());
            Assert.Equal(settings.radius, node.scanRadius);
            Assert.NotEqual(0, node.scanLayerMask & (1 << PickupsLayer));
            // Bit 0 of the mask is layer 0, which the scan must leave out while including the
            // pickups layer.
            Assert.Equal(0, node.scanLayerMask & 1);
        }
    }
}

/*
 * Builds whole maps from the shipped content and checks what a round relies on: the object
 * hierarchy, spawns, roads, ground, a free house plot and repeatable placement. BuildMap is the
 * way in for each test; it looks up the map and its layout by id and returns them with a new host,
 * so no world is shared between tests. Objects are in place as soon as Build returns, while cars
 * need a frame and falling bodies need stepping.
 */
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.City;

public sealed class MapBuilderTests
{
    /// <summary>
    /// Loaded once and shared by the tests in this class, so writing to a layout taken from it
    /// could affect a later test. Reseeded makes a new layout for that reason.
    /// </summary>
    private static readonly ContentSet Content = ContentCatalogue.Load(ContentLocator.Locate());

    /// <summary>
    /// The id must occur exactly once among the maps and once among the layouts, or Single throws.
    /// A null seed keeps the layout's own.
    /// </summary>
    private static (HeadlessHost Host, MapBuild Build, GameMap Map, MapLayout Layout) BuildMap(string id, int? seed = null)
    {
        var map = Content.Get(ContentCatalogue.Maps).maps.Single(m => m.id == id);
        var layout = Content.Get(ContentCatalogue.MapLayouts).Single(l => l.id == id);
        if (seed is int s) layout = Reseeded(layout, s);
        var host = new HeadlessHost();
        var builder = new MapBuilder(ObjectCatalogue.From(Content), new ObjectTemplateBuilder());
        return (host, builder.Build(host.World, map, layout, Content.Get(ContentCatalogue.Roads)), map, layout);
    }

    [Theory]
    [InlineData("city")]
    [InlineData("suburb")]
    [InlineData("downtown")]
    [InlineData("harbour")]
    public void A_map_has_the_structure_a_round_loads_with_spawns_waypoints_and_roads_that_fill_with_cars(string id)
    {
        var (host, build, map, layout) = BuildMap(id);

        var game = host.World.Find("Game")!;
        Assert.Same(build.Game, game);
        Assert.Same(build.Map.Transform, game.Transform.Find("Map"));
        Assert.Same(build.ColliderSystem.Transform, game.Transform.Find("Map/ColliderSystem"));
        Assert.Same(build.HousePivot.Transform, game.Transform.Find("HousePivot"));
        // The house goes under an empty pivot at the middle of the house block.
        var (column, row) = layout.HouseBlock();
        Assert.Equal(layout.BlockCentre(column, row), build.HousePivot.Transform.Position);
        Assert.Equal(0, build.HousePivot.Transform.ChildCount);

        var spawns = new List<SpawnPoint>();
        host.World.FindObjectsOfType(spawns);
        // The comparison is ordered, so the spawn points must be found in the same order in which
        // the layout lists them.
        Assert.Equal(layout.distantSpawns, spawns.Select(s => s.Transform.Position));
        Assert.All(spawns, s => Assert.True(s.distant));
        Assert.NotEmpty(map.aiNodesOutside);
        // The nodes hang under this build's map, so they come from the build and not from the
        // content files.
        Assert.All(map.aiNodesOutside, node => Assert.True(node.Transform.IsChildOf(build.Map.Transform)));

        var fallZone = build.ColliderSystem.Transform.Find("FallZone")!.SceneObject;
        Assert.Equal(MapBuilder.FallZoneLayer, fallZone.Layer);
        Assert.True(fallZone.GetComponent<BoxCollider>()!.IsTrigger);

        // Cutting off the "Road " prefix turns a name such as "Road square" back into the id
        // "square" that the layout uses.
        Assert.Equal(layout.roads, build.Roads.Select(r => r.Name["Road ".Length..]));
        // The roads place their cars during the first frame; before it the Cars children have
        // nothing to count.
        host.Frame();
        Assert.All(build.Roads, road => Assert.NotEqual(0, road.Transform.Find(CarPath.CarsChild)!.ChildCount));
        var pickups = new List<Pickup>();
        build.Map.GetComponentsInChildren(pickups);
        Assert.True(build.ObjectCount > 200, $"{id} places {build.ObjectCount} objects");
        Assert.Contains(pickups, p => p.size >= Pickup.SizeClass.SMALL_BUILDING);
        Assert.Contains(pickups, p => p.isPerson);
    }

    [Fact]
    public void Nothing_stands_on_the_house_plot()
    {
        var (_, build, _, layout) = BuildMap("city");
        var plot = build.HousePivot.Transform.Position;
        var pickups = new List<Pickup>();
        build.Map.GetComponentsInChildren(pickups);

        // housePlot is the full width, so half of it lies on each side of the pivot: with a width
        // of 20, an object 9 m away on both axes fails. Only object positions are compared, not
        // their extents, and height is ignored.
        Assert.DoesNotContain(pickups, p =>
            MathF.Abs(p.Transform.Position.X - plot.X) < layout.housePlot / 2 && MathF.Abs(p.Transform.Position.Z - plot.Z) < layout.housePlot / 2);
    }

    [Fact]
    public void The_ground_holds_a_dropped_object_on_land_and_water_lets_it_sink()
    {
        var (host, build, _, layout) = BuildMap("harbour");
        var land = build.HousePivot.Transform.Position;
        // Picks the first block in the last row that is water without a pier, since a pier could
        // hold the box up. First throws if the harbour layout has no such block.
        var (column, row) = Enumerable.Range(0, layout.Columns).Select(c => (c, layout.Rows - 1)).First(b => layout.StyleAt(b.c, b.Item2)!.water && !layout.StyleAt(b.c, b.Item2)!.pier);
        var water = layout.BlockCentre(column, row);
        var onLand = Drop(host.World, land + new Vector3(0, 2, 0));
        var inWater = Drop(host.World, water + new Vector3(0, 2, 0));

        host.Step(3);

        // A 0.5 m cube resting on ground at height 0 has its centre at 0.25, well inside this
        // range.
        Assert.InRange(onLand.Position.Y, 0f, 1f);
        Assert.True(inWater.Position.Y < -1f, $"the box in the basin is at {inWater.Position.Y}");
    }

    [Fact]
    public void A_layout_builds_the_same_city_for_its_seed_and_another_for_another_seed()
    {
        var first = Placements(BuildMap("suburb").Build);
        var again = Placements(BuildMap("suburb").Build);
        // 999 must differ from the seed the suburb layout carries, or this build would equal the
        // first.
        var reseeded = Placements(BuildMap("suburb", seed: 999).Build);

        Assert.Equal(first, again);
        Assert.NotEqual(first, reseeded);
    }

    private static List<string> Placements(MapBuild build)
    {
        var pickups = new List<Pickup>();
        build.Map.GetComponentsInChildren(pickups);
        // Name, position and rotation go into one string per pickup, so comparing two lists also
        // compares the order in which the objects were found.
        return [.. pickups.Select(p => $"{p.Name} {p.Transform.Position} {p.Transform.Rotation}")];
    }

    private static Transform Drop(World world, Vector3 at)
    {
        var o = world.CreateObject("Dropped");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        o.AddComponent<RigidBody>().Mass = 1f;
        return o.Transform;
    }

    /// <summary>
    /// Copies the layout with only the seed changed; lists are shared with the source, not cloned.
    /// A field added to MapLayout must be added here too, or the reseeded city would differ because
    /// of the missing field and the seed test would prove nothing.
    /// </summary>
    private static MapLayout Reseeded(MapLayout layout, int seed) => new()
    {
        id = layout.id, seed = seed, blockSize = layout.blockSize, housePlot = layout.housePlot, plan = layout.plan,
        styles = layout.styles, roads = layout.roads, streetside = layout.streetside, streetsideEvery = layout.streetsideEvery,
        people = layout.people, peopleCount = layout.peopleCount, distantSpawns = layout.distantSpawns,
    };
}

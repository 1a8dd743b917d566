/*
 * Checks how a road network fills itself with cars on its first frame by walking first links from
 * node 0 and dropping one at each gap of road. RoadScene builds the network, its templates and any
 * obstacles; a test then runs a frame and reads back the cars in order of placement. Everything
 * that affects the walk must therefore be set before that first frame. The remaining tests cover
 * the one-time nature of the walk, direct spawning and a network without templates.
 */
using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

public sealed class CarPlacementTests
{
    /// <summary>One placement walk: the network (links null: a closed loop in order), car-layer obstacles, and where the cars go with the node each starts from.</summary>
    public sealed record Walk(string Name, Vector3[] Nodes, int[][]? Links, Vector3[] Obstacles, (Vector3 At, int From)[] Cars)
    {
        /// <summary>
        /// Makes the test runner list each case by its description instead of the record's full
        /// contents.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Vector3 V(float x, float z) => new(x, 0, z);

    /// <summary>
    /// Distance runs on across nodes: in the third walk, segments of 4 and 3 m use up 7, so the
    /// first car stands 3 m into the next, at x = 10. A spot exactly on a node counts as starting
    /// from that node, as at (25, 25). On the diagonal that follows, 10 m of road is 7.07 m on each
    /// axis, hence 17.9289.
    /// </summary>
    public static TheoryData<Walk> Walks => new()
    {
        // 30 + 17.5 + 30 + 17.5 = 95 m: cars at 10, 20, ... 90 m of road and none at 100, which is past the start.
        new Walk("a closed loop of 95 m with a gap of 10 gets 9 cars in one pass",
            [V(0, 0), V(30, 0), V(30, 17.5f), V(0, 17.5f)], null, [],
            [(V(10, 0), 0), (V(20, 0), 0), (V(30, 0), 1), (V(30, 10), 1), (V(27.5f, 17.5f), 2), (V(17.5f, 17.5f), 2),
             (V(7.5f, 17.5f), 2), (V(0, 15), 3), (V(0, 5), 3)]),
        new Walk("an occupied spot is skipped and the next is a full gap further on",
            [V(0, 0), V(50, 0)], [[1], []], [V(20, 0)],
            [(V(10, 0), 0), (V(30, 0), 0), (V(40, 0), 0)]),
        new Walk("a segment shorter than the gap left places nothing and carries its length on",
            [V(0, 0), V(4, 0), V(7, 0), V(30, 0)], [[1], [2], [3], []], [],
            [(V(10, 0), 2), (V(20, 0), 2)]),
        new Walk("only first links are walked, even where a node has several",
            [V(0, 0), V(25, 0), V(25, 25), V(25, -40)], [[1], [2, 3], [0], [0]], [],
            [(V(10, 0), 0), (V(20, 0), 0), (V(25, 5), 1), (V(25, 15), 1), (V(25, 25), 2), (V(17.9289f, 17.9289f), 2), (V(10.8579f, 10.8579f), 2), (V(3.7868f, 3.7868f), 2)]),
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_placement_walk_drops_a_car_every_gap_of_road(Walk walk)
    {
        var scene = new RoadScene();
        scene.Network(walk.Nodes, walk.Links);
        foreach (var at in walk.Obstacles) scene.Obstacle(at, CarPath.CarsLayer);

        scene.Host.Frame();

        var cars = scene.Cars();
        Assert.Equal(walk.Cars.Length, cars.Count);
        for (int i = 0; i < cars.Count; i++)
        {
            // Cars are matched by index, so the order of placement is tested along with the spots.
            Assert.True(Vector3.Distance(walk.Cars[i].At, cars[i].Transform.Position) < 1e-3f, $"car {i} is at {cars[i].Transform.Position}, expected {walk.Cars[i].At}");
            Assert.Same(scene.Nodes[walk.Cars[i].From], cars[i].GetComponent<Car>()!.currentNode);
        }
    }

    [Fact]
    public void A_placed_car_faces_its_road_drives_at_the_network_speed_and_sits_on_the_cars_layer_under_Cars()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(0, 30), V(-30, 30)], [[1], [2], []], carSpeed: 7f);
        // Colliders off the cars layer do not make a spot occupied.
        scene.Obstacle(V(0, 10), layer: 13);

        scene.Host.Frame();

        var cars = scene.Cars();
        // The road is 60 m and open: cars stand at 10 to 50 m and none on the end node. The first
        // is on the +z stretch and the last on the -x stretch, which the heading checks below rely
        // on.
        Assert.Equal(5, cars.Count);
        Assert.All(cars, car => Assert.Equal(CarPath.CarsLayer, car.Layer));
        Assert.All(cars, car => Assert.Equal(7f, car.GetComponent<Car>()!.speed));
        Assert.True(Vector3.Distance(Vector3.UnitZ, cars[0].Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, cars[4].Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_network_places_its_cars_once_and_the_marks_of_the_walk_can_be_cleared()
    {
        var scene = new RoadScene();
        scene.Network([V(0, 0), V(30, 0), V(30, 30), V(0, 30)]);

        scene.Host.Frames(3);

        // A 120 m loop takes cars at 10 to 110 m, as 120 is the start again. Two further frames
        // must not add to them.
        Assert.Equal(11, scene.Cars().Count);
        Assert.All(scene.Nodes, node => Assert.True(node.visited));
        scene.Path.ClearTraverse();
        Assert.All(scene.Nodes, node => Assert.False(node.visited));
    }

    [Fact]
    public void SpawnCar_copies_a_template_drawn_from_all_of_them_at_the_spot()
    {
        var scene = new RoadScene();
        var path = scene.Network([V(0, 0), V(10, 0)], placeCars: false);
        var van = SceneObject.CreateTemplate("van");
        path.carTemplates.Add(van);
        scene.Host.Frame();

        var names = new HashSet<string>();
        // Forty draws make it very unlikely that either of the two templates stays unpicked by
        // chance.
        for (int i = 0; i < 40; i++)
        {
            var car = path.SpawnCar(new Vector3(3, 0, 4))!;
            Assert.Equal(new Vector3(3, 0, 4), car.Transform.Position);
            Assert.False(car.IsTemplate);
            names.Add(car.Name);
        }
        Assert.Equal(["car", "van"], names.Order());
    }

    [Fact]
    public void A_network_without_templates_places_nothing_and_says_so_once()
    {
        var scene = new RoadScene();
        var path = scene.Network([V(0, 0), V(30, 0), V(30, 30), V(0, 30)]);
        // Emptied before the first frame, which is when the walk would ask for a template.
        path.carTemplates.Clear();
        path.spawnGap = 0.5f; // Many spots, still one line.

        scene.Host.Frame();

        Assert.Empty(scene.Cars());
        Assert.Single(scene.LogLines.Lines, line => line.Message.Contains("no car templates"));
    }
}

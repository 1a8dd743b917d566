/*
 * Checks the CarPath operations used while laying out a road, relinking, limiting and previewing
 * cars, on small networks built by RoadScene.
 */
using System.Numerics;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

public sealed class RoadAuthoringTests
{
    private static Vector3 V(float x, float z) => new(x, 0, z);

    private static string[][] Links(RoadScene scene) =>
        scene.Nodes.Select(node => node.links.Select(link => link.Name).ToArray()).ToArray();

    [Fact]
    public void RelinkPaths_makes_every_link_two_way_once_and_LimitPaths_keeps_first_links()
    {
        var scene = new RoadScene();
        // n0 → n1 → n2 → n0, with n1 → n0 already two-way and n2 also to n1.
        var path = scene.Network([V(0, 0), V(10, 0), V(10, 10)], [[1], [2, 0], [0, 1]], placeCars: false);

        // Only n0 lacks a way back, for n2 → n0, so it gains n2. New links go to the end, which
        // leaves the first links, the ones LimitPaths keeps, unchanged.
        path.RelinkPaths();
        Assert.Equal([["n1", "n2"], ["n2", "n0"], ["n0", "n1"]], Links(scene));

        path.LimitPaths();
        Assert.Equal([["n1"], ["n2"], ["n0"]], Links(scene));
    }

    [Fact]
    public void TestSpawnCars_previews_the_placement_under_Test_without_drivers_and_leaves_the_walk_unmarked()
    {
        var scene = new RoadScene();
        var path = scene.Network([V(0, 0), V(30, 0), V(30, 30), V(0, 30)]);
        var injection = path.injectionPoint;
        path.injectionPoint = null;
        scene.Host.Frame(); // the network's own placement has nothing to walk from
        path.injectionPoint = injection;

        path.TestSpawnCars();

        var preview = scene.Cars(CarPath.TestChild);
        // The loop is 4 * 30 = 120 m long with a gap of 10, which gives 12 spots; the one falling
        // on the injection point stays empty.
        Assert.Equal(11, preview.Count);
        Assert.All(preview, car => Assert.Null(car.GetComponent<Car>()));
        Assert.Empty(scene.Cars());
        Assert.All(scene.Nodes, node => Assert.False(node.visited));
    }
}

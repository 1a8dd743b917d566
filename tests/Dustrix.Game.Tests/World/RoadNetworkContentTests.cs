/*
 * Checks road networks from YAML file to driving cars: the shipped networks, the objects
 * RoadNetworkBuilder makes from one, and the problem reported for each kind of malformed file.
 * Tests with their own road files go through Load, which copies the shipped content to a temporary
 * folder, writes the files into it and loads the result. Faults appear in the loaded set's
 * Problems instead of as exceptions, so a test compares that list. The folder belongs to one test
 * and is deleted in Dispose.
 */
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.City;

public sealed class RoadNetworkContentTests : IDisposable
{
    /// <summary>
    /// A valid loop a → b → c → d → a with 20 m sides, 80 m in all. Cars follow a node's first
    /// link, so b's second link, back to a, is not part of the loop. The malformed cases are made
    /// by replacing pieces of this text, so changing its wording means changing them as well.
    /// </summary>
    private const string Square = """
        id: square
        carSpeed: 8
        spawnGap: 10
        carTemplates: [hatchback, delivery-van]
        injectionPoint: a
        nodes:
          - { id: a, position: [0, 0, 0], links: [b] }
          - { id: b, position: [20, 0, 0], links: [c, a] }
          - { id: c, position: [20, 0, 20], links: [d] }
          - { id: d, position: [0, 0, 20], links: [a] }

        """;

    /// <summary>
    /// xUnit creates one instance per test, so each test gets a folder of its own and cannot see
    /// road files written by another.
    /// </summary>
    private readonly string parent = Directory.CreateTempSubdirectory("dustrix-roads-").FullName;

    public void Dispose() => Directory.Delete(parent, recursive: true);

    [Fact]
    public void The_shipped_road_networks_are_closed_loops_that_fill_with_cars_and_keep_driving()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        // Checked first, so that a fault in the shipped files shows up as its problem text and not
        // as a confusing count further down.
        Assert.Empty(content.Problems);
        var networks = content.Get(ContentCatalogue.Roads);
        Assert.True(networks.Count >= 2);

        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("car");
        // ToList matters: Select is lazy, so without it no road would exist when the frame runs,
        // and each later pass over paths would build the roads again. One template serves every
        // car id, as the kind of car plays no part here.
        var paths = networks.Select(network => RoadNetworkBuilder.Build(host.World, network, _ => template)).ToList();
        host.Frame();
        var cars = new List<Car>();
        host.World.FindObjectsOfType(cars);
        // Taken after the frame that places the cars and before the 20 s drive, so the distance
        // below is how far each car ended up from its starting spot.
        var start = cars.ToDictionary(car => car, car => car.Transform.Position);

        host.Step(20);

        Assert.True(cars.Count >= 40, $"the shipped networks place {cars.Count} cars");
        Assert.All(cars, car => Assert.True(Vector3.Distance(start[car], car.Transform.Position) > 1, $"{car} stopped"));
        // Every car is still on its own network's road.
        for (int n = 0; n < paths.Count; n++)
        {
            var path = paths[n];
            // The expected count is one car every spawnGap metres strictly inside the loop: 80 m
            // with a gap of 10 gives 8 - 1 = 7, and 85 m gives 9 - 1 = 8.
            var placed = path.Transform.Find(CarPath.CarsChild)!;
            // No spot is taken by a car of another lane or network: each gets every car its loop has room for.
            Assert.Equal((int)MathF.Ceiling(LoopLength(networks[n]) / networks[n].spawnGap) - 1, placed.ChildCount);
            for (int i = 0; i < placed.ChildCount; i++)
                Assert.True(placed.GetChild(i).SceneObject.GetComponent<Car>()!.currentNode!.Transform.IsChildOf(path.Transform));
        }
    }

    [Fact]
    public void The_builder_makes_a_CarPath_with_its_nodes_links_injection_point_and_Cars_child()
    {
        var log = new CapturingLogSink();
        var host = new HeadlessHost(new GameLog(LogLevel.Info));
        host.World.Log.AddSink(log);
        var hatchback = SceneObject.CreateTemplate("hatchback");
        // The loaded set also holds the shipped networks, so the one under test is picked by its
        // id.
        var network = Load(("square.yaml", Square)).Get(ContentCatalogue.Roads).Single(n => n.id == "square");

        // An id that resolves to null costs one warning and is left out of carTemplates; the road
        // is still built with the kinds that were found.
        var path = RoadNetworkBuilder.Build(host.World, network, id => id == "hatchback" ? hatchback : null);

        Assert.Equal("Road square", path.Name);
        Assert.Equal((8f, 10f), (path.carSpeed, path.spawnGap));
        Assert.Equal([hatchback], path.carTemplates);
        Assert.Single(log.Messages(LogLevel.Warning), line => line.Contains("\"delivery-van\""));
        var b = path.Transform.Find("b")!.SceneObject.GetComponent<CarNode>()!;
        Assert.Equal(new Vector3(20, 0, 0), b.Transform.Position);
        // Link order must survive loading, because the first link decides where cars drive.
        Assert.Equal(["c", "a"], b.links.Select(link => link.Name));
        Assert.Same(path.Transform.Find("a")!.SceneObject.GetComponent<CarNode>(), path.injectionPoint);

        host.Frame();
        Assert.Equal(7, path.Transform.Find(CarPath.CarsChild)!.ChildCount);
    }

    [Fact]
    public void Node_ids_need_only_be_unique_within_their_own_file()
    {
        // Both files use the node ids a to d. Only the network id is changed, so a clash between
        // node ids is the one thing that could be reported.
        var content = Load(("a.yaml", Square), ("b.yaml", Square.Replace("id: square", "id: square-two")));

        Assert.Empty(content.Problems);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file text and the expected problem
    /// without its path. An edit must cause exactly one problem: reusing the id b also redirects
    /// b's link from c to d, since c no longer exists. If a Replace finds nothing to change, the
    /// file stays valid and the row fails.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "a link to an unknown node", Square.Replace("links: [c, a]", "links: [c, x]"),
            "nodes[1].links[1]: no road node has the id \"x\"" },
        { "an injection point that does not exist", Square.Replace("injectionPoint: a", "injectionPoint: e"),
            "injectionPoint: no road node has the id \"e\"" },
        { "a node id used twice", Square.Replace("id: c,", "id: b,").Replace("links: [c, a]", "links: [d, a]"),
            "nodes[2].id: the road node id \"b\" is already used by content/roads/square.yaml: nodes[1].id" },
        { "a dead end on the road", Square.Replace("links: [d] }", "links: [] }"),
            "nodes[2].links: node \"c\" is on the road from the injection point but links nowhere; cars would stop there (the first links must lead back to \"a\")" },
        { "a road that runs into a loop and never comes back", Square.Replace("position: [0, 0, 20], links: [a]", "position: [0, 0, 20], links: [b]"),
            "injectionPoint: the first links from \"a\" run into a loop at \"b\" and never come back, so the cars placed before it drive that road only once; start the network on the loop or close it through \"a\"" },
        { "two linked nodes on one spot", Square.Replace("[20, 0, 20]", "[20, 0, 0]"),
            "nodes[1].links[0]: node \"b\" and the node it leads to, \"c\", are at the same place; a road segment needs a length" },
        { "a speed of 0", Square.Replace("carSpeed: 8", "carSpeed: 0"), "carSpeed: must be greater than 0, got 0" },
        { "a negative gap", Square.Replace("spawnGap: 10", "spawnGap: -5"), "spawnGap: must be greater than 0, got -5" },
        { "no car kinds", Square.Replace("[hatchback, delivery-van]", "[]"), "carTemplates: needs at least 1 entry, got none" },
        { "a missing injection point", Square.Replace("injectionPoint: a\n", ""), "injectionPoint: required, but missing" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_road_network_is_answered_by_its_problem(string what, string file, string problem)
    {
        var content = Load(("square.yaml", file));

        // Compares the whole list, so an extra problem, even one from the shipped files, fails the
        // test just as a missing one does.
        Assert.True(content.Problems.Select(p => p.ToString()).SequenceEqual(["content/roads/square.yaml: " + problem]),
            $"{what}: {string.Join(" | ", content.Problems)}");
    }

    /// <summary>Road length of a network that is one loop through all its nodes, as the shipped ones are.</summary>
    private static float LoopLength(RoadNetwork network)
    {
        var byId = network.nodes.ToDictionary(node => node.id);
        // Adds one segment per node, to its first link, which is the way the cars drive. For the
        // square that is 4 * 20 = 80.
        return network.nodes.Sum(node => Vector3.Distance(node.position, byId[node.links[0]].position));
    }

    /// <summary>The shipped content (the maps name its roads, the roads its cars) with the given road files beside the shipped ones.</summary>
    private ContentSet Load(params (string Name, string Text)[] roads)
    {
        var root = Path.Combine(parent, "content");
        // The copy comes first: it creates the roads folder, and a given file with the name of a
        // shipped one then replaces it.
        CopyFolder(ContentLocator.Locate(), root);
        foreach (var (name, text) in roads) File.WriteAllText(Path.Combine(root, "roads", name), text);
        return ContentCatalogue.Load(root);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Only YAML files are copied; the recursion below carries the subfolders over under the
        // same names.
        foreach (var file in Directory.GetFiles(from, "*.yaml")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}

using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Game.Tests.City;

/// <summary>A headless world with a road network built from a list of node positions and links, and a boxy car template on the cars layer.</summary>
internal sealed class RoadScene
{
    public RoadScene()
    {
        Host.World.Log.AddSink(LogLines);
        CarTemplate = SceneObject.CreateTemplate("car");
        CarTemplate.Layer = CarPath.CarsLayer;
        CarTemplate.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
    }

    public HeadlessHost Host { get; } = new(new GameLog(LogLevel.Info));

    public CapturingLogSink LogLines { get; } = new();

    public SceneObject CarTemplate { get; }

    public CarPath Path { get; private set; } = null!;

    public List<CarNode> Nodes { get; } = [];

    /// <summary>
    /// Builds a network of nodes "n0", "n1", ... at <paramref name="positions"/>; node i links to the
    /// nodes in <paramref name="links"/>[i] (by index), or, without links, to i + 1 and the last back
    /// to the first. The injection point is n0 (none with <paramref name="placeCars"/> false, for
    /// cars a test places itself); nothing is placed until the next frame.
    /// </summary>
    public CarPath Network(Vector3[] positions, int[][]? links = null, float spawnGap = 10f, float carSpeed = 12f, bool placeCars = true)
    {
        var root = Host.World.CreateObject("Road");
        Path = root.AddComponent<CarPath>();
        Path.spawnGap = spawnGap;
        Path.carSpeed = carSpeed;
        Path.carTemplates.Add(CarTemplate);
        for (int i = 0; i < positions.Length; i++)
        {
            var node = Host.World.CreateObject($"n{i}");
            node.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            node.Transform.LocalPosition = positions[i];
            Nodes.Add(node.AddComponent<CarNode>());
        }
        for (int i = 0; i < positions.Length; i++)
            foreach (int to in links?[i] ?? [(i + 1) % positions.Length])
                Nodes[i].links.Add(Nodes[to]);
        Path.injectionPoint = placeCars ? Nodes[0] : null;
        Host.World.CreateObject(CarPath.CarsChild).Transform.SetParent(root.Transform, keepWorldPlacement: false);
        return Path;
    }

    /// <summary>A still collider of 1 m³ at <paramref name="position"/>.</summary>
    public void Obstacle(Vector3 position, int layer)
    {
        var obstacle = Host.World.CreateObject("obstacle");
        obstacle.Layer = layer;
        obstacle.Transform.Position = position;
        obstacle.AddComponent<BoxCollider>();
    }

    /// <summary>The placed cars in the order they were placed.</summary>
    public List<SceneObject> Cars(string under = CarPath.CarsChild)
    {
        var parent = Path.Transform.Find(under)!;
        var cars = new List<SceneObject>();
        for (int i = 0; i < parent.ChildCount; i++) cars.Add(parent.GetChild(i).SceneObject);
        return cars;
    }

    /// <summary>A car driving from <paramref name="node"/> (by index), placed on it and facing its road.</summary>
    public Car CarAt(int node, float speed)
    {
        var car = Host.World.Instantiate(CarTemplate, Nodes[node].Transform.Position, Quaternion.Identity).AddComponent<Car>();
        car.currentNode = Nodes[node];
        car.speed = speed;
        car.Transform.Rotation = Rotations.LookRotation(car.Direction, Vector3.UnitY);
        return car;
    }
}

using System.Numerics;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// The root of one road network: its <see cref="CarNode"/>s are descendants, and its child
/// "Cars" receives the cars it places. At its first frame it walks the first links from
/// <see cref="injectionPoint"/> once around and drops a car every <see cref="spawnGap"/>
/// metres of road where no other car stands.
/// </summary>
public sealed class CarPath : Component
{
    /// <summary>The cars layer: placed cars drive on it until suction catches them.</summary>
    public const int CarsLayer = 18;

    /// <summary>A spot with a car-layer collider closer than this (metres) is left empty.</summary>
    public const float OccupiedRadius = 4f;

    /// <summary>Name of the child that receives placed cars.</summary>
    public const string CarsChild = "Cars";

    /// <summary>Name of the child that receives the preview of <see cref="TestSpawnCars"/>.</summary>
    public const string TestChild = "Test";

    /// <summary>Speed given to every car this network places, metres per second; 12 unless set.</summary>
    public float carSpeed = 12f;

    /// <summary>Road length between consecutive placed cars, metres, greater than 0; 10 unless set.</summary>
    public float spawnGap = 10f;

    /// <summary>Car templates; each placed car copies one drawn at random. Empty unless set: nothing is placed.</summary>
    public List<SceneObject> carTemplates = [];

    /// <summary>The node the placement walk starts from; none unless set: nothing is placed.</summary>
    public CarNode? injectionPoint;

    [RuntimeState]
    private readonly Collider[] occupant = new Collider[1];

    [RuntimeState]
    private readonly List<CarNode> nodes = [];

    [RuntimeState]
    private bool reportedNoTemplate;

    protected override void OnFirstFrame() => Walk(preview: false);

    /// <summary>
    /// Copies a template drawn uniformly from <see cref="carTemplates"/> and places the copy at
    /// <paramref name="pos"/> (world, metres), at the scene's root. Null when there is no template
    /// or the drawn one no longer exists; the first time, a line in the log says so.
    /// </summary>
    public SceneObject? SpawnCar(Vector3 pos)
    {
        if (carTemplates.Count == 0) return NoTemplate("has no car templates, so it places no car");
        var template = carTemplates[Random.Range(0, carTemplates.Count)];
        if (!template.Exists()) return NoTemplate("drew a car template that no longer exists; no car goes where it would have");
        return World.Instantiate(template, pos, template.Transform.Rotation);
    }

    /// <summary>Clears <see cref="CarNode.visited"/> on every active node under this path.</summary>
    public void ClearTraverse()
    {
        nodes.Clear();
        SceneObject.GetComponentsInChildren(nodes);
        foreach (var node in nodes) node.visited = false;
        nodes.Clear();
    }

    /// <summary>Authoring: makes every link two-way by adding each node to the links of the nodes it links to.</summary>
    public void RelinkPaths()
    {
        nodes.Clear();
        SceneObject.GetComponentsInChildren(nodes, includeInactive: true);
        foreach (var node in nodes)
            foreach (var link in node.links)
                if (link.Exists() && !link.links.Contains(node)) link.links.Add(node);
        nodes.Clear();
    }

    /// <summary>Authoring: every node with more than one link keeps only its first.</summary>
    public void LimitPaths()
    {
        nodes.Clear();
        SceneObject.GetComponentsInChildren(nodes, includeInactive: true);
        foreach (var node in nodes)
            if (node.links.Count > 1) node.links.RemoveRange(1, node.links.Count - 1);
        nodes.Clear();
    }

    /// <summary>
    /// Authoring: previews the placement under a child "Test" (made when missing): template copies
    /// where cars would go, without <see cref="Car"/> components. It walks once around like the
    /// placement and clears its marks afterwards, so a later placement is not affected.
    /// </summary>
    public void TestSpawnCars()
    {
        Walk(preview: true);
        ClearTraverse();
    }

    private SceneObject? NoTemplate(string what)
    {
        if (!reportedNoTemplate) Log.Warning($"Road network \"{Name}\" {what}.");
        reportedNoTemplate = true;
        return null;
    }

    private void Walk(bool preview)
    {
        if (!(spawnGap > 0))
        {
            Log.Warning($"Road network \"{Name}\" has a spawn gap of {spawnGap}; it must be greater than 0, so no car is placed.");
            return;
        }
        ClearTraverse();
        var parent = Child(preview ? TestChild : CarsChild, create: preview);
        if (parent == null) Log.Warning($"Road network \"{Name}\" has no \"{CarsChild}\" child; its cars are placed at the scene's root.");

        var node = injectionPoint.Exists() ? injectionPoint : null;
        float carried = 0;
        while (node != null && !node.visited)
        {
            var next = node.NextNode;
            if (next == null) break;
            var p = node.Transform.Position;
            var end = next.Transform.Position;
            var v = end - p;
            while (v.Length() + carried > spawnGap)
            {
                var along = Vector3.Normalize(v);
                p += along * (spawnGap - carried);
                carried = 0;
                if (!IsOccupied(p)) Place(p, along, node, parent, preview);
                v = end - p;
            }
            node.visited = true;
            carried += v.Length();
            node = next;
        }
    }

    private bool IsOccupied(Vector3 spot) => Physics.OverlapSphere(spot, OccupiedRadius, occupant, 1 << CarsLayer) > 0;

    private void Place(Vector3 spot, Vector3 forward, CarNode node, Transform? parent, bool preview)
    {
        var car = SpawnCar(spot);
        if (car == null) return;
        car.Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
        car.Transform.SetParent(parent, keepWorldPlacement: true);
        if (preview) return;
        var driver = car.AddComponent<Car>();
        driver.currentNode = node;
        driver.speed = carSpeed;
    }

    private Transform? Child(string name, bool create)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.Name == name) return Transform.GetChild(i);
        if (!create) return null;
        var child = World.CreateObject(name).Transform;
        child.SetParent(Transform, keepWorldPlacement: false);
        return child;
    }
}

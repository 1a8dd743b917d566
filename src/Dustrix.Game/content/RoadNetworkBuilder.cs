using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Game.Content;

/// <summary>Turns an authored <see cref="RoadNetwork"/> into scene objects: a <see cref="CarPath"/> root with its nodes and the "Cars" child below it.</summary>
public static class RoadNetworkBuilder
{
    /// <summary>
    /// Builds <paramref name="network"/> in <paramref name="world"/>'s scene being built or
    /// active: a root named "Road " + id under <paramref name="parent"/> (the scene's roots when
    /// null) at its origin, one child per node named by its id at its authored position relative
    /// to the root, and an empty "Cars" child. Car kinds that <paramref name="findTemplate"/> does
    /// not know are left out with one logged line each. Cars are placed at the root's first frame.
    /// </summary>
    public static CarPath Build(World world, RoadNetwork network, Func<string, SceneObject?> findTemplate, Transform? parent = null)
    {
        var root = world.CreateObject("Road " + network.id);
        root.Transform.SetParent(parent, keepWorldPlacement: false);
        var path = root.AddComponent<CarPath>();
        path.carSpeed = network.carSpeed;
        path.spawnGap = network.spawnGap;
        foreach (var kind in network.carTemplates)
        {
            if (findTemplate(kind) is { } template) path.carTemplates.Add(template);
            else world.Log.Warning($"Road network \"{network.id}\" names the car kind \"{kind}\", which has no template; its cars are drawn from the others.");
        }

        var byId = new Dictionary<string, CarNode>(network.nodes.Count, StringComparer.Ordinal);
        foreach (var authored in network.nodes)
        {
            var node = world.CreateObject(authored.id);
            node.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            node.Transform.LocalPosition = authored.position;
            byId.TryAdd(authored.id, node.AddComponent<CarNode>());
        }
        foreach (var authored in network.nodes)
        {
            var node = byId[authored.id];
            foreach (var link in authored.links)
                if (byId.TryGetValue(link, out var target)) node.links.Add(target);
        }
        byId.TryGetValue(network.injectionPoint, out path.injectionPoint);

        world.CreateObject(CarPath.CarsChild).Transform.SetParent(root.Transform, keepWorldPlacement: false);
        return path;
    }
}

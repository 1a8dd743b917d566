using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Match;

namespace Dustrix.Game.Content;

/// <summary>
/// Registers every map of good content as a scene "map:" + id that builds it with
/// <see cref="MapBuilder"/> and puts a house of four rooms on its plot, and records each scene's build index in its <see cref="GameMap"/>.
/// One template builder serves every map scene of the registration, so templates and paints are
/// made once however often a map loads.
/// </summary>
public static class MapScenes
{
    /// <summary>
    /// Adds a scene for each map of <paramref name="content"/> that <paramref name="world"/>'s
    /// catalog lacks and returns the maps, in list order. <paramref name="dress"/>, when given, runs
    /// after each build in the same scene (a viewer's camera and light). Throws
    /// <see cref="InvalidOperationException"/> when the content has problems.
    /// </summary>
    public static IReadOnlyList<GameMap> Register(World world, ContentSet content, Action<Scene, MapBuild>? dress = null)
    {
        var maps = content.Get(ContentCatalogue.Maps).maps;
        var layouts = content.Get(ContentCatalogue.MapLayouts);
        var roads = content.Get(ContentCatalogue.Roads);
        var templates = new ObjectTemplateBuilder();
        var builder = new MapBuilder(ObjectCatalogue.From(content), templates);
        // The room templates are made once, at the first map built, and shared by every house.
        List<Room>? rooms = null;
        foreach (var map in maps)
        {
            if (world.Scenes.Contains(map.SceneName)) continue;
            MapLayout? layout = null;
            foreach (var candidate in layouts)
                if (candidate.id == map.id) layout = candidate;
            // The loader holds every map to a layout of its id; a hand-made content set may not.
            if (layout == null)
            {
                world.Log.Warning($"Map \"{map.id}\" has no layout in content/maps/; it gets no scene.");
                continue;
            }
            var mapLayout = layout;
            map.AssignScene(world.Scenes.Register(new SceneDefinition(map.SceneName, scene =>
            {
                rooms ??= RoomBuilder.BuildAll(content, templates);
                var build = BuildWithHouse(scene.World, builder, map, mapLayout, roads, rooms);
                Players.AINode.Mark(map.aiNodesOutside, content.Get(ContentCatalogue.AINodeScan));
                dress?.Invoke(scene, build);
            })));
        }
        return maps;
    }

    /// <summary>What a map scene builds: the map's world by <paramref name="builder"/>, and a house of four rooms drawn from <paramref name="rooms"/> on its plot.</summary>
    public static MapBuild BuildWithHouse(World world, MapBuilder builder, GameMap map, MapLayout layout, IReadOnlyList<RoadNetwork> roads, IReadOnlyList<Room> rooms)
    {
        var build = builder.Build(world, map, layout, roads);
        HouseBuilder.Build(world, build.HousePivot.Transform, rooms);
        return build;
    }
}

/*
 * Times the building of each map six times, each time in a new HeadlessHost, and prints the median
 * of the last five. Content is loaded and checked once, and the map builder, template builder and
 * rooms made from it serve all the builds, so what one build leaves in them is there for the next.
 * The clock spans the build and one frame; creating the host and counting the finished tree fall
 * outside it.
 */
using System.Diagnostics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Game.Content;

namespace Dustrix.Bench;

/// <summary>Building each shipped map's world and its house in a fresh scene, with its first frame (cars placed, bodies made); object and room templates already built, as from the second load on.</summary>
internal static class MapBuildBench
{
    public static void Run()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            Console.Error.WriteLine($"maps: the content has {content.Problems.Count} problem(s); run `dustrix content check`.");
            return;
        }
        var templates = new ObjectTemplateBuilder();
        var builder = new MapBuilder(ObjectCatalogue.From(content), templates);
        var rooms = RoomBuilder.BuildAll(content, templates);
        var layouts = content.Get(ContentCatalogue.MapLayouts);
        var roads = content.Get(ContentCatalogue.Roads);
        Console.WriteLine("maps: building each map's world, its house and its first frame (goal ≤ 500 ms for the largest)");
        foreach (var map in content.Get(ContentCatalogue.Maps).maps)
        {
            // Matched by id, not by position; First throws when a map has no layout.
            var layout = layouts.First(l => l.id == map.id);
            var times = new double[5];
            int objects = 0, sceneObjects = 0;
            // Six passes feed five slots: pass 0 is dropped, pass 1 fills times[0] and pass 5
            // fills times[4].
            for (int i = 0; i < times.Length + 1; i++)
            {
                var host = new HeadlessHost();
                long start = Stopwatch.GetTimestamp();
                var build = MapScenes.BuildWithHouse(host.World, builder, map, layout, roads, rooms);
                host.Frame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i > 0) times[i - 1] = ms; // the first round compiles the builder
                objects = build.ObjectCount;
                sceneObjects = Count(build.Game.Transform);
            }
            Array.Sort(times);
            Console.WriteLine($"  {map.id,-9} {times[times.Length / 2],6:0} ms (median of {times.Length}), {objects:N0} catalogue objects, {sceneObjects:N0} scene objects");
        }
    }

    private static int Count(Dustrix.Engine.Scenes.Transform t)
    {
        // Starts at 1 for the transform itself, so a leaf gives 1 and a parent of two leaves gives
        // 3.
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}

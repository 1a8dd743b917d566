using Dustrix.Engine.Content;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Content;

namespace Dustrix.Game.Match;

/// <summary>The scenes a simulated round needs, registered in one place for the command line, the benchmarks and the tests.</summary>
public static class SimulationScenes
{
    /// <summary>
    /// Registers in <paramref name="world"/> every map of <paramref name="content"/> dressed with
    /// the round's vacuums, and the round scene, which waits for the simulator to start each round;
    /// returns the maps in list order. Throws <see cref="InvalidOperationException"/> when the
    /// content has problems.
    /// </summary>
    public static IReadOnlyList<GameMap> Register(World world, ContentSet content)
    {
        world.Services.Set(new RoundRequest { startAtOnce = false });
        RoundScene.Register(world, content);
        return content.Get(ContentCatalogue.Maps).maps;
    }

    /// <summary>Id of the map whose city covers the most ground (plan rows × the longest row × block size squared); the first such map on a tie.</summary>
    public static string LargestMapId(ContentSet content)
    {
        string largest = MapList.DefaultMapId;
        float most = -1;
        foreach (var layout in content.Get(ContentCatalogue.MapLayouts))
        {
            int columns = 0;
            foreach (var row in layout.plan) columns = Math.Max(columns, row.Length);
            float side = layout.blockSize + MapLayout.StreetWidth;
            float area = layout.plan.Count * columns * side * side;
            if (area > most)
            {
                most = area;
                largest = layout.id;
            }
        }
        return largest;
    }
}

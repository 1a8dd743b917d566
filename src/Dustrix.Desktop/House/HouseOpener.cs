using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Desktop.House;

/// <summary>Breaks every outer wall of the scene once the house's rooms stand and their walls have set themselves up.</summary>
public sealed class HouseOpener : Component
{
    // The house builds its rooms at its first frame and the walls restore themselves at theirs, one frame later.
    private const int FramesBeforeBreaking = 3;

    private int frames;

    /// <summary>
    /// Breaks every outer wall of <paramref name="world"/> that still stands, as a big enough vacuum
    /// would: full walls hidden, pieces scattered on the next frame. Returns how many broke; walls
    /// broken before are gone and not counted.
    /// </summary>
    public static int BreakOuterWalls(World world)
    {
        var walls = new List<BreakablePickup>();
        world.FindObjectsOfType(walls);
        int broken = 0;
        foreach (var wall in walls)
        {
            if (!wall.triggerCityAppear || wall.IsBroken) continue;
            wall.TestBreak();
            broken++;
        }
        return broken;
    }

    protected override void OnFrame()
    {
        if (++frames < FramesBeforeBreaking) return;
        BreakOuterWalls(World);
        Enabled = false;
    }
}

using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Desktop.House;

/// <summary>Breaks every outer wall of the scene once the house's rooms stand and their walls have set themselves up.</summary>
public sealed class HouseOpener : Component
{
    // The house builds its rooms at its first frame and the walls restore themselves at theirs, one frame later.
    private const int FramesBeforeBreaking = 3;

    private int frames;

    protected override void OnFrame()
    {
        if (++frames < FramesBeforeBreaking) return;
        var walls = new List<BreakablePickup>();
        World.FindObjectsOfType(walls);
        foreach (var wall in walls)
            if (wall.triggerCityAppear) wall.TestBreak();
        Enabled = false;
    }
}

using Dustrix.Desktop.House;
using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Maps;

/// <summary>The map viewer's B key: breaks every outer wall of the house still standing, so an author can walk out into the city.</summary>
public sealed class HouseOpenKey : Component
{
    /// <summary>The key that breaks the house open; B unless set.</summary>
    public Key key = Key.B;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(key)) return;
        int broken = HouseOpener.BreakOuterWalls(World);
        if (broken > 0) Log.Info($"Broke {broken} outer wall(s) of the house open.");
    }
}

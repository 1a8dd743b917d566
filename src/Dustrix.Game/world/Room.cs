using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Marks a room template: one quarter of a house, which <see cref="House.MakeRoom"/> copies and
/// turns into place. The wall references are authored for tools; no game rule reads them.
/// </summary>
public sealed class Room : Component
{
    /// <summary>The first wall the room shares with its neighbour on the left (its inner wall); null when it has none.</summary>
    public SceneObject? toggleWallLeft;

    /// <summary>The wall shared with the neighbour below; the neighbour owns it, so a built room leaves it null.</summary>
    public SceneObject? toggleWallBottom;

    /// <summary>Inner walls along the room's top; the neighbour above owns that side, so a built room leaves it empty.</summary>
    public List<SceneObject> innerWallsTop = [];

    /// <summary>Every inner wall the room owns: the walls it shares with its neighbour on the left.</summary>
    public List<SceneObject> innerWallsRight = [];

    /// <summary>Waypoints for the AI opponents inside this room, in authored order.</summary>
    public List<Transform> aiNodes = [];
}

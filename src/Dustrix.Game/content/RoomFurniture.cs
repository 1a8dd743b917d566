using System.Numerics;
using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>One object of the catalogue placed in a room.</summary>
public sealed class RoomFurniture
{
    /// <summary>Id of the catalogue kind.</summary>
    [ContentReference("object")]
    public required string kind = "";

    /// <summary>Where it stands, in metres in the room's quarter (y is its height above the floor, 0 for standing on it).</summary>
    public required Vector3 position;

    /// <summary>Turn about the vertical axis in degrees; 0 (front towards +z, the north wall) unless given.</summary>
    public float turn;
}

using System.ComponentModel.DataAnnotations;
using Dustrix.Game.Players;

namespace Dustrix.Game.Content;

/// <summary>One breakable wall of a room: a stretch of one side, which vacuums of class <see cref="size"/> or more break into loose pieces.</summary>
public sealed class RoomWall
{
    public required RoomSide side;

    /// <summary>Where the wall starts along its side, in metres from the house's centre line; 0 unless given.</summary>
    public float from;

    /// <summary>Where it ends, in metres; the room's full <see cref="RoomTemplate.Side"/> unless given. A gap between two walls of a side is a doorway.</summary>
    public float to = RoomTemplate.Side;

    /// <summary>Smallest size class of vacuum that breaks the wall, 1 to 9.</summary>
    [Range(1, 9)]
    public required int size;

    /// <summary>Size class of every loose piece, 1 to 9; 1 unless given.</summary>
    [Range(1, 9)]
    public int pieceSize = 1;

    /// <summary>When not empty, breaking the wall shows the break message; empty unless given.</summary>
    public string messageOnBreak = "";

    /// <summary>An east or north wall, which opens the house onto the city.</summary>
    public bool IsOuter => side != RoomSide.west;

    public Pickup.SizeClass SizeClass => (Pickup.SizeClass)size;

    public Pickup.SizeClass PieceSizeClass => (Pickup.SizeClass)pieceSize;
}

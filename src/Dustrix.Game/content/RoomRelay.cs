using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace Dustrix.Game.Content;

/// <summary>
/// A box in a room that fades some of the room's walls while the human vacuum is inside it, so the
/// player can see itself among the furniture; opponents walking in change nothing.
/// </summary>
public sealed class RoomRelay
{
    /// <summary>One corner of the box, in metres in the room's quarter.</summary>
    public required Vector3 from;

    /// <summary>The opposite corner; every coordinate above <see cref="from"/>'s.</summary>
    public required Vector3 to;

    /// <summary>The walls it fades, by their place in the room's list of walls (0 first), in the order they fade.</summary>
    [MinLength(1)]
    public required List<int> walls = [];

    /// <summary>Centre of the box in the room's quarter.</summary>
    public Vector3 Centre => (from + to) / 2;

    /// <summary>Size of the box, metres along x, y and z.</summary>
    public Vector3 Size => to - from;
}

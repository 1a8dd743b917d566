namespace Dustrix.Game.Content;

/// <summary>
/// The sides of a room on which it has walls. A room is authored in one quarter of the house with
/// the house's centre at its south-west corner: the west side is shared with the next room, the
/// east and north sides face the city. The south side belongs to the neighbour's west wall.
/// </summary>
public enum RoomSide
{
    /// <summary>Along x = 0: the inner wall to the next room.</summary>
    west,

    /// <summary>Along x = <see cref="RoomTemplate.Side"/>: an outer wall.</summary>
    east,

    /// <summary>Along z = <see cref="RoomTemplate.Side"/>: an outer wall.</summary>
    north,
}

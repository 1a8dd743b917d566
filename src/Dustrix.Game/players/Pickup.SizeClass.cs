namespace Dustrix.Game.Players;

public sealed partial class Pickup
{
    /// <summary>
    /// Size class of objects, wall pieces, walls and vacuums. A vacuum of class N pulls, swallows
    /// and breaks things of class N or lower; vacuums start at <see cref="TINY"/> and rise one
    /// class at a time. <see cref="MAX"/> is the ceiling, not a class any object has.
    /// </summary>
    public enum SizeClass
    {
        TINY = 1,
        SMALL = 2,
        MEDIUM = 3,
        LARGE = 4,
        HUGE = 5,
        MASSIVE = 6,
        SMALL_BUILDING = 7,
        MEDIUM_BUILDING = 8,
        SKYSCRAPER = 9,
        MAX = 10,
    }
}

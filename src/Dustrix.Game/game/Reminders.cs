/*
 * Supplies fixed reminder data as one shared table, for a scheduler that replaces entries by id.
 */
namespace Dustrix.Game.Match;

/// <summary>The reminders the game schedules once the player allows notifications, in scheduling order.</summary>
public static class Reminders
{
    public const string Title = "Dustrix";

    /// <summary>
    /// Ids must differ, or a later entry replaces an earlier one; delays all count from scheduling,
    /// so 25, 73 and 169 hours fall one hour past 1, 3 and 7 days.
    /// </summary>
    public static readonly IReadOnlyList<Reminder> All =
    [
        new("1", Title, "Uh-oh! Forgot to clean your room? Never mind... Clean up an entire town in Dustrix!", TimeSpan.FromHours(25)),
        new("2", Title, "We've got a Hungry Hoover on the loose - can you clean up 100%?", TimeSpan.FromHours(73)),
        new("3", Title, "Tired of just picking up dust with a vacuum? How about a sofa? a car? The statue of liberty? a Boeing 747? The White House? Come and Clean Up!", TimeSpan.FromHours(169)),
    ];
}

namespace Dustrix.Game.Match;

/// <summary>
/// The platform's local notifications: shows a reminder once, some time from now, whether or not
/// the game is running. A world that can schedule reminders has one in its services; without one
/// the game never asks the player about them.
/// </summary>
public interface IReminderScheduler
{
    /// <summary>Schedules <paramref name="reminder"/>, replacing one with the same id; returns whether it was scheduled. Never throws.</summary>
    bool Schedule(Reminder reminder);

    /// <summary>Cancels every reminder scheduled so far; returns how many were cancelled. Never throws.</summary>
    int CancelAll();
}

using Dustrix.Game.Match;

namespace Dustrix.Services;

/// <summary>A desktop session's own timers that show a notification later, even with the game closed.</summary>
public interface IReminderTimers
{
    /// <summary>Starts timer <paramref name="unit"/> that shows <paramref name="reminder"/> after its delay, replacing one of that name; returns whether it started.</summary>
    bool Start(string unit, Reminder reminder);

    /// <summary>Stops timer <paramref name="unit"/> if it has not fired; returns whether the session accepted the request.</summary>
    bool Stop(string unit);
}

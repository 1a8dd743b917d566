namespace Dustrix.Game.Match;

/// <summary>One reminder notification: shown once, <paramref name="delay"/> after it was scheduled.</summary>
/// <param name="id">Identifier, unique among the game's reminders ("1", "2", "3").</param>
/// <param name="title">The notification's title.</param>
/// <param name="body">The notification's text.</param>
/// <param name="delay">Time from scheduling to showing; positive.</param>
public readonly record struct Reminder(string id, string title, string body, TimeSpan delay);

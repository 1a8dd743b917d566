namespace Dustrix.Engine.Content;

/// <summary>One value of a parsed data file, with where it starts (1-based line and column).</summary>
internal abstract class ContentNode(long line, long column)
{
    public long Line { get; } = line;
    public long Column { get; } = column;

    /// <summary>How the value looks in a message after "got": a quoted text, "nothing", "a list of 2 entries" or "a mapping".</summary>
    public abstract string Describe();
}

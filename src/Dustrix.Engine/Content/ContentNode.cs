namespace Dustrix.Engine.Content;

/// <summary>One value of a parsed data file, with where it starts (1-based line and column).</summary>
internal abstract class ContentNode(long line, long column)
{
    public long Line { get; } = line;
    public long Column { get; } = column;

    /// <summary>How the value looks in a message after "got": a quoted text, "nothing", "a list of 2 entries" or "a mapping".</summary>
    public abstract string Describe();
}

/// <summary>A single value: a number, a word or a text. A plain empty value or "~" or "null" is <see cref="IsNull"/>.</summary>
internal sealed class ContentScalar(string text, bool quoted, long line, long column) : ContentNode(line, column)
{
    public string Text { get; } = text;

    /// <summary>True for a value written in quotes: always a text, never a number or true/false.</summary>
    public bool IsQuoted { get; } = quoted;

    public bool IsNull => !IsQuoted && Text is "" or "~" or "null" or "Null" or "NULL";

    public override string Describe() => IsNull ? "nothing" : "\"" + Text + "\"";
}

/// <summary>A list ("- a" lines or "[a, b]").</summary>
internal sealed class ContentList(List<ContentNode> items, long line, long column) : ContentNode(line, column)
{
    public List<ContentNode> Items { get; } = items;

    public override string Describe() => Items.Count switch
    {
        0 => "an empty list",
        1 => "a list of 1 entry",
        _ => $"a list of {Items.Count} entries",
    };
}

/// <summary>A mapping of keys to values, in the file's order, each key once.</summary>
internal sealed class ContentMap(List<KeyValuePair<string, ContentNode>> entries, long line, long column) : ContentNode(line, column)
{
    public List<KeyValuePair<string, ContentNode>> Entries { get; } = entries;

    public override string Describe() => "a mapping";
}

namespace Dustrix.Engine.Content;

/// <summary>A mapping of keys to values, in the file's order, each key once.</summary>
internal sealed class ContentMap(List<KeyValuePair<string, ContentNode>> entries, long line, long column) : ContentNode(line, column)
{
    public List<KeyValuePair<string, ContentNode>> Entries { get; } = entries;

    public override string Describe() => "a mapping";
}

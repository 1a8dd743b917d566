/*
 * Carries the entries of a parsed list and words their count for the "got" part of a problem
 * message.
 */
namespace Dustrix.Engine.Content;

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

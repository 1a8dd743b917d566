namespace Dustrix.Engine.Content;

/// <summary>A single value: a number, a word or a text. A plain empty value or "~" or "null" is <see cref="IsNull"/>.</summary>
internal sealed class ContentScalar(string text, bool quoted, long line, long column) : ContentNode(line, column)
{
    public string Text { get; } = text;

    /// <summary>True for a value written in quotes: always a text, never a number or true/false.</summary>
    public bool IsQuoted { get; } = quoted;

    public bool IsNull => !IsQuoted && Text is "" or "~" or "null" or "Null" or "NULL";

    public override string Describe() => IsNull ? "nothing" : "\"" + Text + "\"";
}

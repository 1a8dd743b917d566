namespace Dustrix.Engine.Content;

/// <summary>
/// Marks a text member, or a list of texts, as naming entries of <see cref="Kind"/> by their
/// <see cref="ContentIdAttribute"/> id. After every file is read the loader reports each name
/// that no entry of that kind has. An absent optional reference (null) is not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentReferenceAttribute(string kind) : Attribute
{
    /// <summary>The id space the names belong to.</summary>
    public string Kind { get; } = kind;
}

namespace Dustrix.Engine.Content;

/// <summary>
/// Marks a text member as the id of its entry among every entry of the same <see cref="Kind"/>
/// ("object", "map", ...). The loader reports an empty id and a second entry with the same id.
/// Ids are unique across all data files, or, with <see cref="PerFile"/>, within each file (road
/// nodes of one map, say). <see cref="ContentReferenceAttribute"/> members of the same kind must
/// name an id that exists.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentIdAttribute(string kind) : Attribute
{
    /// <summary>The id space, in the words used in problem messages ("no object with id ...").</summary>
    public string Kind { get; } = kind;

    /// <summary>True when ids of this kind need to be unique only within one file, and references resolve within that file. Default false.</summary>
    public bool PerFile { get; init; }
}

using System.ComponentModel.DataAnnotations;

namespace Dustrix.Engine.Content;

/// <summary>
/// What a member's attributes ask of one value: whether it may be empty, its number range, its
/// fewest entries or characters, and whether it declares or names an id.
/// </summary>
internal sealed record ValueRules(
    bool AllowsNull = false,
    RangeAttribute? Range = null,
    int? MinLength = null,
    ContentIdAttribute? Id = null,
    ContentReferenceAttribute? Reference = null)
{
    public static readonly ValueRules None = new();
}

namespace Dustrix.Engine.Content;

/// <summary>
/// A content record with rules that span several of its members (a minimum below its maximum,
/// lists of equal length). The loader calls <see cref="CheckRules"/> once, after the record's own
/// members were read without a problem, so the rules see only well-formed values.
/// </summary>
public interface IContentRules
{
    /// <summary>Reports every broken rule through <paramref name="rules"/>; changes nothing.</summary>
    void CheckRules(ContentRuleReport rules);
}

namespace Dustrix.Engine.Content;

/// <summary>Where a record's <see cref="IContentRules.CheckRules"/> reports what is wrong, by member name, so messages carry the full entry path.</summary>
public sealed class ContentRuleReport
{
    private readonly List<ContentProblem> problems;
    private readonly string file;
    private readonly string recordPath;

    internal ContentRuleReport(List<ContentProblem> problems, string file, string recordPath)
    {
        this.problems = problems;
        this.file = file;
        this.recordPath = recordPath;
    }

    /// <summary>
    /// Reports <paramref name="reason"/> for <paramref name="member"/>, a path below the record such
    /// as "playerSizes" or "playerSizes[2]"; an empty member reports against the record itself.
    /// </summary>
    public void Problem(string member, string reason) =>
        problems.Add(new ContentProblem(file, EntryPath.Join(recordPath, member), reason));
}

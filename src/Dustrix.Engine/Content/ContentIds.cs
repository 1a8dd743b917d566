namespace Dustrix.Engine.Content;

/// <summary>
/// The ids every entry declared and the names that refer to them, gathered over all files of one
/// load; references are checked once every file is read, so a file may refer to entries of a file
/// read after it.
/// </summary>
internal sealed class ContentIds
{
    private readonly Dictionary<(string Kind, string Scope, string Id), string> declared = new();
    private readonly HashSet<string> perFileKinds = new(StringComparer.Ordinal);
    private readonly List<(string Kind, string File, string Entry, string Name)> references = [];

    /// <summary>Registers an id; reports an empty id, or one that an earlier entry of the same kind and scope already has.</summary>
    public void Declare(ContentIdAttribute id, string value, string file, string entry, List<ContentProblem> problems)
    {
        if (id.PerFile) perFileKinds.Add(id.Kind);
        if (value.Length == 0)
        {
            problems.Add(new ContentProblem(file, entry, $"a {id.Kind} id must not be empty"));
            return;
        }
        var key = (id.Kind, id.PerFile ? file : "", value);
        if (declared.TryGetValue(key, out var first))
        {
            problems.Add(new ContentProblem(file, entry, $"the {id.Kind} id \"{value}\" is already used by {first}"));
            return;
        }
        declared.Add(key, $"{file}: {entry}");
    }

    public void Refer(ContentReferenceAttribute reference, string name, string file, string entry) =>
        references.Add((reference.Kind, file, entry, name));

    /// <summary>Reports every reference to an id that no entry of its kind declared.</summary>
    public void CheckReferences(List<ContentProblem> problems)
    {
        foreach (var (kind, file, entry, name) in references)
        {
            var scope = perFileKinds.Contains(kind) ? file : "";
            if (!declared.ContainsKey((kind, scope, name)))
                problems.Add(new ContentProblem(file, entry, $"no {kind} has the id \"{name}\""));
        }
    }
}

namespace Dustrix.Engine.Content;

/// <summary>
/// The outcome of loading the authored data: every record that was read, or the full list of
/// problems. Records are handed out only when there is no problem at all, so the game never runs
/// on half-checked data.
/// </summary>
public sealed class ContentSet
{
    private readonly Dictionary<ContentSource, object> records;

    internal ContentSet(string root, IReadOnlyList<ContentProblem> problems, int fileCount, Dictionary<ContentSource, object> records)
    {
        Root = root;
        Problems = problems;
        FileCount = fileCount;
        this.records = records;
    }

    /// <summary>The content folder that was read, as a full path.</summary>
    public string Root { get; }

    /// <summary>Every problem found, in the order of the data files; empty when the content is good.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    public bool IsValid => Problems.Count == 0;

    /// <summary>How many data files were read (whether or not they had problems).</summary>
    public int FileCount { get; }

    /// <summary>The record of <paramref name="file"/>. Throws <see cref="InvalidOperationException"/> when the content has problems.</summary>
    public T Get<T>(ContentFile<T> file) where T : class => (T)Record(file);

    /// <summary>The records of the files in <paramref name="folder"/>, in file-name order. Throws <see cref="InvalidOperationException"/> when the content has problems.</summary>
    public IReadOnlyList<T> Get<T>(ContentFolder<T> folder) where T : class => (IReadOnlyList<T>)Record(folder);

    private object Record(ContentSource source)
    {
        if (!IsValid) throw new InvalidOperationException($"The content in {Root} has {Problems.Count} problem(s); check IsValid before reading records.");
        return records.TryGetValue(source, out var record)
            ? record
            : throw new InvalidOperationException($"\"{source.Path}\" was not among the sources this content was loaded from.");
    }
}

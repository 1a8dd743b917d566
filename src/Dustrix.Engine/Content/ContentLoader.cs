using System.Collections;
using System.Text;

namespace Dustrix.Engine.Content;

/// <summary>
/// Reads and checks a set of data files in one pass: each file's syntax, every value's type and
/// range, keys that are unknown or missing, ids used twice, references to ids that do not exist,
/// and YAML files that no source reads. Nothing is thrown for bad data; every problem is in the
/// returned <see cref="ContentSet"/>.
/// </summary>
public static class ContentLoader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Loads every source from the content folder <paramref name="root"/>. Problems name files by
    /// the folder's own name followed by the path inside it ("content/balance.yaml") and come in
    /// the order the files were read.
    /// </summary>
    public static ContentSet Load(string root, IReadOnlyList<ContentSource> sources)
    {
        root = Path.GetFullPath(root);
        var load = new LoadState(Path.GetFileName(Path.TrimEndingDirectorySeparator(root)));
        if (!Directory.Exists(root))
        {
            var problem = File.Exists(root) ? "is a file, not a folder" : "does not exist";
            load.Problems.Add(new ContentProblem(load.Shown, "", $"the content folder {root} {problem}"));
            return new ContentSet(root, load.Problems, 0, []);
        }

        var records = new Dictionary<ContentSource, object>();
        foreach (var source in sources)
        {
            var full = Path.Combine(root, source.Path);
            if (source.IsFolder) records.Add(source, ReadFolder(full, source, load));
            else if (ReadFile(full, source.Path, source.RecordType, load) is { } record) records.Add(source, record);
        }
        load.Ids.CheckReferences(load.Problems);
        ReportUnread(root, sources, load);
        var inOrder = load.Problems.OrderBy(p => load.ReadOrder.TryGetValue(p.File, out int i) ? i : int.MaxValue).ToList();
        return new ContentSet(root, inOrder, load.FilesRead, inOrder.Count == 0 ? records : []);
    }

    private static IList ReadFolder(string folder, ContentSource source, LoadState load)
    {
        var records = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(source.RecordType))!;
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.yaml") : [];
        Array.Sort(files, StringComparer.Ordinal);
        int least = ((IFolderSource)source).MinimumFiles;
        if (files.Length < least)
        {
            load.ReadOrder.TryAdd($"{load.Shown}/{source.Path}", load.ReadOrder.Count);
            load.Problems.Add(new ContentProblem($"{load.Shown}/{source.Path}", "", $"needs at least {least} .yaml file{(least == 1 ? "" : "s")}, found {files.Length}"));
        }
        foreach (var file in files)
            if (ReadFile(file, $"{source.Path}/{Path.GetFileName(file)}", source.RecordType, load) is { } record) records.Add(record);
        return records;
    }

    private static object? ReadFile(string path, string relative, Type type, LoadState load)
    {
        var shown = $"{load.Shown}/{relative}";
        load.ReadOrder.TryAdd(shown, load.ReadOrder.Count);
        load.Claimed.Add(Path.GetFullPath(path));
        load.FilesRead++;
        string text;
        try
        {
            text = File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            load.Problems.Add(new ContentProblem(shown, "", "missing; the game needs this file"));
            return null;
        }
        catch (DecoderFallbackException)
        {
            load.Problems.Add(new ContentProblem(shown, "", "is not UTF-8 text"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            load.Problems.Add(new ContentProblem(shown, "", $"cannot be read: {e.Message}"));
            return null;
        }
        var node = YamlTextReader.Read(text, shown, load.Problems);
        return node == null ? null : load.Binder.Bind(node, type, shown);
    }

    /// <summary>A YAML file that no source reads is almost always a misspelt name, so it is reported rather than silently ignored.</summary>
    private static void ReportUnread(string root, IReadOnlyList<ContentSource> sources, LoadState load)
    {
        var found = Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(root, "*.yml", SearchOption.AllDirectories))
            .Where(path => !load.Claimed.Contains(path))
            .Order(StringComparer.Ordinal);
        var known = string.Join(", ", sources);
        foreach (var path in found)
        {
            var shown = $"{load.Shown}/{Path.GetRelativePath(root, path).Replace('\\', '/')}";
            load.ReadOrder.TryAdd(shown, load.ReadOrder.Count);
            load.Problems.Add(new ContentProblem(shown, "", $"is not a data file the game reads; it reads {known}"));
        }
    }

    /// <summary>What one load gathers as it goes.</summary>
    private sealed class LoadState
    {
        public LoadState(string shown)
        {
            Shown = shown;
            Binder = new RecordBinder(Problems, Ids);
        }

        /// <summary>The content folder's own name, which starts every file name in a message.</summary>
        public string Shown { get; }

        public List<ContentProblem> Problems { get; } = [];

        public ContentIds Ids { get; } = new();

        public RecordBinder Binder { get; }

        /// <summary>Files as shown in messages, numbered in the order they were read.</summary>
        public Dictionary<string, int> ReadOrder { get; } = new(StringComparer.Ordinal);

        /// <summary>How many files the sources read (or tried to).</summary>
        public int FilesRead { get; set; }

        /// <summary>Full paths of the files some source reads.</summary>
        public HashSet<string> Claimed { get; } = new(StringComparer.Ordinal);
    }
}

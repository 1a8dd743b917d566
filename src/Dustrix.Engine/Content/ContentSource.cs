namespace Dustrix.Engine.Content;

/// <summary>
/// A data file, or a folder of data files, that the game reads, and the record type it holds.
/// Declaring one throws <see cref="ArgumentException"/> when the path is not relative or the record
/// type holds a value the loader cannot read.
/// </summary>
public abstract class ContentSource
{
    private protected ContentSource(string path, Type recordType, bool isFolder)
    {
        if (path.Length == 0 || System.IO.Path.IsPathRooted(path) || path.Contains('\\'))
            throw new ArgumentException($"\"{path}\" is not a path inside the content folder; write it relative, with '/' between folders.", nameof(path));
        RecordBinder.EnsureReadable(recordType);
        this.Path = path;
        RecordType = recordType;
        IsFolder = isFolder;
    }

    /// <summary>Where it lies inside the content folder, with '/' between folders, such as "balance.yaml" or "maps".</summary>
    public string Path { get; }

    /// <summary>The type each file is read as.</summary>
    public Type RecordType { get; }

    /// <summary>True for a folder of files, each holding one record.</summary>
    public bool IsFolder { get; }

    /// <summary>"balance.yaml", or "maps/*.yaml" for a folder: how problem messages list what the game reads.</summary>
    public override string ToString() => IsFolder ? Path + "/*.yaml" : Path;
}

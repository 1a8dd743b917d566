namespace Dustrix.Engine.Content;

/// <summary>
/// A folder whose every ".yaml" file (not those in folders below it) holds one
/// <typeparamref name="T"/>, read in the order of their file names, such as one file per map.
/// </summary>
public sealed class ContentFolder<T>(string path, int minimumFiles = 1) : ContentSource(path, typeof(T), isFolder: true), IFolderSource where T : class
{
    /// <summary>Fewest files the folder must hold; 1 unless given.</summary>
    public int MinimumFiles { get; } = minimumFiles >= 0 ? minimumFiles : throw new ArgumentOutOfRangeException(nameof(minimumFiles), "A folder cannot need fewer than 0 files.");
}

namespace Dustrix.Cli;

/// <summary>
/// Writes a `save export` file. A plain file (or one a symbolic link points to) is written
/// beside itself and moved over the old one, so a failed export never leaves half a backup; a
/// device, a pipe or a link to one is written through as it is. Messages name the file asked
/// for, never the temporary one.
/// </summary>
public static class ExportFile
{
    /// <summary>Whether <paramref name="path"/>, however it is spelled or linked, is the save store at <paramref name="storePath"/> or one of SQLite's files beside it.</summary>
    public static bool IsPartOfStore(string path, string storePath)
    {
        var target = FileNode.Of(path, followLinks: true);
        var final = FinalPath(path);
        var targetFolder = FileNode.Of(Path.GetDirectoryName(final)!, followLinks: true);
        var storeFolder = FileNode.Of(Path.GetDirectoryName(storePath)!, followLinks: true);
        foreach (var suffix in (ReadOnlySpan<string>)["", "-wal", "-shm", "-journal"])
        {
            var part = storePath + suffix;
            if (target.IsSameAs(FileNode.Of(part, followLinks: true))) return true;
            // A file SQLite would take for the store's log once it appeared, even though none is there yet.
            if (targetFolder.IsSameAs(storeFolder) && Path.GetFileName(final) == Path.GetFileName(part)) return true;
        }
        return false;
    }

    /// <summary>Writes what <paramref name="write"/> puts in a stream to <paramref name="path"/>; returns why it failed, or null.</summary>
    public static string? Write(string path, Action<Stream> write)
    {
        var final = FinalPath(path);
        var node = FileNode.Of(path, followLinks: true);
        var replaceable = node.Kind == FileNodeKind.RegularFile
            || (node.Kind == FileNodeKind.Missing && FileNode.Of(path, followLinks: false).Kind == FileNodeKind.Missing);
        return replaceable ? Replace(final, write) : WriteThrough(path, write);
    }

    private static string? Replace(string path, Action<Stream> write)
    {
        var partial = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.partial");
        try
        {
            using (var stream = new FileStream(partial, FileMode.CreateNew, FileAccess.Write))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            return Describe(e, path, partial);
        }
    }

    private static string? WriteThrough(string path, Action<Stream> write)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
            write(stream);
            stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Describe(e, path, partial: null);
        }
    }

    /// <summary>The file a chain of symbolic links ends at, or <paramref name="path"/> itself when it is no link or the chain leads nowhere a file can be.</summary>
    private static string FinalPath(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target != null && Path.IsPathFullyQualified(target.FullName) && Directory.Exists(Path.GetDirectoryName(target.FullName)) ? target.FullName : path;
        }
        catch (IOException)
        {
            // A loop of links: writing will say so.
            return path;
        }
    }

    private static string Describe(Exception e, string path, string? partial)
    {
        var folder = Path.GetDirectoryName(path);
        if (e is DirectoryNotFoundException) return DataDirectory.FileAbove(path) is { } file ? $"{file} is a file, not a folder" : $"the folder {folder} does not exist";
        if (e is UnauthorizedAccessException) return $"permission denied; check that you may write to {(partial is null ? path : folder)}";
        var message = e.Message;
        if (partial != null) message = message.Replace($" : '{partial}'", "").Replace(partial, path);
        return message.Replace($" : '{path}'", "").TrimEnd('.', ' ');
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover partial file; the error that matters is already reported.
        }
    }
}

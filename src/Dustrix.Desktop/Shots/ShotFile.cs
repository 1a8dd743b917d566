namespace Dustrix.Desktop.Shots;

/// <summary>The PNG file a shot is written to; every failure names the file and the reason.</summary>
internal static class ShotFile
{
    /// <summary>
    /// The full path of <paramref name="path"/>, with its folder created and the file known to be
    /// writable. A file that did not exist is not left behind.
    /// </summary>
    /// <exception cref="InvalidOperationException">The path is a folder, its folder cannot be created, or the file cannot be written.</exception>
    public static string Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw Refused(full, "it is a folder");
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) throw Refused(full, "it names no file");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(full, $"its folder {folder} cannot be created ({Reason(e)})");
        }
        try
        {
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(full, Reason(e));
        }
        return full;
    }

    /// <summary>Writes <paramref name="png"/> to <paramref name="path"/>, replacing the file.</summary>
    /// <exception cref="InvalidOperationException">The file cannot be written; the message says why.</exception>
    public static void Write(string path, byte[] png)
    {
        try
        {
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(path, Reason(e));
        }
    }

    private static InvalidOperationException Refused(string path, string reason) =>
        new($"Could not write the picture to {path}: {reason}.");

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}

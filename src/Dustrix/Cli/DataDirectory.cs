namespace Dustrix.Cli;

/// <summary>Where the game keeps its store, logs and records.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The given folder, else $XDG_DATA_HOME/dustrix (when that is an absolute path), else
    /// ~/.local/share/dustrix; created if missing.
    /// </summary>
    /// <exception cref="CommandFailureException">No folder can be named, or it is a file, lies under a file or cannot be created.</exception>
    public static string Resolve(string? option)
    {
        var path = Locate(option);
        Create(path);
        return path;
    }

    /// <summary>
    /// The folder <see cref="Resolve"/> would use, never created: for commands that only read,
    /// so a mistyped --data-dir does not leave an empty folder behind.
    /// </summary>
    /// <exception cref="CommandFailureException">No folder can be named, or it is a file or lies under a file.</exception>
    public static string ResolveWithoutCreating(string? option)
    {
        var path = Locate(option);
        RefuseFile(path);
        if (!Directory.Exists(path) && FileAbove(path) is { } blocker)
            throw new CommandFailureException($"The data folder {path} cannot be used: {blocker} is a file. Pass --data-dir with another folder.");
        return path;
    }

    /// <summary>The folder <see cref="Resolve"/> would use, without creating it.</summary>
    public static string Locate(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        // A relative $XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, "dustrix"));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new CommandFailureException("No data folder: neither $XDG_DATA_HOME nor $HOME is set. Pass --data-dir with the folder to keep progress in.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", "dustrix"));
    }

    /// <summary>The nearest existing ancestor of <paramref name="path"/> when it is a file rather than a folder.</summary>
    internal static string? FileAbove(string path)
    {
        for (var parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return parent;
            if (Directory.Exists(parent)) return null;
        }
        return null;
    }

    private static void RefuseFile(string path)
    {
        if (File.Exists(path))
            throw new CommandFailureException($"The data folder {path} is a file, not a folder. Move the file away or pass --data-dir with another folder.");
    }

    private static void Create(string path)
    {
        RefuseFile(path);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var blocker = FileAbove(path);
            var reason = blocker != null ? $"{blocker} is a file"
                : e is UnauthorizedAccessException ? "permission denied"
                // The folder above exists, yet the system says there is no such place: a system folder such as /proc.
                : e is FileNotFoundException or DirectoryNotFoundException ? $"{NearestFolder(path)} does not take new folders"
                : e.Message.Replace($" : '{path}'", "").Replace($"'{path}'", "it").TrimEnd('.', ' ');
            throw new CommandFailureException($"The data folder {path} cannot be created: {reason}. Pass --data-dir with a folder you can write to.");
        }
    }

    private static string NearestFolder(string path)
    {
        var parent = Path.GetDirectoryName(path);
        while (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent)) parent = Path.GetDirectoryName(parent);
        return parent ?? path;
    }
}

namespace Dustrix.Cli;

/// <summary>Where the game keeps its store, logs and records.</summary>
public static class DataDirectory
{
    /// <summary>The given folder, else $XDG_DATA_HOME/dustrix, else ~/.local/share/dustrix; created if missing.</summary>
    public static string Resolve(string? option)
    {
        string path;
        if (!string.IsNullOrWhiteSpace(option))
        {
            path = option;
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            path = !string.IsNullOrWhiteSpace(xdg)
                ? Path.Combine(xdg, "dustrix")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "dustrix");
        }
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }
}

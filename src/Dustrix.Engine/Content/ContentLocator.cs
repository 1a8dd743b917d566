namespace Dustrix.Engine.Content;

/// <summary>Finds the content/ folder (fonts, sounds, data) next to the executable or above it in a source checkout.</summary>
public static class ContentLocator
{
    /// <summary>The content folder: $DUSTRIX_CONTENT, else the nearest "content" folder from the executable upwards, else one beside the executable.</summary>
    public static string Locate()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("DUSTRIX_CONTENT");
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}

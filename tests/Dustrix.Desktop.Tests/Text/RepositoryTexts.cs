using System.Text;

namespace Dustrix.Desktop.Tests.Text;

/// <summary>One text the game can show, and where it is written (a repository-relative path and line).</summary>
public readonly record struct ShownText(string Text, string File, int Line);

/// <summary>
/// Every text the game can show: the string and character literals of the C# code under src/,
/// and the text of every file under content/ other than the fonts (binary files hold none).
/// The same rules as tools/fonts/text_sources.py, which builds the font from them.
/// </summary>
public static class RepositoryTexts
{
    private static readonly string[] SkippedDirectories = ["bin", "obj", ".git"];

    /// <summary>The repository's root folder, found above the test's own output folder.</summary>
    public static string Root { get; } = FindRoot();

    public static IEnumerable<ShownText> All(string root)
    {
        foreach (var path in Files(Path.Combine(root, "src")).Where(p => p.EndsWith(".cs", StringComparison.Ordinal)))
        {
            var relative = Path.GetRelativePath(root, path);
            foreach (var literal in CSharpLiterals.Read(File.ReadAllText(path, Encoding.UTF8)))
                yield return new ShownText(literal.Value, relative, literal.Line);
        }

        var fonts = Path.Combine(root, "content", "fonts") + Path.DirectorySeparatorChar;
        foreach (var path in Files(Path.Combine(root, "content")))
        {
            if (path.StartsWith(fonts, StringComparison.Ordinal) || ReadText(path) is not { } text) continue;
            var relative = Path.GetRelativePath(root, path);
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++) yield return new ShownText(lines[i], relative, i + 1);
        }
    }

    /// <summary>A file's text, or null for binary files (sounds, pictures): NUL bytes or not UTF-8.</summary>
    public static string? ReadText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (Array.IndexOf(bytes, (byte)0) >= 0) return null;
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static IEnumerable<string> Files(string directory)
    {
        if (!Directory.Exists(directory)) yield break;
        foreach (var file in Directory.GetFiles(directory).Order(StringComparer.Ordinal)) yield return file;
        foreach (var sub in Directory.GetDirectories(directory).Order(StringComparer.Ordinal))
        {
            if (SkippedDirectories.Contains(Path.GetFileName(sub))) continue;
            foreach (var file in Files(sub)) yield return file;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Dustrix.sln"))) return dir.FullName;
        }

        throw new DirectoryNotFoundException($"No Dustrix.sln above {AppContext.BaseDirectory}.");
    }
}

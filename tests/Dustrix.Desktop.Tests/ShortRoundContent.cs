using System.Text.RegularExpressions;
using Dustrix.Engine.Content;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// A copy of the game's content whose rounds last <see cref="Seconds"/> seconds, for window tests
/// that play rounds to their end; the game reads it through <see cref="Environment"/>.
/// </summary>
public sealed partial class ShortRoundContent : IDisposable
{
    private readonly TempFolder folder = new("dustrix-short-round-");

    public ShortRoundContent(int seconds)
    {
        Seconds = seconds;
        var from = ContentLocator.Locate();
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder.Path, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(folder.Path, Path.GetRelativePath(from, file)));
        var rules = folder["round.yaml"];
        File.WriteAllText(rules, RoundTimerLine().Replace(File.ReadAllText(rules), $"roundTimer: {seconds}"));
    }

    public int Seconds { get; }

    /// <summary>The variables that point the game at this content.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DUSTRIX_CONTENT"] = folder.Path };

    public void Dispose() => folder.Dispose();

    [GeneratedRegex(@"(?m)^roundTimer:.*$")]
    private static partial Regex RoundTimerLine();
}

using System.Text.RegularExpressions;

namespace Dustrix.Desktop.Tests;

/// <summary>What the game said it wrote to disk when a round settled: its line "Round settled on disk: score S, best B, games played P, level L, experience X."</summary>
public sealed partial record SettledRound(int Score, int Best, int Played, int Level, int Xp)
{
    public const string LogMark = "Round settled on disk";

    /// <summary>The first settled round in <paramref name="output"/>; fails with the output when there is none.</summary>
    public static SettledRound First(string output)
    {
        var m = Line().Match(output);
        Assert.True(m.Success, $"No round settled:\n{output}");
        int Group(string name) => int.Parse(m.Groups[name].Value);
        return new SettledRound(Group("score"), Group("best"), Group("played"), Group("level"), Group("xp"));
    }

    [GeneratedRegex(@"Round settled on disk: score (?<score>\d+), best (?<best>\d+), games played (?<played>\d+), level (?<level>\d+), experience (?<xp>\d+)\.")]
    private static partial Regex Line();
}

/*
 * Checks how the cohort is chosen from the --cohort option and the DUSTRIX_COHORT variable, and
 * how it reaches the game. Each case sets the variable, resolves the settings, connects the
 * services to a world, and then reads the static Publisher.
 */
using System.CommandLine;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;

namespace Dustrix.Cli.Tests.Services;

/// <summary>
/// Environment variables and the static Publisher belong to the whole process, so this class must
/// not run in parallel with others.
/// </summary>
[Collection(EnvironmentCollection.Name)]
public class CohortOptionTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("dustrix-cohort-").FullName;
    /// <summary>
    /// Read before a case changes it. Null means unset, and restoring null in Dispose removes the
    /// variable again.
    /// </summary>
    private readonly string? savedVariable = Environment.GetEnvironmentVariable("DUSTRIX_COHORT");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DUSTRIX_COHORT", savedVariable);
        Directory.Delete(dir, recursive: true);
    }

    private RunSettings Resolve(params string[] args)
    {
        var options = new GlobalOptions();
        var root = new RootCommand();
        options.AddTo(root);
        return options.Resolve(root.Parse([.. args, "--data-dir", dir]));
    }

    public static TheoryData<string?, string[], string> Cases => new()
    {
        // environment variable, command line, cohort the game sees
        { null, [], "" },
        { "NewBalance1", [], "NewBalance1" },
        { "NewBalance1", ["--cohort", "Idle"], "Idle" },
        { null, ["--cohort", "idle"], "idle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_option_wins_over_the_variable_and_the_game_sees_the_cohort_exactly(string? variable, string[] args, string expected)
    {
        // Has to come before Resolve, which reads the variable; null clears a value inherited from
        // the machine.
        Environment.SetEnvironmentVariable("DUSTRIX_COHORT", variable);
        var settings = Resolve(args);
        var world = new World(GameLog.Silent);
        settings.ConnectServices(world);

        Assert.Equal(expected, Publisher.Cohort);
        // Exact, case-sensitive: "idle" is not the idle variant.
        Assert.Equal(expected == "Idle", Publisher.IsIdle);
        // Reporting through the connected service must create the event file in the folder given
        // by --data-dir.
        Publisher.Service.ReportGameStarted();
        Assert.True(File.Exists(Path.Combine(dir, "publisher-events.jsonl")));
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "Process environment";
}

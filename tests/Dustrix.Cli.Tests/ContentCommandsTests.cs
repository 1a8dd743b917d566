/*
 * Runs `content check` and the game's own start against good, bad and missing content folders, and
 * compares exit codes and printed text. Each test points DUSTRIX_CONTENT at a folder, then calls
 * the Dustrix helper, which runs the command line in this process and captures both streams. xUnit
 * creates a new instance for each test case, so the constructor writes a fresh bad folder under a
 * temporary root, and Dispose restores the variable and deletes that root.
 */
using System.CommandLine;
using Dustrix.Cli;
using Dustrix.Cli.Tests.Services;

namespace Dustrix.Cli.Tests;

/// <summary>
/// The variable belongs to the whole process, and xUnit does not run tests of one collection at the
/// same time, so others in this collection cannot change it midway.
/// </summary>
[Collection(EnvironmentCollection.Name)]
public sealed class ContentCommandsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-content-cli-").FullName;
    /// <summary>
    /// Read when the instance is created, before a test body changes it. Null means it was not set,
    /// and writing null back removes it again.
    /// </summary>
    private readonly string? savedVariable = Environment.GetEnvironmentVariable("DUSTRIX_CONTENT");

    public void Dispose()
    {
        // Restored first, so the variable is right again even if deleting the folder throws.
        Environment.SetEnvironmentVariable("DUSTRIX_CONTENT", savedVariable);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The folder has to be called "content", because the expected messages begin with that name.
    /// </summary>
    private string BadContent => Path.Combine(root, "content");

    /// <summary>
    /// Compared as a sequence, so the order counts as well as the text. A newly required file or
    /// section in the content needs its line here, at the place where the check reports it. The
    /// last entry takes its list from the catalogue and follows it by itself.
    /// </summary>
    private static readonly string[] BadContentProblems =
    [
        "content/balance.yaml: gameSettingsMultiplayer.levelUpAmounts[1]: expected a whole number, got \"lots\"",
        "content/balance.yaml: gameSettingsMultiplayer.playerSpeeds: required, but missing",
        "content/balance.yaml: gameSettingsSingleplayer: required, but missing",
        "content/balance.yaml: gameSettingsMultiplayerAB1: required, but missing",
        "content/balance.yaml: gameSettingsSingleplayerAB1: required, but missing",
        "content/balance.yaml: gameSettingsMultiplayerAB2: required, but missing",
        "content/balance.yaml: gameSettingsSingleplayerAB2: required, but missing",
        "content/balance.yaml: gameSettingsMultiplayerIdle: required, but missing",
        "content/objects: needs at least 1 .yaml file, found 0",
        "content/maps.yaml: missing; the game needs this file",
        "content/maps: needs at least 1 .yaml file, found 0",
        "content/round.yaml: missing; the game needs this file",
        "content/vacuum.yaml: missing; the game needs this file",
        "content/skins.yaml: missing; the game needs this file",
        "content/ai-node-scan.yaml: missing; the game needs this file",
        "content/round-screens.yaml: missing; the game needs this file",
        "content/achievements.yaml: missing; the game needs this file",
        "content/channel.yaml: missing; the game needs this file",
        "content/upgrades.yaml: missing; the game needs this file",
        "content/network.yaml: missing; the game needs this file",
        "content/advert-config.yaml: missing; the game needs this file",
        "content/demos.yaml: missing; the game needs this file",
        $"content/balanse.yaml: is not a data file the game reads; it reads {string.Join(", ", global::Dustrix.Game.Content.ContentCatalogue.Sources)}",
    ];

    public ContentCommandsTests()
    {
        Directory.CreateDirectory(BadContent);
        // Indexes count from zero, so "lots" is levelUpAmounts[1]. playerSizes is present and goes
        // unreported; playerSpeeds and the other settings sections are left out and reported as
        // missing.
        File.WriteAllText(Path.Combine(BadContent, "balance.yaml"), "gameSettingsMultiplayer:\n  levelUpAmounts: [10, lots]\n  playerSizes: [1]\n");
        // A misspelt file name around readable YAML, so that the name is what gets reported.
        File.WriteAllText(Path.Combine(BadContent, "balanse.yaml"), "gameSettingsMultiplayer: {}\n");
    }

    [Fact]
    public void The_content_built_beside_the_executable_checks_clean()
    {
        // Null removes the variable, so the command falls back to the folder beside the
        // executable.
        Environment.SetEnvironmentVariable("DUSTRIX_CONTENT", null);

        var check = Dustrix("content", "check");

        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "balance.yaml")), "the build copies content/ beside the executable");
        Assert.Equal((ContentCommands.Good, ""), (check.Code, check.Error));
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // Counted from the folder, so adding a content file does not break the expected text.
        int files = Directory.GetFiles(shipped, "*.yaml", SearchOption.AllDirectories).Length;
        Assert.Equal($"content ok: {files} file{(files == 1 ? "" : "s")} in {shipped}", check.Output.TrimEnd('\n'));
    }

    [Fact]
    public void Checking_bad_content_lists_every_problem_one_per_line_and_exits_2()
    {
        Environment.SetEnvironmentVariable("DUSTRIX_CONTENT", BadContent);

        var check = Dustrix("content", "check");

        // Problems go to the error stream only; standard output must stay empty.
        Assert.Equal((ContentCommands.BadContent, ""), (check.Code, check.Output));
        Assert.Equal([.. BadContentProblems, $"content check failed: {BadContentProblems.Length} problems in {BadContent}"], Lines(check.Error));
    }

    [Theory]
    [InlineData("nowhere", "does not exist")]
    [InlineData("notes.txt", "is a file, not a folder")]
    public void Checking_a_content_folder_that_is_not_there_says_where_it_looked_and_why(string name, string why)
    {
        var nowhere = Path.Combine(root, name);
        // Written in both cases, though only the second one names it. The path "nowhere" is never
        // created.
        File.WriteAllText(Path.Combine(root, "notes.txt"), "not content");
        Environment.SetEnvironmentVariable("DUSTRIX_CONTENT", nowhere);

        var check = Dustrix("content", "check");

        Assert.Equal(ContentCommands.BadContent, check.Code);
        Assert.Equal([$"{name}: the content folder {nowhere} {why}", $"content check failed: 1 problem in {nowhere}"], Lines(check.Error));
    }

    /// <summary>
    /// The empty InlineData passes no arguments, which is plain `dustrix` opening its window; the
    /// other case is `shot`. Both must stop at the content check.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("shot", "--out", "never.png")]
    public void The_game_refuses_to_start_on_bad_content_with_the_same_list(params string[] args)
    {
        Environment.SetEnvironmentVariable("DUSTRIX_CONTENT", BadContent);

        var run = Dustrix(args);

        Assert.Equal((ContentCommands.BadContent, ""), (run.Code, run.Output));
        Assert.Equal(
            [.. BadContentProblems, $"Dustrix cannot start until the content in {BadContent} is fixed ({BadContentProblems.Length} problems); `dustrix content check` lists them again."],
            Lines(run.Error));
        Assert.False(File.Exists(Path.Combine(root, "never.png")));
    }

    /// <summary>
    /// Drops empty entries, so the newline at the end adds no extra element; blank lines in between
    /// would go unnoticed too.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs the command line in-process with a data directory of its own.</summary>
    private (int Code, string Output, string Error) Dustrix(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data directory lies under the root, so Dispose removes it as well. Only text sent to
        // the configuration's writers is captured; anything written straight to Console is not.
        var code = CliApp.Build().Parse([.. args, "--data-dir", Path.Combine(root, "data")])
            .Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }
}

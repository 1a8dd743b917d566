/*
 * Checks the command line's answers by running it inside the test process and looking at the exit
 * code and the two text streams. The tables of cases feed theories that each state one rule: usage
 * errors, picture sizes, log levels, unusable data folders and cohort notices. Tests that run a
 * command go through the Dustrix helper and point --data-dir below a temporary folder or at a path
 * meant to fail. The Jargon pattern at the end is shared by the tests that read error text.
 */
using System.Text.RegularExpressions;
using Dustrix.Cli;

namespace Dustrix.Cli.Tests;

/// <summary>The command line as a new player meets it: every bad input is answered in plain words with the right exit code.</summary>
public sealed partial class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets a folder of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-cli-line-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Runs the command line in-process with string writers in place of the console, so results and
    /// errors can be checked apart from each other.
    /// </summary>
    private (int Code, string Output, string Error) Dustrix(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CliApp.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Only a path: nothing here creates the folder, which lets a test assert that a refused
    /// command line did not create it either.
    /// </summary>
    private string Data => Path.Combine(root, "data");

    /// <summary>
    /// Each row holds the arguments and a fragment that the first line of the error must contain.
    /// Several rows sit just past a limit: 601 seconds against a longest wait of 600, and sides of
    /// 15 and 8193 where 16 and 8192 are accepted.
    /// </summary>
    public static TheoryData<string[], string> UsageErrors => new()
    {
        // command line, what the message must name
        { ["--bogus"], "'--bogus'" },
        { ["sav"], "'sav'" },
        { ["save"], "show, export, import, reset" },
        { ["save", "sow"], "show, export, import, reset" },
        { ["save", "export"], "export" },
        { ["save", "show", "--json=maybe"], "maybe" },
        { ["--seed", "abc", "save", "show"], "--seed takes a whole number" },
        { ["--seed", "99999999999", "save", "show"], "\"99999999999\"" },
        { ["--log-level", "loud", "save", "show"], "--log-level takes debug, info, warning, error or none, not \"loud\"" },
        { ["--log-level", "", "save", "show"], "not nothing" },
        { ["--data-dir", "", "save", "show"], "--data-dir needs a folder" },
        { ["--data-dir", "  ", "save", "show"], "--data-dir needs a folder" },
        { ["shot"], "--out" },
        { ["shot", "--out", "picture.jpg"], "must end in .png" },
        { ["shot", "--out", ".png"], "must end in .png" },
        { ["shot", "--out", "a.png", "--after", "601"], "--after takes a number of seconds from 0 to 600, not \"601\"" },
        { ["shot", "--out", "a.png", "--after", "-1"], "--after takes a number of seconds" },
        { ["shot", "--out", "a.png", "--after", "NaN"], "\"NaN\"" },
        { ["shot", "--out", "a.png", "--after", "Infinity"], "\"Infinity\"" },
        { ["shot", "--out", "a.png", "--after", "soon"], "\"soon\"" },
        { ["--quit-after", "0"], "--quit-after takes a number of seconds more than 0" },
        { ["save", "export", ""], "`dustrix save export` needs the name of the JSON file to write" },
        { ["save", "export", "  "], "`dustrix save export` needs the name of the JSON file to write" },
        { ["save", "import", ""], "`dustrix save import` needs the name of the JSON file to read" },
        { ["save", "import", " "], "`dustrix save import` needs the name of the JSON file to read" },
        { ["shot", "--out", "a.png", "--open"], "--open breaks a map's house open and needs a map scene (map:ID), not \"gallery\"" },
        { ["shot", "--out", "a.png", "--scene", "house", "--open"], "house:open" },
        { ["shot", "--out", "a.png", "--size", "huge"], "--size takes a picture size WIDTHxHEIGHT" },
        { ["shot", "--out", "a.png", "--size", "15x720"], "\"15x720\"" },
        { ["shot", "--out", "a.png", "--size", "1280x8193"], "\"1280x8193\"" },
        { ["shot", "--out", "a.png", "--size", "1280x720x3"], "\"1280x720x3\"" },
        { ["shot", "--out", "a.png", "--size", "-1280x720"], "\"-1280x720\"" },
        // --seed takes the next word as its value, so the word after that is left over; the missing number comes first.
        { ["--seed", "--data-dir", "typo", "save", "show"], "--seed takes a whole number" },
    };

    /// <summary>
    /// Holds every row to the same form: exit code 2, nothing on the output, the fragment in the
    /// first error line, no internal wording, no blank lines, and a pointer to the help at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void Every_usage_error_exits_2_with_plain_words_and_no_blank_line(string[] args, string named)
    {
        // Rows that name --data-dir themselves are run unchanged, because that option is part of
        // what they test. All others get the temporary folder appended, so they cannot fall back
        // on a player's real one.
        var (code, output, error) = Dustrix(args.Contains("--data-dir") ? args : [.. args, "--data-dir", Data]);

        Assert.Equal(CliApp.UsageError, code);
        Assert.Empty(output);
        // Only the first line is searched, so a fragment that turns up further down does not
        // count.
        Assert.Contains(named, error.Split('\n')[0]);
        Assert.DoesNotMatch(Jargon(), error);
        // Line endings are made uniform first, so that an empty line written with \r\n is caught
        // as well.
        Assert.DoesNotContain("\n\n", error.ReplaceLineEndings("\n"));
        Assert.False(error.StartsWith('\n') || error.Trim().Length == 0, "a blank first line");
        // The last line says where the help is.
        Assert.EndsWith("--help` to see what it takes.", error.TrimEnd());
        Assert.False(Directory.Exists(Data), "a refused command line touched the data folder");
        // Guards the row where --seed swallows "--data-dir": "typo" is a relative name, so a
        // folder made by mistake would appear in the current directory and not under the test's
        // root.
        Assert.False(Directory.Exists("typo"), "a refused command line made a data folder");
    }

    /// <summary>
    /// The accepted spellings: spaces around the whole text or around the x, a capital X, and the
    /// smallest and largest side, as in "16X8192", which gives 16 by 8192.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData(" 1280x720", 1280, 720)]
    [InlineData("640 x 480 ", 640, 480)]
    [InlineData("16X8192", 16, 8192)]
    public void A_picture_size_is_read_as_width_by_height(string text, int width, int height)
    {
        // Parses without invoking, so no picture is rendered and the value can be read straight
        // from the result.
        var result = CliApp.Build().Parse(["shot", "--out", "a.png", "--size", text]);

        Assert.Empty(result.Errors);
        Assert.Equal(new PictureSize(width, height), result.GetValue<PictureSize>("--size"));
    }

    /// <summary>
    /// The level controls logging only: even with "none" the command's own answer must still reach
    /// the output.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("NONE")]
    [InlineData("Error")]
    [InlineData("wArNiNg")]
    [InlineData("debug")]
    public void The_log_level_is_read_in_any_letter_case_and_never_hides_the_command_result(string level)
    {
        var (code, output, error) = Dustrix("save", "show", "--log-level", level, "--data-dir", Data);

        // The error text is passed as the failure message, so a failing run shows what the command
        // complained about.
        Assert.True(code == CliApp.Succeeded, error);
        // The data folder does not exist in a fresh test, so the expected answer is that there is
        // no progress.
        Assert.StartsWith("No saved progress", output);
    }

    /// <summary>
    /// The rows cover a file in the folder's place, a file one or two levels above it, and a parent
    /// that refuses new folders. The last row relies on Linux, where /proc exists and cannot take
    /// one.
    /// </summary>
    public static TheoryData<string, string, string> UnusableDataFolders => new()
    {
        // the save command (one that only reads, or one that writes), how the folder is named (under the test's folder), what the line says
        { "show", "note.txt", "is a file, not a folder" },
        { "show", "note.txt/dustrix", "note.txt is a file" },
        { "show", "note.txt/a/b", "note.txt is a file" },
        { "reset", "note.txt", "is a file, not a folder" },
        { "reset", "note.txt/dustrix", "note.txt is a file" },
        { "reset", "/proc/dustrix-data", "cannot be created: /proc does not take new folders" },
    };

    /// <summary>
    /// These command lines are well formed and fail only when the folder is used, so the exit code
    /// is Failed and not UsageError.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_1(string command, string folder, string says)
    {
        File.WriteAllText(Path.Combine(root, "note.txt"), "not a folder");
        // A rooted row such as /proc/dustrix-data is used as it stands; the others are placed
        // under the test's root, where note.txt has just been written as a file.
        var path = Path.IsPathRooted(folder) ? folder : Path.Combine(root, folder);

        string[] words = command == "reset" ? ["save", "reset", "--yes"] : ["save", command];
        var (code, output, error) = Dustrix([.. words, "--data-dir", path]);

        Assert.Equal(CliApp.Failed, code);
        Assert.Empty(output);
        // Empty pieces are dropped, so the closing line break does not count as a second line.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The line must quote the whole path that was asked for, even where the obstacle is a
        // parent such as note.txt.
        Assert.Contains(path, line);
        Assert.Contains(says, line);
        Assert.DoesNotMatch(Jargon(), line);
    }

    /// <summary>
    /// An empty cohort counts as known. "idle" differs from a known name only in letter case and
    /// gets a suggestion, while "Turbo" resembles none and gets the full list, so a new cohort in
    /// the game also changes that last row.
    /// </summary>
    public static TheoryData<string, bool, string> Cohorts => new()
    {
        // cohort, whether it is one the game tests for, what the line says
        { "", true, "Playing in no publisher cohort." },
        { "Idle", true, "Playing in the publisher cohort \"Idle\"." },
        { "PauseButton2", true, "Playing in the publisher cohort \"PauseButton2\"." },
        { "idle", false, "The publisher cohort \"idle\" is not one the game knows, so it plays the default game. Did you mean \"Idle\"?" },
        { "Turbo", false, "The publisher cohort \"Turbo\" is not one the game knows, so it plays the default game. The game knows Idle, NewBalance1, NewBalance2, AltPlayerMovement2, Joystick, PauseButton2." },
    };

    [Theory]
    [MemberData(nameof(Cohorts))]
    public void Any_cohort_is_accepted_and_one_the_game_does_not_know_is_called_out(string cohort, bool known, string says)
    {
        Assert.Equal(says, CohortNotice.Describe(cohort));
        // A known cohort is logged as information and an unknown one as a warning, so the notice
        // still shows at log level warning.
        Assert.Equal(known ? Engine.Logging.LogLevel.Info : Engine.Logging.LogLevel.Warning, CohortNotice.LevelOf(cohort));
    }

    /// <summary>What a player should never read: .NET type names, parser internals, stack traces.</summary>
    [GeneratedRegex(@"System\.|Nullable|`1|isFinalBlock|expected type|Exception|   at |Could not find|Access to the path")]
    private static partial Regex Jargon();
}

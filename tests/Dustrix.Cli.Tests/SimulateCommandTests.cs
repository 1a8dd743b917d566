/*
 * Exercises the simulate command in-process through CliApp, with string writers capturing both
 * output streams, and as a child process where environment variables matter; SimulationProgress is
 * driven directly. Tests that need files work under a temporary root that Dispose deletes.
 * SimulateProcess holds the child-process half: StartInfo builds the launch, and Run starts it,
 * drains both streams and enforces a time limit. SimulatedRoundTests uses both, taking StartInfo
 * alone when it must kill the child itself.
 */
using System.Diagnostics;
using Dustrix.Cli;

namespace Dustrix.Cli.Tests;

/// <summary>`dustrix simulate` as a player types it: bad values answered in one line, the saved game left alone, the progress bar.</summary>
public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each row of a theory gets a fresh folder
    /// and no run sees another's data.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-cli-simulate-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The second column is a fragment sought in the first error line, so a row may give the whole
    /// sentence or just the part that varies. The empty string has its own row because it is
    /// reported as "nothing" rather than as a pair of quotes.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        // arguments after `simulate`, what the first line says
        { ["--rounds", "0"], "--rounds takes a whole number of rounds from 1 to 100000, not \"0\"." },
        { ["--rounds", "-1"], "not \"-1\"" },
        { ["--rounds", "1e9"], "not \"1e9\"" },
        { ["--rounds", "100001"], "not \"100001\"" },
        { ["--rounds", "abc"], "not \"abc\"" },
        { ["--rounds", ""], "not nothing" },
        { ["--mode", "duel"], "--mode takes competitive or solo, not \"duel\"." },
        { ["--seed", "1.5"], "--seed takes a whole number" },
        { ["--json=maybe"], "maybe" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_one_line_and_exit_2_and_plays_nothing(string[] args, string says)
    {
        // Named but not created, so finding it after the run would mean the command had got as far
        // as making its data folder.
        var data = Path.Combine(root, "data");
        var output = new StringWriter();
        var error = new StringWriter();

        int code = CliApp.Run(["simulate", .. args, "--data-dir", data], output, error);

        Assert.Equal(CliApp.UsageError, code);
        Assert.Empty(output.ToString());
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(says, lines[0]);
        Assert.Equal("Run `dustrix simulate --help` to see what it takes.", lines[^1].TrimEnd());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void An_unknown_map_is_one_line_naming_the_known_ones()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = CliApp.Run(["simulate", "--map", "atlantis", "--data-dir", Path.Combine(root, "data")], output, error);

        Assert.Equal(CliApp.UsageError, code);
        Assert.Equal("There is no map \"atlantis\"; known maps: city, suburb, downtown, harbour.", error.ToString().Trim());
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("--mode", "SOLO")]
    [InlineData("--mode", "competitive")]
    [InlineData("--rounds", "100000")]
    public void Good_values_are_read_in_any_letter_case(string option, string value)
    {
        // Parsing plays no round, which lets the largest accepted count, 100000, be tested at no
        // cost.
        var result = CliApp.Build().Parse(["simulate", option, value]);

        Assert.Empty(result.Errors);
    }

    [Fact]
    public void Without_a_data_folder_the_players_own_is_never_made_or_touched()
    {
        var xdg = Path.Combine(root, "xdg");
        var home = Path.Combine(root, "home");
        Directory.CreateDirectory(xdg);
        Directory.CreateDirectory(home);

        // TMPDIR points the child's temporary files at root, where the search for
        // dustrix-simulate-* below can find a leftover folder.
        var run = SimulateProcess.Run(TimeSpan.FromMinutes(5), new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["TMPDIR"] = root },
            "simulate", "--rounds", "1", "--seed", "3");

        Assert.False(Directory.Exists(Path.Combine(xdg, "dustrix")), "simulate made the player's data folder");
        Assert.Empty(Directory.GetFileSystemEntries(home));
        // Its throw-away folder went with it, whatever the round came to.
        Assert.Empty(Directory.GetDirectories(root, "dustrix-simulate-*"));
        Assert.True(run.ExitCode is CliApp.Succeeded or CliApp.Failed, run.Stderr);
    }

    [Fact]
    public void The_progress_bar_fills_in_place_and_wipes_itself()
    {
        var error = new StringWriter();
        var bar = new SimulationProgress(error, total: 4, enabled: true);

        // A quarter of the 30 cells is 7.5, which is drawn as 7 filled.
        bar.Show(1);
        bar.Show(4);
        bar.Clear();

        var text = error.ToString();
        Assert.Contains("\r[#######.......................] 1/4 rounds", text);
        Assert.Contains("\r[##############################] 4/4 rounds", text);
        Assert.EndsWith("\r", text);
        Assert.DoesNotContain('\n', text);
        // The wipe covers the longest bar drawn.
        int wiped = text.Length - 2 - text.LastIndexOf('\r', text.Length - 2);
        // The text ends in a return, the blanks and a last return, and wiped counts what lies
        // between those two. With the first at index 100 and 43 blanks the length is 145, and 145
        // - 2 - 100 = 43, as long as the full bar's text.
        Assert.True(wiped >= "[##############################] 4/4 rounds".Length, $"{wiped} blanks");
        Assert.Equal("", text[(text.Length - 1 - wiped)..^1].Trim());
    }

    [Fact]
    public void The_progress_bar_draws_nothing_off_a_terminal_or_for_one_round()
    {
        var error = new StringWriter();
        var bar = new SimulationProgress(error, total: 4, enabled: false);

        bar.Show(1);
        bar.Clear();

        Assert.Empty(error.ToString());
        Assert.False(SimulationProgress.Wanted(error, 20), "a writer that is not the process's standard error got a bar");
        Assert.False(SimulationProgress.Wanted(Console.Error, 1), "a single round got a bar");
    }
}

/// <summary>Runs the built `dustrix` as a child process, its output read to the end.</summary>
internal static class SimulateProcess
{
    /// <summary>
    /// Starts dustrix.dll from the tests' own output folder with the dotnet host named by
    /// DOTNET_HOST_PATH, or else the one on the path. The caller's variables are applied last: a
    /// null removes one the child would inherit, and a value replaces even the diagnostics default
    /// set here.
    /// </summary>
    public static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // A killed .NET process cannot remove its debugger pipes from the temporary folder; without diagnostics it makes none.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dustrix.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public static (int ExitCode, string Stdout, string Stderr) Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Process.Start(StartInfo(environment, args))!;
        // Both reads start before the wait: a child that fills an unread pipe blocks on its next
        // write and would not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Killing the tree also ends processes the child started; Assert.Fail then throws, so
            // a timeout never returns a result.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"dustrix {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

using System.Diagnostics;

namespace Dustrix.Desktop.Tests;

/// <summary>Runs the built `dustrix` executable to the end, as a player's shell would.</summary>
public static class GameCommand
{
    /// <summary>
    /// Runs `dustrix ARGS --data-dir <paramref name="dataDirectory"/>` with the variables in
    /// <paramref name="environment"/> set (null removes one); kills it and fails after <paramref name="timeout"/>.
    /// </summary>
    public static RunResult Run(TimeSpan timeout, string dataDirectory, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Start(dataDirectory, environment, args);
        var watch = Stopwatch.StartNew();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"dustrix {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result, dataDirectory, watch.Elapsed);
    }

    /// <summary>Starts `dustrix` as <see cref="Run"/> does and leaves it running, its output redirected.</summary>
    public static Process Start(string dataDirectory, IReadOnlyDictionary<string, string?>? environment, params string[] args)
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
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        return Process.Start(start)!;
    }
}

public sealed record RunResult(int ExitCode, string Stdout, string Stderr, string DataDirectory, TimeSpan Elapsed)
{
    /// <summary>The lines of standard error that are not empty.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The game's log file in the data directory, or empty when none was written.</summary>
    public string LogFile
    {
        get
        {
            var path = Path.Combine(DataDirectory, "logs", "dustrix.log");
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }
}

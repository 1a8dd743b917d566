using System.Collections.Concurrent;
using System.Diagnostics;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// The `dustrix` window running in the background while a test drives it, with its own empty
/// working directory (to catch files written outside the data directory) and data directory.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly ConcurrentQueue<string> errorLines = new();

    public GameProcess(params string[] args) : this(new Dictionary<string, string>(), args)
    {
    }

    /// <param name="environment">Variables set for the game beside the inherited ones, such as DUSTRIX_CONTENT.</param>
    /// <param name="args">The command line after `dustrix`; a fresh --data-dir is added.</param>
    public GameProcess(IReadOnlyDictionary<string, string> environment, params string[] args) : this(environment, null, args)
    {
    }

    /// <param name="environment">Variables set for the game beside the inherited ones, such as DUSTRIX_CONTENT.</param>
    /// <param name="prepareDataDirectory">Runs on the fresh data directory before the game starts (to import a save, say).</param>
    /// <param name="args">The command line after `dustrix`; the fresh --data-dir is added.</param>
    public GameProcess(IReadOnlyDictionary<string, string> environment, Action<string>? prepareDataDirectory, params string[] args)
    {
        WorkingDirectory = Directory.CreateTempSubdirectory("dustrix-cwd-").FullName;
        DataDirectory = Directory.CreateTempSubdirectory("dustrix-data-").FullName;
        prepareDataDirectory?.Invoke(DataDirectory);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = WorkingDirectory,
            // A killed child must not leave the runtime's debugger pipes in the temporary folder.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "dustrix.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataDirectory);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        // Warnings and errors go to standard error: they join the output as they come, so a
        // test that looks for "[error]" in the output sees them.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            errorLines.Enqueue(e.Data);
            lines.Enqueue(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string WorkingDirectory { get; }

    public string DataDirectory { get; }

    public bool HasExited => process.HasExited;

    /// <summary>The process id, for reading its figures from /proc.</summary>
    public int Id => process.Id;

    /// <summary>The lines of output so far that contain <paramref name="text"/>.</summary>
    public int CountOutput(string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The lines of output so far that contain <paramref name="text"/>, in order.</summary>
    public string[] LinesWith(string text) => lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToArray();

    /// <summary>Fails naming the error lines when the game has logged any.</summary>
    public void AssertNoErrors() => Assert.True(LinesWith("[error]").Length == 0, $"The game logged errors:\n{string.Join('\n', LinesWith("[error]").Distinct())}");

    /// <summary>Where the latest line of output that contains <paramref name="text"/> stands among all lines (0 the first), or −1 when none does.</summary>
    public int LastLineWith(string text)
    {
        var all = lines.ToArray();
        for (int i = all.Length - 1; i >= 0; i--)
            if (all[i].Contains(text, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The file named by the latest "Screenshot saved to PATH." line; fails when there is none.</summary>
    public string LatestScreenshot()
    {
        const string Saved = "Screenshot saved to ";
        int at = LastLineWith(Saved);
        Assert.True(at >= 0, $"No screenshot was saved.\n{Output}");
        var line = lines.ToArray()[at];
        return line[(line.IndexOf(Saved, StringComparison.Ordinal) + Saved.Length)..].TrimEnd('.');
    }

    /// <summary>Waits until more than <paramref name="seen"/> lines contain <paramref name="text"/>; fails with the output so far after <paramref name="timeout"/> or when the game ends first.</summary>
    public void WaitForMoreOutput(string text, int seen, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (CountOutput(text) <= seen)
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
                Assert.Fail($"No new \"{text}\" from the game (exited: {process.HasExited}).\n{Output}\n{Error()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Ends the game at once, as a power cut or `kill -9` would: nothing of it runs after this.</summary>
    public void KillNow()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Everything written to standard output and standard error so far, each line as it came.</summary>
    public string Output => string.Join('\n', lines);

    /// <summary>Waits for a line of output containing <paramref name="text"/>; fails with the output so far after <paramref name="timeout"/> or when the game ends first.</summary>
    public void WaitForOutput(string text, TimeSpan timeout) => WaitForMoreOutput(text, 0, timeout);

    /// <summary>Waits for the game to end and returns its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) Assert.Fail($"The game did not end within {timeout.TotalSeconds} s.\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Everything written to standard error so far.</summary>
    public string Error() => string.Join('\n', errorLines);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        foreach (var dir in new[] { WorkingDirectory, DataDirectory })
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}

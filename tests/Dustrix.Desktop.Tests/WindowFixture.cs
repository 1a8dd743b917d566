using System.Diagnostics;
using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// An X display for the window tests — $DISPLAY, or an Xvfb started here and stopped at the end —
/// and a way to run the built `dustrix` executable on it with a fresh data directory.
/// Window tests need Xvfb where no display exists (Debian: apt-get install xvfb).
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly VirtualDisplay display;

    public WindowFixture()
    {
        // Child processes inherit DISPLAY from this process's environment, which Acquire sets.
        display = VirtualDisplay.Acquire(1920, 1080);
        DataRoot = Directory.CreateTempSubdirectory("dustrix-window-tests-").FullName;
    }

    public string DataRoot { get; }

    /// <summary>Runs `dustrix ARGS --data-dir (fresh)`; kills it and fails after <paramref name="timeout"/>.</summary>
    public RunResult Run(TimeSpan timeout, params string[] args) => Run(timeout, withDisplay: true, args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, optionally with no display in the child's environment.</summary>
    public RunResult Run(TimeSpan timeout, bool withDisplay, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "dustrix.dll");
        var dataDir = Directory.CreateTempSubdirectory("run-").FullName;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"dustrix {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result, dataDir, watch.Elapsed);
    }

    public string TempPng(string name) => Path.Combine(DataRoot, name + ".png");

    private readonly Dictionary<string, (string Png, RunResult Run)> shots = [];

    /// <summary>
    /// `dustrix shot` of <paramref name="scene"/> after <paramref name="after"/> game seconds at the
    /// given size, taken once and shared by every test that asks for the same picture (shots are
    /// repeatable, so one run serves them all).
    /// </summary>
    public (Picture Picture, RunResult Run) Shot(string scene, double after, int width, int height)
    {
        var afterText = after.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var key = $"{scene}-{afterText}-{width}x{height}";
        if (!shots.TryGetValue(key, out var shot))
        {
            var png = TempPng(key);
            var run = Run(TimeSpan.FromSeconds(90), "shot", "--scene", scene, "--after", afterText, "--size", $"{width}x{height}", "--out", png);
            Assert.True(run.ExitCode == 0, $"shot failed with {run.ExitCode}: {run.Stderr}\n{run.Stdout}");
            shots[key] = shot = (png, run);
        }
        var picture = new Picture(shot.Png);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        return (picture, shot.Run);
    }

    public void Dispose()
    {
        display.Dispose();
        try
        {
            Directory.Delete(DataRoot, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

public sealed record RunResult(int ExitCode, string Stdout, string Stderr, string DataDirectory, TimeSpan Elapsed);

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

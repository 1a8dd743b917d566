using Dustrix.Desktop.Platform;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// An X display for the window tests — $DISPLAY, or an Xvfb started here and stopped at the end —
/// and a way to run the built `dustrix` executable on it with a fresh data directory. Every
/// file the runs write lies under <see cref="DataRoot"/>, which goes at the end. On a machine
/// with neither a display nor Xvfb the window tests are skipped (see <see cref="MachineNeeds"/>)
/// and no display is looked for.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly VirtualDisplay? display;
    private readonly TempFolder root = new("dustrix-window-tests-");
    private int runs;

    public WindowFixture()
    {
        // Child processes inherit DISPLAY from this process's environment, which Acquire sets.
        if (MachineNeeds.SkipReason(MachineNeed.Display) == null) display = VirtualDisplay.Acquire(1920, 1080);
    }

    public string DataRoot => root.Path;

    /// <summary>Runs `dustrix ARGS --data-dir (fresh)`; kills it and fails after <paramref name="timeout"/>.</summary>
    public RunResult Run(TimeSpan timeout, params string[] args) => Run(timeout, withDisplay: true, args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, optionally with no display in the child's environment.</summary>
    public RunResult Run(TimeSpan timeout, bool withDisplay, params string[] args) =>
        GameCommand.Run(timeout, NewDataDirectory(), withDisplay ? null : NoDisplay, args);

    /// <summary>A fresh data directory under <see cref="DataRoot"/>.</summary>
    public string NewDataDirectory() => Directory.CreateDirectory(root[$"run-{Interlocked.Increment(ref runs)}"]).FullName;

    /// <summary>The variables to remove for a child that must find no display at all.</summary>
    public static readonly IReadOnlyDictionary<string, string?> NoDisplay = new Dictionary<string, string?>
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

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
        display?.Dispose();
        root.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

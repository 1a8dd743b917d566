namespace Dustrix.Desktop.Tests.Platform;

/// <summary>A window asked for where none can open: one clear line and exit code 1, never a crash inside GLFW.</summary>
public class DisplayProblemTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder data = new("dustrix-display-");

    public void Dispose() => data.Dispose();

    // No X server ever listens on this number: the virtual screens count up from 0.
    private const string DeadDisplay = ":4987";

    private static readonly string[] Window = ["--quit-after", "1"];
    private const string OutPlaceholder = "(picture)";

    public static TheoryData<string, string?, string?, string[], string> Cases => new()
    {
        // what, DISPLAY, WAYLAND_DISPLAY, command, what the line must say
        { "no display at all", null, null, Window, "DISPLAY is not set" },
        { "a Wayland session without XWayland", null, "wayland-0", Window, "XWayland" },
        { "a display nobody answers", DeadDisplay, null, Window, $"Cannot open the X display \"{DeadDisplay}\"" },
        { "a shot on a display nobody answers", DeadDisplay, null, ["shot", "--out", OutPlaceholder], $"Cannot open the X display \"{DeadDisplay}\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Refuses_with_one_line_that_is_also_logged(string what, string? display, string? wayland, string[] command, string says)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var picture = data["never.png"];
        var run = GameCommand.Run(Timeout, data.Path, env, Array.ConvertAll(command, a => a == OutPlaceholder ? picture : a));

        Assert.True(run.ExitCode == 1, $"{what}: exit code {run.ExitCode}: {run.Stderr}");
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(says, line);
        Assert.Contains(line, run.LogFile);
        Assert.False(File.Exists(picture));
    }
}

/*
 * Runs the game's shot command through the window fixture, writing to a temporary picture path,
 * and judges the finished process by its exit code, its output streams and, where it matters, the
 * saved file. The exit code is checked first, with stderr in the message, so a failed start
 * explains itself before the narrower checks run.
 */
namespace Dustrix.Desktop.Tests.Shots;

/// <summary>What a shot prints: its result whatever the log level, and none of raylib's noise.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class ShotOutputWindowTests(WindowFixture window)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [MachineTheory]
    [InlineData("none")]
    [InlineData("ERROR")]
    [InlineData("Warning")]
    public void The_saved_picture_is_named_at_every_log_level(string level)
    {
        var png = window.TempPng($"quiet-{level}");
        var run = window.Run(Timeout, "shot", "--log-level", level, "--size", "160x120", "--after", "0", "--out", png);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        // Equality after trimming means stdout holds this line and nothing else; no scene is
        // passed, so the name shown is the default one.
        Assert.Equal($"Saved 160×120 shot of \"gallery\" after 0 s to {png}.", run.Stdout.Trim());
        Assert.True(File.Exists(png));
    }

    [MachineFact]
    public void A_small_shot_logs_no_font_warnings_and_one_line_about_sound_at_most()
    {
        var run = window.Run(Timeout, "shot", "--size", "96x64", "--after", "0", "--out", window.TempPng("small"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}");
        // Stderr and the log file are searched together, so a font message fails the test wherever
        // it lands.
        Assert.DoesNotContain("FONT:", run.Stderr + run.LogFile);
        Assert.True(run.ErrorLines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, run.Stderr);
        // Two newlines in a row would be an empty line among the messages.
        Assert.DoesNotContain("\n\n", run.Stderr);
    }

    [MachineFact]
    public void A_scene_that_stops_the_game_clock_is_still_pictured_after_the_same_time()
    {
        // The pause menu stops the game clock at once, so game time never reaches --after.
        var png = window.TempPng("paused");
        var run = window.Run(Timeout, "shot", "--scene", "pause", "--size", "320x180", "--after", "2", "--out", png);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}\n{run.Stdout}");
        Assert.True(File.Exists(png));
    }
}

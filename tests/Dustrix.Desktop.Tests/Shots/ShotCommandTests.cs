/*
 * Runs the game's shot command as a child process through GameCommand and judges it from outside:
 * by exit code, printed lines, and the files and X sockets it leaves. The virtual screen's number
 * is known only from the command's own output, so ScreenLine extracts it and Socket turns it into
 * the path whose presence shows that the screen is alive. The kill call from libc and the /tmp and
 * /proc paths tie these tests to a Unix-like system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Dustrix.Desktop.Tests.Shots;

/// <summary>`dustrix shot` as a script runs it: files it cannot write, and the virtual screens it starts and stops.</summary>
public partial class ShotCommandTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases that reuse a file name such as
    /// note.txt work in separate folders.
    /// </summary>
    private readonly TempFolder data = new("dustrix-shot-");

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData("a folder", "taken.png/", "it is a folder")]
    [InlineData("under a file", "note.txt/shot.png", "cannot be created")]
    [InlineData("where nothing may be written", "/proc/dustrix-shot.png", "Could not write the picture to /proc/dustrix-shot.png")]
    public void A_picture_that_cannot_be_written_fails_at_once_and_says_why(string what, string output, string says)
    {
        Directory.CreateDirectory(data["taken.png"]);
        File.WriteAllText(data["note.txt"], "a file, not a folder");
        // The trailing slash of "taken.png/" is trimmed, so the command receives the path of the
        // folder made above; the rooted /proc path goes through unchanged.
        var path = Path.IsPathRooted(output) ? output : data[output.TrimEnd('/')];

        var run = GameCommand.Run(Timeout, data["home"], WindowFixture.NoDisplay, "shot", "--out", path);

        Assert.True(run.ExitCode == 1, $"{what}: exit code {run.ExitCode}: {run.Stderr}");
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(says, line);
        Assert.StartsWith("Could not write the picture to ", line);
        // Found out before any screen was started.
        Assert.DoesNotContain("virtual screen", run.Stdout);
    }

    [MachineFact(MachineNeed.Xvfb)]
    public void Shots_started_together_each_get_a_virtual_screen_of_their_own()
    {
        var runs = new Task<RunResult>[3];
        for (int i = 0; i < runs.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy, tasks that
            // start late could read a later i and share a folder and picture.
            int n = i;
            runs[i] = Task.Run(() => GameCommand.Run(Timeout, data[$"d{n}"], WindowFixture.NoDisplay,
                "shot", "--size", "160x120", "--after", "0", "--out", data[$"shot{n}.png"]));
        }
        Task.WaitAll(runs);

        var screens = new HashSet<string>();
        foreach (var run in runs)
        {
            var result = run.Result;
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Stderr}");
            screens.Add(ScreenNumber(result.Stdout));
            Assert.False(File.Exists(Socket(ScreenNumber(result.Stdout))), "the virtual screen outlived its shot");
        }
        // The set drops duplicates, so three shots on two screens would give a count of 2 and
        // fail.
        Assert.Equal(runs.Length, screens.Count);
    }

    [MachineTheory(MachineNeed.Xvfb)]
    [InlineData(Signals.Terminate)]
    [InlineData(Signals.Interrupt)]
    public void A_stopped_shot_takes_its_virtual_screen_with_it(int signal)
    {
        using var shot = GameCommand.Start(data["d"], WindowFixture.NoDisplay, "shot", "--after", "600", "--size", "160x120", "--out", data["late.png"]);
        // Standard error is drained in the background; otherwise a full pipe could block the child
        // while this test waits on its standard output.
        _ = shot.StandardError.ReadToEndAsync();
        string? screen = null;
        // The screen is named before the scene loads; 600 game seconds then take a while to step.
        for (var line = shot.StandardOutput.ReadLine(); line != null; line = shot.StandardOutput.ReadLine())
        {
            if (ScreenLine().Match(line) is { Success: true } m) screen = m.Groups[1].Value;
            // Leaving the loop here means the signal arrives while the shot is stepping. If the
            // output ends first, ReadLine returns null and the checks below decide.
            if (line.Contains("loaded.")) break;
        }
        Assert.NotNull(screen);
        Assert.True(File.Exists(Socket(screen)));

        // kill returns 0 when the signal was sent, which says nothing yet about the process having
        // stopped.
        Assert.Equal(0, Signals.Send(shot.Id, signal));
        Assert.True(shot.WaitForExit(30_000), "the shot did not stop");
        Assert.NotEqual(0, shot.ExitCode);

        // The socket may disappear a little after the shot exits, so it is polled for up to ten
        // seconds.
        var gone = Stopwatch.StartNew();
        while (File.Exists(Socket(screen)) && gone.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        Assert.False(File.Exists(Socket(screen)), $"the virtual screen :{screen} is still running");
        Assert.False(File.Exists(data["late.png"]));
    }

    /// <summary>
    /// Screen "99" gives /tmp/.X11-unix/X99, the socket an X server listens on.
    /// </summary>
    private static string Socket(string screen) => $"/tmp/.X11-unix/X{screen}";

    private static string ScreenNumber(string stdout)
    {
        var m = ScreenLine().Match(stdout);
        Assert.True(m.Success, $"no virtual screen named in: {stdout}");
        return m.Groups[1].Value;
    }

    [GeneratedRegex(@"virtual screen :(\d+)")]
    private static partial Regex ScreenLine();

    private static class Signals
    {
        public const int Interrupt = 2;
        public const int Terminate = 15;

        public static int Send(int pid, int signal) => kill(pid, signal);

        [DllImport("libc")]
        private static extern int kill(int pid, int signal);
    }
}

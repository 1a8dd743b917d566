using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// An X display to open the window on: the one in $DISPLAY, or, when none is set, an Xvfb
/// virtual screen started here and stopped again on dispose.
/// </summary>
/// <remarks>
/// Xvfb picks its own free display number and reports it (<c>-displayfd</c>), so processes that
/// start screens at the same moment never race for one number. This object holds a connection
/// to the screen for its whole life and Xvfb is told to end when its last client leaves
/// (<c>-terminate</c>): however this process ends (disposed, SIGTERM, Ctrl+C, even killed), the
/// connection closes and the screen goes with it, removing its socket.
/// </remarks>
public sealed partial class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process? server;
    private readonly XConnection? keepAlive;

    private VirtualDisplay(string name, Process? server, XConnection? keepAlive)
    {
        Name = name;
        this.server = server;
        this.keepAlive = keepAlive;
    }

    /// <summary>The display name, such as ":0" or ":99".</summary>
    public string Name { get; }

    /// <summary>True when this object started the Xvfb server and will stop it.</summary>
    public bool IsVirtual => server != null;

    /// <summary>Whether an Xvfb binary is on the PATH.</summary>
    public static bool XvfbAvailable => FindOnPath("Xvfb") != null;

    /// <summary>
    /// The display to use: $DISPLAY if set, else a new Xvfb of <paramref name="width"/> × <paramref name="height"/>
    /// (at least 640 × 480). The chosen name is put into this process's environment so the window
    /// library and child processes find it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No display is set and Xvfb is missing or does not start.</exception>
    public static VirtualDisplay Acquire(int width = 1920, int height = 1080)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null, null);
        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("No display: DISPLAY is not set and Xvfb is not installed to make a virtual one (Debian: apt-get install xvfb).");
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-terminate", "-screen", "0", $"{Math.Max(width, 640)}x{Math.Max(height, 480)}x24", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {xvfb}.");
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var complaints = new Queue<string>();
        process.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) number.TrySetResult(e.Data.Trim()); };
        process.ErrorDataReceived += (_, e) =>
        {
            if (string.IsNullOrWhiteSpace(e.Data)) return;
            lock (complaints)
            {
                complaints.Enqueue(e.Data.Trim());
                if (complaints.Count > 3) complaints.Dequeue();
            }
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        string? failure = null;
        XConnection? connection = null;
        if (!number.Task.Wait(StartTimeout) || !int.TryParse(number.Task.Result, out int display))
        {
            failure = $"Xvfb did not report a display within {StartTimeout.TotalSeconds:0} s";
        }
        else if ((connection = XConnection.TryOpen($":{display}")) == null)
        {
            failure = $"the virtual screen :{display} did not accept a connection";
        }
        if (failure != null)
        {
            Stop(process);
            string said;
            lock (complaints) said = complaints.Count > 0 ? $" (Xvfb said: {string.Join(" / ", complaints)})" : "";
            process.Dispose();
            throw new InvalidOperationException($"Could not start a virtual screen: {failure}{said}.");
        }
        var name = $":{number.Task.Result}";
        SetNativeEnvironment("DISPLAY", name);
        return new VirtualDisplay(name, process, connection);
    }

    public void Dispose()
    {
        keepAlive?.Dispose();
        if (server == null) return;
        Stop(server);
        server.Dispose();
    }

    /// <summary>Ends the server with SIGTERM, so it removes its socket, and waits for it; kills it if it does not go.</summary>
    private static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(3000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    /// <summary>
    /// .NET keeps its own copy of the environment on Unix; native libraries (GLFW) read the C
    /// library's, so set both.
    /// </summary>
    public static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) _ = setenv(name, value, 1);
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

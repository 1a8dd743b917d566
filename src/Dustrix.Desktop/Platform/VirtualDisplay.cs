using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// An X display to open the window on: the one in $DISPLAY, or, when none is set, an Xvfb
/// virtual screen started on a free display number and stopped again on dispose.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display name, such as ":0" or ":99".</summary>
    public string Name { get; }

    /// <summary>True when this object started the Xvfb server and will stop it.</summary>
    public bool IsVirtual => server != null;

    /// <summary>Whether an Xvfb binary is on the PATH.</summary>
    public static bool XvfbAvailable => FindOnPath("Xvfb") != null;

    /// <summary>
    /// The display to use: $DISPLAY if set, else a new Xvfb of <paramref name="width"/> × <paramref name="height"/>.
    /// The chosen name is put into this process's environment so the window library finds it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No display is set and Xvfb is missing or does not start.</exception>
    public static VirtualDisplay Acquire(int width = 1920, int height = 1080)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("No X display: $DISPLAY is not set and Xvfb is not installed (apt-get install xvfb).");
        for (int number = 90; number < 190; number++)
        {
            if (!ClaimIfFree(number)) continue;
            var start = new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", $"{Math.Max(width, 640)}x{Math.Max(height, 480)}x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start);
            if (process == null) continue;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(socket) && !process.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            if (process.HasExited || !File.Exists(socket))
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                continue;
            }
            var name = $":{number}";
            SetNativeEnvironment("DISPLAY", name);
            return new VirtualDisplay(name, process);
        }
        throw new InvalidOperationException("Could not start Xvfb on any display number from :90 to :189.");
    }

    /// <summary>
    /// Whether display <paramref name="number"/> is free. A lock left by an X server that no longer
    /// runs (one killed without the chance to clean up) is stale: it is removed and the number reused.
    /// </summary>
    private static bool ClaimIfFree(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        var socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(lockFile)) return !File.Exists(socket);
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}")) return false;
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind.
                if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(3000)) server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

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

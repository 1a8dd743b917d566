using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Dustrix.Engine.Logging;
using Dustrix.Game.Match;

namespace Dustrix.Services;

/// <summary>
/// Reminder timers of a systemd user session: `systemd-run --user --on-active=…` starts a
/// transient timer whose service runs `notify-send` with the reminder's title and text. Programs
/// are started with argument lists, never through a shell. Transient timers end with the user's
/// session (a reboot or logging out drops them); the data directory's record still lists them.
/// </summary>
public sealed class SystemdReminderTimers : IReminderTimers
{
    /// <summary>How long one systemd command may take before it counts as failed, in milliseconds.</summary>
    public const int CommandTimeoutMilliseconds = 5000;

    private readonly string systemdRun, systemctl, notifySend;
    private readonly GameLog log;

    private SystemdReminderTimers(string systemdRun, string systemctl, string notifySend, GameLog log)
    {
        this.systemdRun = systemdRun;
        this.systemctl = systemctl;
        this.notifySend = notifySend;
        this.log = log;
    }

    /// <summary>
    /// The session's timers when it has them: systemd-run, systemctl and notify-send on the PATH
    /// and a user session bus (DBUS_SESSION_BUS_ADDRESS, or XDG_RUNTIME_DIR/bus). Null otherwise.
    /// </summary>
    public static SystemdReminderTimers? TryFind(GameLog log)
    {
        if (!OperatingSystem.IsLinux() || !HasUserBus()) return null;
        if (FindOnPath("systemd-run") is not { } run || FindOnPath("systemctl") is not { } ctl || FindOnPath("notify-send") is not { } notify) return null;
        return new SystemdReminderTimers(run, ctl, notify, log);
    }

    public bool Start(string unit, Reminder reminder)
    {
        Stop(unit);
        long seconds = Math.Max(1, (long)Math.Ceiling(reminder.delay.TotalSeconds));
        return Run(systemdRun,
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
            "--description=Dustrix reminder " + reminder.id,
            notifySend, "--app-name=Dustrix", reminder.title, reminder.body);
    }

    public bool Stop(string unit) => Run(systemctl, "--user", "--quiet", "stop", unit + ".timer");

    private bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            var error = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeoutMilliseconds))
            {
                process.Kill();
                log.Warning($"{Path.GetFileName(program)} took longer than {CommandTimeoutMilliseconds} ms and was stopped.");
                return false;
            }
            if (process.ExitCode == 0) return true;
            log.Debug($"{Path.GetFileName(program)} {arguments[^1]} ended with {process.ExitCode}: {error.Result.Trim()}");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            log.Warning($"{Path.GetFileName(program)} could not be run: {e.Message}");
            return false;
        }
    }

    private static bool HasUserBus()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus"));
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

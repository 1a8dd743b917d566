using System.CommandLine;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Sdk;

namespace Dustrix.Cli;

/// <summary>The options every command shares: where data lives, the cohort, the seed, the log level and the stand-in adverts.</summary>
public sealed class GlobalOptions
{
    public const string DataDirName = "--data-dir";

    public Option<string?> DataDir { get; } = new(DataDirName)
    {
        Description = "Folder for the save store, logs and service records (default: $XDG_DATA_HOME/dustrix or ~/.local/share/dustrix).",
        Recursive = true,
        Validators = { OptionParsers.NotBlank("--data-dir", "a folder") },
    };

    public Option<string?> Cohort { get; } = new("--cohort")
    {
        Description = "Publisher test cohort to play in (default: $DUSTRIX_COHORT, else none).",
        Recursive = true,
    };

    public Option<int?> Seed { get; } = new("--seed")
    {
        Description = "Seed for the game's random source, to replay a run exactly.",
        Recursive = true,
        CustomParser = OptionParsers.WholeNumber("--seed"),
    };

    public Option<LogLevel> LogLevel { get; } = new("--log-level")
    {
        Description = "Least important log lines to show: debug, info, warning, error or none (any letter case). A command's own result is shown whatever the level.",
        HelpName = "debug|info|warning|error|none",
        DefaultValueFactory = _ => Engine.Logging.LogLevel.Info,
        CustomParser = OptionParsers.Level("--log-level"),
        Recursive = true,
    };

    public Option<StandInAdverts> Ads { get; } = new("--ads")
    {
        Description = "What the stand-in adverts do: ok (a video and an interstitial are always ready), none (never ready) or fail (they fail while showing).",
        HelpName = "ok|none|fail",
        DefaultValueFactory = _ => StandInAdverts.Ok,
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0) return StandInAdverts.Ok;
            var text = result.Tokens[0].Value;
            foreach (var mode in Enum.GetValues<StandInAdverts>())
                if (string.Equals(mode.ToString(), text, StringComparison.OrdinalIgnoreCase)) return mode;
            result.AddError($"--ads takes ok, none or fail, not {OptionParsers.Quote(text)}.");
            return StandInAdverts.Ok;
        },
        Recursive = true,
    };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(DataDir);
        root.Options.Add(Cohort);
        root.Options.Add(Seed);
        root.Options.Add(LogLevel);
        root.Options.Add(Ads);
    }

    /// <summary>
    /// Resolves the shared options of a parsed command line into the settings a command runs with.
    /// The data directory is created if missing unless <paramref name="createDataDirectory"/> is false (for commands that only read).
    /// </summary>
    public RunSettings Resolve(ParseResult result, bool createDataDirectory = true) => new(
        createDataDirectory ? DataDirectory.Resolve(result.GetValue(DataDir)) : DataDirectory.ResolveWithoutCreating(result.GetValue(DataDir)),
        result.GetValue(Cohort) ?? Environment.GetEnvironmentVariable("DUSTRIX_COHORT") ?? "",
        result.GetValue(Seed),
        result.GetValue(LogLevel),
        result.GetValue(Ads));
}

/// <summary>What a command runs with, after defaults and the environment are applied.</summary>
public sealed record RunSettings(string DataDirectory, string Cohort, int? Seed, LogLevel LogLevel, StandInAdverts Adverts = StandInAdverts.Ok)
{
    /// <summary>
    /// Connects the game to this machine's stand-ins for the outside services: the publisher's
    /// cohort comes from the options, its reports go to a JSON-lines file in the data directory;
    /// the channel is the test channel, whose adverts show as cards on the game's screen and
    /// behave as <see cref="Adverts"/> says, and whose toasts the game draws.
    /// The services belong to <paramref name="world"/> and report problems to its log.
    /// </summary>
    public void ConnectServices(World world)
    {
        var log = world.Log;
        Game.Match.Publisher.Connect(world, new Services.JsonLinesPublisherService(Cohort, DataDirectory, log));
        log.Write(CohortNotice.LevelOf(Cohort), CohortNotice.Describe(Cohort));
        var channel = ZentuSdk.InstanceIn(world);
        channel.Toasts = new ToastOverlay(world);
        channel.Use(new OnScreenTestSdk(world, Adverts));
    }

    /// <summary>The rolling log file in the data directory.</summary>
    public string LogFilePath => LogFileIn(DataDirectory);

    /// <summary>Where the rolling log file of <paramref name="dataDirectory"/> is.</summary>
    public static string LogFileIn(string dataDirectory) => Path.Combine(dataDirectory, "logs", "dustrix.log");

    /// <summary>A log that writes to the console and to the rolling file in the data directory.</summary>
    public GameLog CreateLog(bool console = true)
    {
        var log = new GameLog(LogLevel);
        if (console) log.AddSink(new ConsoleLogSink());
        log.AddSink(new RollingFileLogSink(LogFilePath));
        return log;
    }

    /// <summary>
    /// Reports why a command could not start or went on: one line on standard error and the same
    /// line (with <paramref name="detail"/>, if any) in the log file, whatever --log-level says.
    /// </summary>
    public void ReportFatal(string message, Exception? detail = null)
    {
        Console.Error.WriteLine(message);
        using var file = new RollingFileLogSink(LogFilePath);
        file.Write(Engine.Logging.LogLevel.Error, detail == null ? message : $"{message} {detail}");
    }
}

using System.CommandLine;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;

namespace Dustrix.Cli;

/// <summary>The options every command shares: where data lives, the cohort, the seed and the log level.</summary>
public sealed class GlobalOptions
{
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for the save store, logs and service records (default: $XDG_DATA_HOME/dustrix or ~/.local/share/dustrix).",
        Recursive = true,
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
    };

    public Option<LogLevel> LogLevel { get; } = new("--log-level")
    {
        Description = "Least important log lines to show: Debug, Info, Warning, Error or None.",
        DefaultValueFactory = _ => Engine.Logging.LogLevel.Info,
        Recursive = true,
    };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(DataDir);
        root.Options.Add(Cohort);
        root.Options.Add(Seed);
        root.Options.Add(LogLevel);
    }

    /// <summary>Resolves the shared options of a parsed command line into the settings a command runs with.</summary>
    public RunSettings Resolve(ParseResult result) => new(
        DataDirectory.Resolve(result.GetValue(DataDir)),
        result.GetValue(Cohort) ?? Environment.GetEnvironmentVariable("DUSTRIX_COHORT") ?? "",
        result.GetValue(Seed),
        result.GetValue(LogLevel));
}

/// <summary>What a command runs with, after defaults and the environment are applied.</summary>
public sealed record RunSettings(string DataDirectory, string Cohort, int? Seed, LogLevel LogLevel)
{
    /// <summary>
    /// Connects the game to this machine's stand-ins for the outside services: the publisher's
    /// cohort comes from the options, its reports go to a JSON-lines file in the data directory.
    /// The services belong to <paramref name="world"/> and report problems to its log.
    /// </summary>
    public void ConnectServices(World world)
    {
        var log = world.Log;
        Game.Match.Publisher.Connect(world, new Services.JsonLinesPublisherService(Cohort, DataDirectory, log));
        log.Info(Cohort.Length == 0 ? "Playing in no publisher cohort." : $"Playing in the publisher cohort \"{Cohort}\".");
    }

    /// <summary>A log that writes to the console and to the rolling file in the data directory.</summary>
    public GameLog CreateLog(bool console = true)
    {
        var log = new GameLog(LogLevel);
        if (console) log.AddSink(new ConsoleLogSink());
        log.AddSink(new RollingFileLogSink(Path.Combine(DataDirectory, "logs", "dustrix.log")));
        return log;
    }
}

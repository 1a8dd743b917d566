/*
 * Builds the `simulate` command and plays its rounds. Parsing fills a Request; Run checks the map
 * id against the content catalogue, settles the data folder and seed, and hands over to Simulate,
 * which locks the folder, opens the save store, sets up a headless host and prints one record per
 * round. Order matters: lock before store, store flushed before a record is printed, and the
 * folder's files closed before Run deletes a throw-away folder. Records go to the output writer;
 * progress, console log lines and failures go to the error writer.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Dustrix.Game.Content;
using Dustrix.Game.Match;

namespace Dustrix.Cli;

/// <summary>`dustrix simulate`: whole rounds headless with the human seat on an autopilot, one record per round.</summary>
public static class SimulateCommand
{
    /// <summary>The most rounds one run takes (a soak of a day is about ten thousand).</summary>
    public const int MostRounds = 100_000;

    public static Command Create(GlobalOptions options)
    {
        // The id is not checked while parsing, because the known maps come from the content, which
        // Run loads later.
        var map = new Option<string?>("--map")
        {
            Description = "Map to play every round on (city, suburb, downtown, harbour: the ids in content/maps.yaml); without it each round's map is drawn as in play.",
            HelpName = "ID",
        };
        var mode = new Option<SimulationMode>("--mode")
        {
            Description = "competitive (against the AI opponents) or solo (alone, scored by the share collected).",
            HelpName = "competitive|solo",
            DefaultValueFactory = _ => SimulationMode.Competitive,
            CustomParser = ReadMode,
        };
        var rounds = new Option<int>("--rounds")
        {
            Description = $"Rounds to play one after another, from 1 to {MostRounds}.",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
            CustomParser = OptionParsers.WholeNumberIn("--rounds", 1, MostRounds, "rounds"),
        };
        var json = new Option<bool>("--json") { Description = "Print one JSON object per round instead of a line of text; the same --seed and options print the same bytes." };
        var simulate = new Command("simulate",
            "Play whole rounds headless as fast as the machine allows, the human seat on an autopilot, and print each round's map, winner and every vacuum's "
            + "score, size class, objects, vacuums eaten and walls broken, with the solo share. Progress goes to a throw-away folder deleted at the end, "
            + "so your saved game is never touched; with --data-dir the rounds play against that folder's save store (experience, best score, games played), "
            + "lock and logs instead. A progress bar shows on standard error when it is a terminal and more than one round runs.")
        {
            map, mode, rounds, json,
        };
        // The action runs only when parsing added no errors, so Rounds is already within 1 to
        // MostRounds here.
        simulate.SetAction(result => Run(options, result, new Request(result.GetValue(map), result.GetValue(mode), result.GetValue(rounds), result.GetValue(json))));
        return simulate;
    }

    private sealed record Request(string? Map, SimulationMode Mode, int Rounds, bool Json);

    /// <summary>
    /// Compares the text with the enum's names, ignoring case, so "COMPETITIVE" is accepted while a
    /// number such as "1" is not. On a mismatch it is the added error that stops the command; the
    /// value returned beside it is never used for a run.
    /// </summary>
    private static SimulationMode ReadMode(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return SimulationMode.Competitive;
        var text = result.Tokens[0].Value;
        foreach (var mode in Enum.GetValues<SimulationMode>())
            if (string.Equals(mode.ToString(), text, StringComparison.OrdinalIgnoreCase)) return mode;
        result.AddError($"--mode takes competitive or solo, not {OptionParsers.Quote(text)}.");
        return SimulationMode.Competitive;
    }

    private static int Run(GlobalOptions options, ParseResult result, Request request)
    {
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        var maps = content.Get(ContentCatalogue.Maps).maps;
        // The comparison is exact, so "City" does not find "city". This check comes before a
        // temporary folder is created, so a mistyped id leaves nothing to clean up.
        if (request.Map != null && !maps.Exists(m => m.id == request.Map))
        {
            error.WriteLine($"There is no map \"{request.Map}\"; known maps: {string.Join(", ", maps.Select(m => m.id))}.");
            return CliApp.UsageError;
        }

        var given = result.GetValue(options.DataDir);
        // Non-null only when no --data-dir was given, and the finally block goes by that: a folder
        // the user named is never deleted.
        string? throwAway = given == null ? Directory.CreateTempSubdirectory("dustrix-simulate-").FullName : null;
        try
        {
            var folder = throwAway ?? DataDirectory.Resolve(given);
            // The cohort comes from the option, then the environment variable, then is empty. A
            // seed is drawn here when none is given, so the log can state it and the run can be
            // repeated.
            var settings = new RunSettings(
                folder,
                result.GetValue(options.Cohort) ?? Environment.GetEnvironmentVariable("DUSTRIX_COHORT") ?? "",
                result.GetValue(options.Seed) ?? Random.Shared.Next(),
                result.GetValue(options.LogLevel));
            // Without an explicit --log-level the console keeps to warnings and errors: a round logs its loading and settling, which would bury the records.
            var consoleLevel = result.GetResult(options.LogLevel) is { Implicit: false } ? settings.LogLevel : LogLevel.Warning;
            return Simulate(settings, request, consoleLevel, content, output, error);
        }
        finally
        {
            if (throwAway != null) TryDelete(throwAway);
        }
    }

    private static int Simulate(RunSettings settings, Request request, LogLevel consoleLevel, ContentSet content, TextWriter output, TextWriter error)
    {
        // Declared outside the try, so it is disposed after the finally block has closed the
        // store: whatever the store logs while closing still has its file.
        using var file = new RollingFileLogSink(settings.LogFilePath);
        var log = new GameLog(settings.LogLevel);
        log.AddSink(file);
        log.AddSink(new LeveledWriterSink(error, consoleLevel));
        DataDirectoryLock? directoryLock = null;
        KeyValueStore? store = null;
        try
        {
            // Throws if the folder cannot be locked, before the store's file is touched.
            directoryLock = DataDirectoryLock.Acquire(settings.DataDirectory, "simulate");
            store = new KeyValueStore(Path.Combine(settings.DataDirectory, KeyValueStore.DefaultFileName), log);
            // Run fills in a seed in every case, so this is not null.
            int seed = settings.Seed!.Value;
            var host = new HeadlessHost(log, seed);
            host.World.Store = store;
            settings.ConnectServices(host.World);
            SimulationScenes.Register(host.World, content);
            log.Info($"Simulating {request.Rounds} {request.Mode.ToString().ToLowerInvariant()} round(s) with seed {seed}{(request.Map != null ? $" on {request.Map}" : "")}.");

            var simulator = new RoundSimulator(host, request.Mode, request.Map, seed);
            var progress = new SimulationProgress(error, request.Rounds, SimulationProgress.Wanted(error, request.Rounds));
            progress.Show(0);
            for (int i = 0; i < request.Rounds; i++)
            {
                var record = simulator.PlayRound();
                // Wiped before anything else is printed, or the record or error would start in the
                // middle of the bar's line on a shared terminal.
                progress.Clear();
                if (record == null)
                {
                    error.WriteLine(simulator.Failure);
                    // Written to the file sink directly: through the log it would also reach the
                    // console sink, which would repeat the line just printed.
                    file.Write(LogLevel.Error, simulator.Failure!);
                    return CliApp.Failed;
                }
                // On disk before it is printed: a round the output shows is a round the save keeps, even if the run is killed next.
                store.Flush();
                output.WriteLine(request.Json ? SimulationRecordWriter.ToJson(record) : SimulationRecordWriter.ToText(record));
                // Lets a program reading from a pipe have each record as soon as its round ends.
                output.Flush();
                progress.Show(i + 1);
            }
            progress.Clear();
            return CliApp.Succeeded;
        }
        catch (Exception e) when (e is DataDirectoryLockException or KeyValueStoreException)
        {
            error.WriteLine(e.Message);
            file.Write(LogLevel.Error, e.Message);
            return CliApp.Failed;
        }
        finally
        {
            // Closed in the reverse of the opening order, so no other process can lock the folder
            // while this store is still open. Either is null if its opening failed.
            store?.Dispose();
            directoryLock?.Dispose();
        }
    }

    /// <summary>
    /// Called from Run's finally block, where an escaping exception would replace the exit code of
    /// a finished run.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover in the temporary folder is the system's to clean; the run itself went as it went.
        }
    }

    /// <summary>Log lines from <paramref name="least"/> up on the command's error output, each as "level: message".</summary>
    private sealed class LeveledWriterSink(TextWriter writer, LogLevel least) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            // With the threshold at Warning, an Info message is dropped and an Error one comes out
            // as "error: ...". A message at level None is dropped whatever the threshold.
            if (level >= least && level != LogLevel.None) writer.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
        }
    }
}

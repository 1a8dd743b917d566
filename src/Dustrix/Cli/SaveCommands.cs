using System.CommandLine;
using System.Text;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Cli;

/// <summary>`dustrix save show|export|import|reset`.</summary>
public static class SaveCommands
{
    public const int Succeeded = 0;

    /// <summary>The store or a file could not be read or written.</summary>
    public const int Failed = 1;

    /// <summary>The request was refused: a malformed import file, or a reset without --yes.</summary>
    public const int Refused = 2;

    public static Command Create(GlobalOptions options)
    {
        var save = new Command("save", "Inspect, back up, move or reset saved progress.");
        save.Subcommands.Add(CreateShow(options));
        save.Subcommands.Add(CreateExport(options));
        save.Subcommands.Add(CreateImport(options));
        save.Subcommands.Add(CreateReset(options));
        return save;
    }

    private static Command CreateShow(GlobalOptions options)
    {
        var json = new Option<bool>("--json") { Description = "Print the entries as the JSON document that export writes." };
        var show = new Command("show", "List every saved value with its type.") { json };
        show.SetAction(result => Run(options, result, session => Show(session, result.GetValue(json))));
        return show;
    }

    private static Command CreateExport(GlobalOptions options)
    {
        var file = new Argument<string>("FILE") { Description = "JSON file to write; replaced if it exists." };
        var export = new Command("export", "Write every saved value to a JSON file, as a backup or to move progress.") { file };
        export.SetAction(result => Run(options, result, session => Export(session, result.GetValue(file)!)));
        return export;
    }

    private static Command CreateImport(GlobalOptions options)
    {
        var file = new Argument<string>("FILE") { Description = "JSON file written by `dustrix save export`." };
        var import = new Command("import", "Replace all saved progress with the values in a JSON file. The file is checked completely first; a bad file changes nothing.") { file };
        import.SetAction(result => Run(options, result, session => Import(session, result.GetValue(file)!)));
        return import;
    }

    private static Command CreateReset(GlobalOptions options)
    {
        var yes = new Option<bool>("--yes") { Description = "Confirm that every saved value is to be deleted." };
        var reset = new Command("reset", "Delete all saved progress (needs --yes).") { yes };
        reset.SetAction(result => Run(options, result, session => Reset(session, result.GetValue(yes))));
        return reset;
    }

    private static int Show(Session session, bool json)
    {
        var entries = session.StoreExists ? session.Store.ReadAll() : [];
        if (json)
        {
            using var buffer = new MemoryStream();
            SaveDocument.Write(buffer, entries);
            session.Output.Write(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
            return Succeeded;
        }
        if (!session.StoreExists)
        {
            session.Output.WriteLine($"No saved progress: the store {session.StorePath} does not exist yet, so it is empty.");
            return Succeeded;
        }
        if (entries.Count == 0)
        {
            session.Output.WriteLine($"The save store {session.StorePath} is empty.");
            return Succeeded;
        }

        session.Output.WriteLine($"Saved progress in {session.StorePath} ({Count(entries.Count)}):");
        var keyWidth = Math.Max("KEY".Length, entries.Max(e => e.Key.Length));
        session.Output.WriteLine($"{"KEY".PadRight(keyWidth)}  TYPE     VALUE");
        foreach (var entry in entries)
        {
            var (type, value) = entry.Kind == StoreValueKind.Integer
                ? ("integer", entry.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture))
                : ("text", SaveDocument.Quote(entry.TextValue!));
            session.Output.WriteLine($"{entry.Key.PadRight(keyWidth)}  {type,-7}  {value}");
        }
        return Succeeded;
    }

    private static int Export(Session session, string file)
    {
        var path = Path.GetFullPath(file);
        var entries = session.StoreExists ? session.Store.ReadAll() : [];
        // Written beside the target and moved over it, so a failed export never leaves half a file.
        var partial = $"{path}.{Environment.ProcessId}.partial";
        try
        {
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write))
            {
                SaveDocument.Write(stream, entries);
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            session.Error.WriteLine($"Cannot export to {path}: {e.Message}");
            return Failed;
        }
        session.Output.WriteLine($"Exported {Count(entries.Count)} from {session.StorePath} to {path}.");
        return Succeeded;
    }

    private static int Import(Session session, string file)
    {
        var path = Path.GetFullPath(file);
        IReadOnlyList<StoreEntry> entries;
        try
        {
            entries = SaveDocument.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Error.WriteLine($"Cannot import {path}: {e.Message} Nothing was changed.");
            return Refused;
        }
        catch (SaveDocumentException e)
        {
            session.Error.WriteLine($"Cannot import {path}: {e.Message}. Nothing was changed.");
            return Refused;
        }

        session.Store.ImportAll(entries, replace: true);
        session.Output.WriteLine($"Imported {Count(entries.Count)} from {path}; they replace the saved progress in {session.StorePath}.");
        return Succeeded;
    }

    private static int Reset(Session session, bool confirmed)
    {
        if (!confirmed)
        {
            session.Error.WriteLine($"Refusing to reset the saved progress in {session.StorePath} without confirmation. Add --yes to delete every saved value (export them first to keep a backup).");
            return Refused;
        }
        if (!session.StoreExists)
        {
            session.Output.WriteLine($"Nothing to reset: the store {session.StorePath} does not exist.");
            return Succeeded;
        }
        var count = session.Store.ReadAll().Count;
        // An empty replacing import: deletes everything in one transaction, and says so if it cannot.
        session.Store.ImportAll([], replace: true);
        session.Output.WriteLine($"Deleted {Count(count)} from {session.StorePath}.");
        return Succeeded;
    }

    /// <summary>Runs one subcommand with its output, its log and (opened on first use) the store; store failures become a message and an exit code.</summary>
    private static int Run(GlobalOptions options, ParseResult result, Func<Session, int> command)
    {
        var settings = options.Resolve(result);
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        var log = settings.CreateLog(console: false);
        log.AddSink(new WriterLogSink(error));
        using var session = new Session(Path.Combine(settings.DataDirectory, KeyValueStore.DefaultFileName), log, output, error);
        try
        {
            return command(session);
        }
        catch (KeyValueStoreException e)
        {
            error.WriteLine(e.Message);
            return Failed;
        }
    }

    private static string Count(int entries) => entries == 1 ? "1 entry" : $"{entries} entries";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover partial file; the error that matters is already reported.
        }
    }

    /// <summary>What one subcommand works with. The store is opened only when used, so looking at a missing store does not create it.</summary>
    private sealed class Session(string storePath, GameLog log, TextWriter output, TextWriter error) : IDisposable
    {
        private KeyValueStore? store;

        public string StorePath { get; } = storePath;

        public TextWriter Output { get; } = output;

        public TextWriter Error { get; } = error;

        public bool StoreExists => store != null || File.Exists(StorePath);

        public KeyValueStore Store => store ??= new KeyValueStore(StorePath, log);

        public void Dispose() => store?.Dispose();
    }

    /// <summary>Puts the store's log lines (a damaged file set aside, say) on the command's error output.</summary>
    private sealed class WriterLogSink(TextWriter writer) : ILogSink
    {
        public void Write(LogLevel level, string message) => writer.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
    }
}

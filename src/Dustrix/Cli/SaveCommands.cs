/*
 * Builds the `save` command with its show, export, import and reset subcommands and carries them
 * out. Each action goes through Run, which resolves the global options, gives the handler a
 * Session and turns store and lock exceptions into a message and exit code 1. Show and Export read
 * the store file through Session.ReadEntries and take no lock. Import and Reset change it through
 * Session.OpenForWriting, which takes the data directory's lock before opening the store. Handlers
 * report on the session's writers and return one of the three exit codes.
 */
using System.CommandLine;
using System.Text;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Cli;

/// <summary>`dustrix save show|export|import|reset`.</summary>
public static class SaveCommands
{
    /// <summary>
    /// Finding nothing to do also counts as success: show on an empty store and a confirmed reset
    /// without a store both return 0.
    /// </summary>
    public const int Succeeded = 0;

    /// <summary>The store or a file could not be read or written.</summary>
    public const int Failed = 1;

    /// <summary>The request was refused: a malformed import file, a reset without --yes, an export onto the store itself or onto a folder.</summary>
    public const int Refused = 2;

    /// <summary>The file name that means standard output.</summary>
    private const string StandardStream = "-";

    /// <summary>
    /// Building the tree resolves nothing; each action closes over the options and Run resolves
    /// them when the subcommand is invoked.
    /// </summary>
    public static Command Create(GlobalOptions options)
    {
        var save = new Command("save", "Inspect, back up, move or reset saved progress.");
        save.Subcommands.Add(CreateShow(options));
        save.Subcommands.Add(CreateExport(options));
        save.Subcommands.Add(CreateImport(options));
        save.Subcommands.Add(CreateReset(options));
        return save;
    }

    /// <summary>
    /// With readOnly set, Resolve is told not to create the data folder, so Show can still see that
    /// it is missing and say so.
    /// </summary>
    private static Command CreateShow(GlobalOptions options)
    {
        var json = new Option<bool>("--json") { Description = "Print the entries as the JSON document that export writes." };
        var show = new Command("show", "List every saved value with its type.") { json };
        show.SetAction(result => Run(options, result, session => Show(session, result.GetValue(json)), readOnly: true));
        return show;
    }

    private static Command CreateExport(GlobalOptions options)
    {
        var file = new Argument<string>("FILE")
        {
            Description = "JSON file to write, replaced if it exists (a device or pipe is written through); - for standard output.",
            Validators = { OptionParsers.NotBlankFile("dustrix save export", "the JSON file to write (or - for standard output)") },
        };
        var export = new Command("export", "Write every saved value to a JSON file, as a backup or to move progress.") { file };
        // The argument takes exactly one value, so a missing FILE is a parse error before this
        // action runs, and the null-forgiving mark holds.
        export.SetAction(result => Run(options, result, session => Export(session, result.GetValue(file)!), readOnly: true));
        return export;
    }

    private static Command CreateImport(GlobalOptions options)
    {
        // Unlike export, import gives - no special meaning: it would be read as a file of that
        // name.
        var file = new Argument<string>("FILE")
        {
            Description = "JSON file written by `dustrix save export`.",
            Validators = { OptionParsers.NotBlankFile("dustrix save import", "the JSON file to read") },
        };
        var import = new Command("import", "Replace all saved progress with the values in a JSON file. The file is checked completely first; a bad file changes nothing.") { file };
        import.SetAction(result => Run(options, result, session => Import(session, result.GetValue(file)!)));
        return import;
    }

    private static Command CreateReset(GlobalOptions options)
    {
        // The option is not marked as required, so leaving it out gives false and Reset answers
        // with its own refusal, which names the store.
        var yes = new Option<bool>("--yes") { Description = "Confirm that every saved value is to be deleted." };
        var reset = new Command("reset", "Delete all saved progress (needs --yes).") { yes };
        reset.SetAction(result => Run(options, result, session => Reset(session, result.GetValue(yes))));
        return reset;
    }

    private static int Show(Session session, bool json)
    {
        // Reading comes first for both forms of output, so a KeyValueStoreException ends the
        // command in Run before anything is printed.
        var entries = session.ReadEntries();
        // JSON output skips the friendly messages below; with no entries it is still a full
        // document, with an empty "entries" list.
        if (json)
        {
            WriteDocument(session.Output, entries);
            return Succeeded;
        }
        // The three empty cases go from the widest to the narrowest: no folder, no store file,
        // then a store without entries. Testing the entry count first would hide a mistyped
        // folder.
        if (!session.DataDirectoryExists)
        {
            session.Output.WriteLine($"No saved progress: the data folder {session.DataDirectory} does not exist, so nothing is saved there. Check --data-dir if you expected progress.");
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
        // Max throws on an empty list, which the return above rules out. Keys "coins" and
        // "bestScore" give a width of 9; "hp" alone gives 3, from the heading.
        var keyWidth = Math.Max("KEY".Length, entries.Max(e => e.Key.Length));
        // TYPE and its five spaces fill nine columns, the same as the seven-wide type and two
        // spaces in each row; change both together.
        session.Output.WriteLine($"{"KEY".PadRight(keyWidth)}  TYPE     VALUE");
        foreach (var entry in entries)
        {
            // Quoting escapes control characters, so a text with a line break shows \n and keeps
            // to its row.
            var (type, value) = entry.Kind == StoreValueKind.Integer
                ? ("integer", entry.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture))
                : ("text", SaveDocument.Quote(entry.TextValue!));
            session.Output.WriteLine($"{entry.Key.PadRight(keyWidth)}  {type,-7}  {value}");
        }
        return Succeeded;
    }

    private static int Export(Session session, string file)
    {
        // Most likely a mistyped --data-dir: an empty backup would only hide that, or replace a good one.
        if (!session.DataDirectoryExists)
        {
            session.Error.WriteLine($"No saved progress to export: the data folder {session.DataDirectory} does not exist. Check --data-dir; nothing was written.");
            return Failed;
        }
        // Compared before the path is made absolute, which would turn - into a file in the current
        // folder; ./- still names such a file. No "Exported" line follows, so the output holds the
        // document alone.
        if (file == StandardStream)
        {
            WriteDocument(session.Output, session.ReadEntries());
            return Succeeded;
        }
        var path = Path.GetFullPath(file);
        // Checked before any writing, since export replaces its target and would overwrite the
        // very progress it is meant to back up.
        if (ExportFile.IsPartOfStore(path, session.StorePath))
        {
            session.Error.WriteLine($"Refusing to export onto the save store itself ({path}); give the backup a name of its own, such as dustrix-backup.json.");
            return Refused;
        }
        if (Directory.Exists(path))
        {
            session.Error.WriteLine($"Cannot export to {path}: it is a folder; give the name of the file to write, such as {Path.Combine(path, "dustrix-backup.json")}.");
            return Refused;
        }

        // Read first: a store that cannot be read must not turn into an empty backup.
        var entries = session.ReadEntries();
        // A null result means success; otherwise it is the reason, worded to fit into the sentence
        // below.
        var failure = ExportFile.Write(path, stream => SaveDocument.Write(stream, entries));
        if (failure != null)
        {
            session.Error.WriteLine($"Cannot export to {path}: {failure}.");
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
            // The whole document is read and checked before the store is opened, so a bad file
            // takes no lock and leaves saved progress alone.
            entries = SaveDocument.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The order of the arms matters. Reading a folder raises UnauthorizedAccessException,
            // so the folder test must precede the "permission denied" arm. The two not-found
            // exceptions derive from IOException and need their own arms before the general one,
            // which trims the full stop because the sentence adds its own.
            var problem = e switch
            {
                _ when Directory.Exists(path) => "it is a folder; give the JSON file that `dustrix save export` wrote",
                FileNotFoundException => "there is no such file",
                DirectoryNotFoundException when DataDirectory.FileAbove(path) is { } blocker => $"{blocker} is a file, not a folder",
                DirectoryNotFoundException => $"the folder {Path.GetDirectoryName(path)} does not exist",
                UnauthorizedAccessException => "permission denied; check that you may read it",
                _ => e.Message.TrimEnd('.'),
            };
            session.Error.WriteLine($"Cannot import {path}: {problem}. Nothing was changed.");
            return Refused;
        }
        catch (SaveDocumentException e)
        {
            session.Error.WriteLine($"Cannot import {path}: {e.Message}. Nothing was changed.");
            return Refused;
        }

        // If the lock or the store fails, the exception goes to Run and the line claiming success
        // is not printed.
        session.OpenForWriting("import saved progress").ImportAll(entries, replace: true);
        session.Output.WriteLine($"Imported {Count(entries.Count)} from {path}; they replace the saved progress in {session.StorePath}.");
        return Succeeded;
    }

    private static int Reset(Session session, bool confirmed)
    {
        // Tested before the lock is taken or the store opened, so an unconfirmed reset deletes
        // nothing.
        if (!confirmed)
        {
            session.Error.WriteLine($"Refusing to reset the saved progress in {session.StorePath} without confirmation. Add --yes to delete every saved value (export them first to keep a backup).");
            return Refused;
        }
        const string Purpose = "reset saved progress";
        // Locking comes before the existence test, so a game that honours the lock cannot create
        // the store in between. OpenForWriting below reuses this lock.
        session.Lock(Purpose);
        if (!session.StoreExists)
        {
            session.Output.WriteLine($"Nothing to reset: the store {session.StorePath} does not exist.");
            CancelReminders(session);
            return Succeeded;
        }
        var store = session.OpenForWriting(Purpose);
        // Counted before the deletion, as the store is empty afterwards.
        var count = store.ReadAll().Count;
        // An empty replacing import: deletes everything in one transaction, and says so if it cannot.
        store.ImportAll([], replace: true);
        session.Output.WriteLine($"Deleted {Count(count)} from {session.StorePath}.");
        CancelReminders(session);
        return Succeeded;
    }

    /// <summary>A reset player has not allowed reminders any more: the ones scheduled are cancelled.</summary>
    private static void CancelReminders(Session session)
    {
        var reminders = Services.DesktopReminders.ForSession(session.DataDirectory, session.Log);
        // Without a reminders file there is nothing to cancel and nothing is printed. Both callers
        // already hold the data directory's lock here.
        if (!File.Exists(reminders.FilePath)) return;
        int cancelled = reminders.CancelAll();
        session.Output.WriteLine($"Cancelled {(cancelled == 1 ? "1 reminder" : $"{cancelled} reminders")}.");
    }

    /// <summary>
    /// SaveDocument writes UTF-8 bytes to a stream while the output takes characters, so the
    /// document passes through memory.
    /// </summary>
    private static void WriteDocument(TextWriter output, IReadOnlyList<StoreEntry> entries)
    {
        using var buffer = new MemoryStream();
        SaveDocument.Write(buffer, entries);
        // GetBuffer returns the whole backing array, which can be longer than the content, so
        // Length sets the limit. Write adds no line break because the document already ends in
        // one.
        output.Write(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    /// <summary>
    /// Runs one subcommand with its output, its log and (opened on first use) the store; store
    /// failures become a message and an exit code. A <paramref name="readOnly"/> command never
    /// creates the data directory.
    /// </summary>
    private static int Run(GlobalOptions options, ParseResult result, Func<Session, int> command, bool readOnly = false)
    {
        var settings = options.Resolve(result, createDataDirectory: !readOnly);
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        // Log lines go to the error writer, so a warning from the store cannot end up inside JSON
        // printed on the output.
        var log = settings.CreateLog(console: false);
        log.AddSink(new WriterLogSink(error));
        // Disposed whether the command returns or throws, which closes the store and releases the
        // lock. Only the two exception types caught below become exit code 1; others pass on to
        // the caller.
        using var session = new Session(settings.DataDirectory, log, output, error);
        try
        {
            return command(session);
        }
        catch (Exception e) when (e is KeyValueStoreException or DataDirectoryLockException)
        {
            error.WriteLine(e.Message);
            return Failed;
        }
    }

    private static string Count(int entries) => entries == 1 ? "1 entry" : $"{entries} entries";

    /// <summary>
    /// What one subcommand works with. Reading needs no lock and changes nothing, so progress can
    /// be looked at while the game plays and in a folder that cannot be written; writing takes the
    /// data directory's lock first, so it never races a running game.
    /// </summary>
    private sealed class Session(string dataDirectory, GameLog log, TextWriter output, TextWriter error) : IDisposable
    {
        /// <summary>
        /// Both fields stay null until a command asks to write, so show and export finish without a
        /// lock or an open store.
        /// </summary>
        private DataDirectoryLock? directoryLock;
        private KeyValueStore? store;

        public string DataDirectory { get; } = dataDirectory;

        public bool DataDirectoryExists => Directory.Exists(DataDirectory);

        public string StorePath { get; } = Path.Combine(dataDirectory, KeyValueStore.DefaultFileName);

        public TextWriter Output { get; } = output;

        public TextWriter Error { get; } = error;

        public GameLog Log { get; } = log;

        /// <summary>
        /// Asks the disk on each use instead of remembering an answer, so Reset sees the state as
        /// it is once the lock is held.
        /// </summary>
        public bool StoreExists => File.Exists(StorePath);

        /// <summary>Every saved entry, read from the file as it is.</summary>
        public IReadOnlyList<StoreEntry> ReadEntries() => store?.ReadAll() ?? KeyValueStore.ReadFile(StorePath);

        /// <summary>Takes the data directory's lock (once), to <paramref name="purpose"/>.</summary>
        public void Lock(string purpose) => directoryLock ??= DataDirectoryLock.Acquire(DataDirectory, purpose);

        /// <summary>The store, opened for writing under the data directory's lock, to <paramref name="purpose"/>.</summary>
        public KeyValueStore OpenForWriting(string purpose)
        {
            // The lock must come before the store is opened. Both are kept for the session, so a
            // repeated call returns the same store, and a later purpose has no effect.
            Lock(purpose);
            return store ??= new KeyValueStore(StorePath, Log);
        }

        public void Dispose()
        {
            // The store closes before the lock is released; the other way round, another process
            // could take the lock while this store is still open.
            store?.Dispose();
            directoryLock?.Dispose();
        }
    }

    /// <summary>Puts the store's log lines (a damaged file set aside, say) on the command's error output.</summary>
    private sealed class WriterLogSink(TextWriter writer) : ILogSink
    {
        /// <summary>
        /// LogLevel.Info with "ready" gives "info: ready"; invariant lower-casing keeps the prefix
        /// the same under every culture.
        /// </summary>
        public void Write(LogLevel level, string message) => writer.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
    }
}

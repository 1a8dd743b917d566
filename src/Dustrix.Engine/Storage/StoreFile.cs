using System.Globalization;
using Dustrix.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Dustrix.Engine.Storage;

/// <summary>
/// Opens the SQLite file behind <see cref="KeyValueStore"/>. A file that cannot serve as the
/// store (damaged, not a database, some other program's database, a newer store format) is
/// moved aside under a time-stamped name and a fresh store takes its place, so a broken save
/// never stops the game. A file that exists but cannot be written or is locked is not ours to
/// move: that stops with a <see cref="KeyValueStoreException"/> instead. The check and the
/// creation of a new store happen under one write lock, so two processes opening a new store
/// at once never take each other's half-made store for a foreign one.
/// </summary>
internal static class StoreFile
{
    /// <summary>Kept in the file's user_version; raise it when the table changes shape.</summary>
    internal const int FormatVersion = 1;

    // SQLite's primary result codes that decide what happens to a file that fails to open.
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    // Files SQLite keeps beside the store; they belong to it and move with it.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    internal const string CreateTable = """
        CREATE TABLE IF NOT EXISTS entries (
            key TEXT NOT NULL PRIMARY KEY,
            kind INTEGER NOT NULL,
            int_value INTEGER,
            text_value TEXT,
            CHECK ((kind = 1 AND int_value BETWEEN -2147483648 AND 2147483647 AND text_value IS NULL)
                OR (kind = 2 AND text_value IS NOT NULL AND int_value IS NULL))
        ) WITHOUT ROWID
        """;

    private static readonly (string Name, string Type)[] ExpectedColumns =
        [("key", "TEXT"), ("kind", "INTEGER"), ("int_value", "INTEGER"), ("text_value", "TEXT")];

    /// <summary>Why a file cannot be the store, and the word its set-aside copy is named with.</summary>
    private sealed record Unusable(string Suffix, string Reason);

    /// <summary>An open connection to a checked store at <paramref name="path"/>, in write-ahead mode with full syncs.</summary>
    public static SqliteConnection Open(string path, GameLog log)
    {
        RefuseReadOnly(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var unusable = NotADatabase(path);
        var connection = unusable is null ? TryOpen(path, log, out unusable) : null;
        if (connection != null) return connection;

        var aside = SetAside(path, unusable!);
        log.Error($"The save store {path} could not be used ({unusable!.Reason}); moved it to {aside} and started a fresh store.");
        return TryOpen(path, log, out unusable)
            ?? throw new KeyValueStoreException($"A fresh save store could not be started at {path} ({unusable!.Reason}).");
    }

    /// <summary>
    /// Tells a file that is no SQLite database at all before SQLite sees it: SQLite would treat
    /// the log files beside it as its own and delete them when closing, and they must move aside
    /// untouched with the file.
    /// </summary>
    private static Unusable? NotADatabase(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"The save store {path} cannot be opened ({e.Message.TrimEnd('.')}); check that the file and its folder are readable.", e);
        }
        // SQLite takes an empty file for an empty database, which is what a new store is.
        if (read == 0 || header[..read].SequenceEqual(magic)) return null;
        return new Unusable("corrupt", "it is not a database");
    }

    /// <summary>
    /// Every entry of the store at <paramref name="path"/>, read without creating, moving or
    /// changing anything, so saved progress can be looked at while the game is playing and in a
    /// folder nobody may write to. Null when there is no store file.
    /// </summary>
    /// <exception cref="KeyValueStoreException">The file cannot be read or cannot serve as the store; the message says why.</exception>
    public static Dictionary<string, StoreValue>? ReadOnly(string path)
    {
        if (Directory.Exists(path))
            throw new KeyValueStoreException($"The save store {path} is a folder, not a file; move it away so the game can keep its progress there.");
        if (!File.Exists(path)) return null;
        var unusable = NotADatabase(path);
        Dictionary<string, StoreValue>? values = null;
        if (unusable is null)
        {
            try
            {
                values = ReadChecked(path, ConnectionString(path, SqliteOpenMode.ReadOnly), out unusable);
            }
            catch (SqliteException e) when (PrimaryCode(e) is SqliteCannotOpen or SqliteReadOnly or SqlitePermission)
            {
                // A write-ahead store in a folder nobody may write to: SQLite cannot make the
                // shared-memory file it reads through, but a file no process can change may be
                // read as it stands.
                var immutable = new SqliteConnectionStringBuilder(ConnectionString(path, SqliteOpenMode.ReadOnly))
                {
                    DataSource = $"{new Uri(path).AbsoluteUri}?immutable=1",
                }.ToString();
                values = ReadChecked(path, immutable, out unusable);
            }
        }
        if (values != null) return values;
        throw new KeyValueStoreException($"The save store {path} cannot be read ({unusable!.Reason}); it was left as it is, and the game will move it aside and start a fresh store when it next opens it.");
    }

    private static Dictionary<string, StoreValue>? ReadChecked(string path, string connectionString, out Unusable? unusable)
    {
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, "BEGIN");
            unusable = Check(connection, out var isNew);
            if (unusable != null) return null;
            var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            if (!isNew) ReadRows(connection, values);
            return values;
        }
        catch (SqliteException e) when (PrimaryCode(e) is SqliteCorrupt or SqliteNotADatabase)
        {
            unusable = new Unusable("corrupt", $"it is damaged: {e.Message.TrimEnd('.')}");
            return null;
        }
        catch (SqliteException e) when (PrimaryCode(e) is SqliteBusy or SqliteLocked)
        {
            throw Unavailable(path, e);
        }
    }

    /// <summary>Adds every row of the checked store behind <paramref name="connection"/> to <paramref name="into"/>.</summary>
    internal static void ReadRows(SqliteConnection connection, Dictionary<string, StoreValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            into[reader.GetString(0)] = (StoreValueKind)reader.GetInt64(1) == StoreValueKind.Integer
                ? StoreValue.Integer((int)reader.GetInt64(2))
                : StoreValue.Text(reader.GetString(3));
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, disposing really closes the file, so a bad one can be moved aside.
        Pooling = false,
        // Seconds to wait for another program's lock before giving up with a clear message.
        DefaultTimeout = 2,
    }.ToString();

    private static SqliteConnection? TryOpen(string path, GameLog log, out Unusable? unusable)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            unusable = CheckOrCreate(connection);
            if (unusable is null)
            {
                UseDurableWrites(connection, path, log);
                return connection;
            }
        }
        catch (SqliteException e) when (PrimaryCode(e) is SqliteCorrupt or SqliteNotADatabase)
        {
            unusable = new Unusable("corrupt", $"it is damaged: {e.Message.TrimEnd('.')}");
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Unavailable(path, e);
        }
        connection.Dispose();
        return null;
    }

    /// <summary>
    /// Checks the file and creates the table in a new one, all under one write lock: another
    /// process creating the same new store at the same moment either finishes first (and this
    /// one finds a complete store) or waits for this one, so nobody sees half a store and takes
    /// it for a foreign database.
    /// </summary>
    private static Unusable? CheckOrCreate(SqliteConnection connection)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            var unusable = Check(connection, out var isNew);
            if (unusable is null && isNew) Execute(connection, $"{CreateTable}; PRAGMA user_version = {FormatVersion};");
            Execute(connection, unusable is null ? "COMMIT" : "ROLLBACK");
            return unusable;
        }
        catch
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) Execute(connection, "ROLLBACK");
            throw;
        }
    }

    /// <summary>Looks at the file without changing it, so a file that gets set aside keeps its bytes. Run inside a transaction.</summary>
    private static Unusable? Check(SqliteConnection connection, out bool isNew)
    {
        isNew = false;
        var damage = Scalar(connection, "PRAGMA quick_check") as string;
        if (damage != "ok") return new Unusable("corrupt", $"it is damaged: {OneLine(damage)}");

        var version = (long)Scalar(connection, "PRAGMA user_version")!;
        if (version > FormatVersion)
            return new Unusable("newer", $"it was written by a newer version of the game, store format {version}; this one reads format {FormatVersion}");

        var tables = (long)Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table'")!;
        if (version == 0)
        {
            if (tables > 0) return new Unusable("corrupt", "it is some other database, not a save store");
            isNew = true;
            return null;
        }
        return HasExpectedColumns(connection) ? null : new Unusable("corrupt", "its entries table has an unexpected layout");
    }

    private static bool HasExpectedColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, pk FROM pragma_table_info('entries') ORDER BY cid";
        using var reader = command.ExecuteReader();
        int index = 0;
        while (reader.Read())
        {
            if (index == ExpectedColumns.Length) return false;
            var (name, type) = ExpectedColumns[index];
            if (!string.Equals(reader.GetString(0), name, StringComparison.Ordinal)) return false;
            if (!string.Equals(reader.GetString(1), type, StringComparison.OrdinalIgnoreCase)) return false;
            if ((reader.GetInt64(2) == 1) != (index == 0)) return false;
            index++;
        }
        return index == ExpectedColumns.Length;
    }

    /// <summary>
    /// Write-ahead logging with full syncs: a write returns only after its commit record has
    /// reached the disk, so it survives the process being killed and the machine losing power.
    /// (NORMAL would survive a killed process but can lose the last writes on power loss.)
    /// </summary>
    private static void UseDurableWrites(SqliteConnection connection, string path, GameLog log)
    {
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            log.Warning($"The save store {path} cannot use write-ahead logging here (journal mode {mode}); saves stay durable but are slower.");
        Execute(connection, "PRAGMA synchronous = FULL");
    }

    private static void RefuseReadOnly(string path)
    {
        // Checked by hand as well as by SQLite: an administrator account can write to a file the
        // player marked read-only, and the player's mark should win.
        if (File.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0)
            throw new KeyValueStoreException($"The save store {path} is read-only; make it writable so progress can be saved.");
        var folder = Path.GetDirectoryName(path)!;
        if (Directory.Exists(folder) && (File.GetAttributes(folder) & FileAttributes.ReadOnly) != 0)
            throw new KeyValueStoreException($"The folder {folder} of the save store is read-only; make it writable so progress can be saved.");
    }

    private static string SetAside(string path, Unusable unusable)
    {
        var stem = $"{path}.{unusable.Suffix}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = stem;
        for (int n = 2; TakenByAny(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(path, target);
            foreach (var companion in Companions)
            {
                if (File.Exists(path + companion)) File.Move(path + companion, target + companion);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreException($"The save store {path} could not be used ({unusable.Reason}) and could not be moved aside: {e.Message}", e);
        }
        return target;
    }

    private static bool TakenByAny(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var companion in Companions)
        {
            if (File.Exists(target + companion)) return true;
        }
        return false;
    }

    private static KeyValueStoreException Unavailable(string path, SqliteException e) => PrimaryCode(e) switch
    {
        SqliteBusy or SqliteLocked => new KeyValueStoreException(
            $"The save store {path} is locked by another program; close it (or another copy of the game) and try again.", e),
        SqlitePermission or SqliteReadOnly or SqliteCannotOpen => new KeyValueStoreException(
            $"The save store {path} cannot be opened for writing ({e.Message.TrimEnd('.')}); check that the file and its folder are writable.", e),
        _ => new KeyValueStoreException($"The save store {path} cannot be used: {e.Message}", e),
    };

    /// <summary>SQLite's damage report spans lines; the log gets it on one, cut short.</summary>
    private static string OneLine(string? report)
    {
        var line = string.Join(' ', (report ?? "no report").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 160 ? line : string.Concat(line.AsSpan(0, 160), "...");
    }

    private static int PrimaryCode(SqliteException e) => e.SqliteErrorCode & 0xFF;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

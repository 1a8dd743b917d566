using Dustrix.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Dustrix.Engine.Storage;

/// <summary>
/// The game's saved progress: integers and texts by key, in one SQLite file in the data
/// directory. Every write is committed and synced before it returns, so nothing is lost when
/// the game is killed. Reads take a default that is returned for a missing key and for a key
/// holding the other kind of value. Play never sees an exception from reads and writes: a
/// failure is logged and the read returns its default. Use from the frame thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The store's file name inside the data directory.</summary>
    public const string DefaultFileName = "save.db";

    private readonly GameLog log;
    private readonly SqliteConnection connection;

    // Prepared once and rebound per call: the game writes during play.
    private readonly SqliteCommand readInt;
    private readonly SqliteCommand readText;
    private readonly SqliteCommand hasKey;
    private readonly SqliteCommand writeInt;
    private readonly SqliteCommand writeText;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand readAll;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private bool disposed;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if missing. A damaged file, or one
    /// this game cannot read, is moved aside with one error line in <paramref name="log"/> and a
    /// fresh store starts.
    /// </summary>
    /// <exception cref="KeyValueStoreException">The file is read-only, locked by another program, or cannot be created.</exception>
    public KeyValueStore(string path, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        connection = StoreFile.Open(FilePath, log);

        readInt = Prepare("SELECT int_value FROM entries WHERE key = $key AND kind = 1", "$key");
        readText = Prepare("SELECT text_value FROM entries WHERE key = $key AND kind = 2", "$key");
        hasKey = Prepare("SELECT 1 FROM entries WHERE key = $key", "$key");
        writeInt = Prepare("INSERT OR REPLACE INTO entries (key, kind, int_value, text_value) VALUES ($key, 1, $value, NULL)", "$key", "$value");
        writeText = Prepare("INSERT OR REPLACE INTO entries (key, kind, int_value, text_value) VALUES ($key, 2, NULL, $value)", "$key", "$value");
        deleteKey = Prepare("DELETE FROM entries WHERE key = $key", "$key");
        deleteAll = Prepare("DELETE FROM entries");
        readAll = Prepare("SELECT key, kind, int_value, text_value FROM entries ORDER BY key");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>The integer at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Read(readInt, key);
        return value is long number and >= int.MinValue and <= int.MaxValue ? (int)number : defaultValue;
    }

    /// <summary>The text at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") => Read(readText, key) as string ?? defaultValue;

    /// <summary>Whether <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key) => Read(hasKey, key) != null;

    /// <summary>Stores an integer at <paramref name="key"/>, replacing whatever it held; durable when this returns.</summary>
    public void SetInt(string key, int value)
    {
        Bind(writeInt, key);
        writeInt.Parameters[1].Value = value;
        Write(writeInt, "save", key);
    }

    /// <summary>Stores a text at <paramref name="key"/>, replacing whatever it held; durable when this returns.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Bind(writeText, key);
        writeText.Parameters[1].Value = value;
        Write(writeText, "save", key);
    }

    public void DeleteKey(string key)
    {
        Bind(deleteKey, key);
        Write(deleteKey, "delete", key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Write(deleteAll, "delete", null);
    }

    /// <summary>Every entry, ordered by key.</summary>
    /// <exception cref="KeyValueStoreException">The file could not be read.</exception>
    public IReadOnlyList<StoreEntry> ReadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            var entries = new List<StoreEntry>();
            using var reader = readAll.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                entries.Add((StoreValueKind)reader.GetInt64(1) == StoreValueKind.Integer
                    ? StoreEntry.Integer(key, (int)reader.GetInt64(2))
                    : StoreEntry.Text(key, reader.GetString(3)));
            }
            return entries;
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreException($"The save store {FilePath} could not be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes all <paramref name="entries"/> in one transaction: either every one is stored or
    /// the store is left exactly as it was. With <paramref name="replace"/> the keys not listed
    /// are removed, so the store ends up holding exactly the entries given.
    /// </summary>
    /// <exception cref="ArgumentException">An entry is missing or a key is listed twice; nothing was changed.</exception>
    /// <exception cref="KeyValueStoreException">The database refused a write; nothing was changed.</exception>
    public void ImportAll(IReadOnlyList<StoreEntry> entries, bool replace = true)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ObjectDisposedException.ThrowIf(disposed, this);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? throw new ArgumentException($"Entry {i + 1} of the import is missing.", nameof(entries));
            if (!keys.Add(entry.Key)) throw new ArgumentException($"The import lists the key \"{entry.Key}\" more than once.", nameof(entries));
        }

        try
        {
            begin.ExecuteNonQuery();
            try
            {
                if (replace) deleteAll.ExecuteNonQuery();
                foreach (var entry in entries)
                {
                    var command = entry.Kind == StoreValueKind.Integer ? writeInt : writeText;
                    command.Parameters[0].Value = entry.Key;
                    command.Parameters[1].Value = entry.Kind == StoreValueKind.Integer ? entry.IntValue : entry.TextValue;
                    command.ExecuteNonQuery();
                }
                commit.ExecuteNonQuery();
            }
            catch
            {
                // SQLite rolls back by itself after some failures (a full disk); only undo what is still open.
                if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) rollback.ExecuteNonQuery();
                throw;
            }
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreException($"Importing into the save store {FilePath} failed and nothing was changed: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var command in new[] { readInt, readText, hasKey, writeInt, writeText, deleteKey, deleteAll, readAll, begin, commit, rollback })
            command.Dispose();
        // The last connection to close folds the write-ahead log back into the file.
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    private void Bind(SqliteCommand command, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        command.Parameters[0].Value = key;
    }

    private object? Read(SqliteCommand command, string key)
    {
        Bind(command, key);
        try
        {
            return command.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            LogFailure("read", key, e);
            return null;
        }
    }

    private void Write(SqliteCommand command, string action, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            LogFailure(action, key, e);
        }
    }

    private void LogFailure(string action, string? key, SqliteException e)
    {
        var what = key is null ? "every key" : $"\"{key}\"";
        log.Error($"Could not {action} {what} in the save store {FilePath}: {e.Message}");
    }
}

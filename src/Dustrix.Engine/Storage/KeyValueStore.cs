using Dustrix.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Dustrix.Engine.Storage;

/// <summary>
/// The game's saved progress: integers and texts by key, in one SQLite file in the data
/// directory. Everything is held in memory: reads never touch the disk and allocate nothing,
/// and a write changes memory at once. At <see cref="EndFrame"/> the frame's writes go to a
/// background thread that commits them in one transaction with full syncs, so a killed game
/// loses at most the writes of its last frame and never the store. Reads take a default that
/// is returned for a missing key and for a key holding the other kind of value. Play never sees
/// an exception from reads and writes: a failed commit is logged once and shows as
/// <see cref="IsSaving"/> turning false. Use from the frame thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The store's file name inside the data directory.</summary>
    public const string DefaultFileName = "save.db";

    private readonly GameLog log;
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private readonly StoreWriter writer;
    private StoreBatch frameWrites = new();
    private bool disposed;

    /// <summary>Keys a store has room for past those it was opened with.</summary>
    private const int KeysAhead = 256;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if missing, and reads it into
    /// memory. A damaged file, or one this game cannot read, is moved aside with one error line
    /// in <paramref name="log"/> and a fresh store starts.
    /// </summary>
    /// <exception cref="KeyValueStoreException">The file or its folder is read-only, locked by another program, or cannot be created.</exception>
    public KeyValueStore(string path, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        var connection = StoreFile.Open(FilePath, log);
        try
        {
            StoreFile.ReadRows(connection, values);
            // Room for the keys a player's first rounds add (each achievement's progress, each
            // upgrade's level), so a first write in the middle of a round does not grow the table.
            values.EnsureCapacity(values.Count + KeysAhead);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new KeyValueStoreException($"The save store {FilePath} could not be read: {e.Message}", e);
        }
        writer = new StoreWriter(connection, FilePath, log);
    }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// True while writes reach the disk; false from the frame a commit failed (a full disk, a file
    /// taken away) until one succeeds again. The game shows "progress is not being saved" while
    /// it is false. Changes only inside <see cref="EndFrame"/> and <see cref="Flush"/>.
    /// </summary>
    public bool IsSaving { get; private set; } = true;

    /// <summary>Raised on the frame thread, inside <see cref="EndFrame"/> or <see cref="Flush"/>, when <see cref="IsSaving"/> changes.</summary>
    public event Action<KeyValueStore>? SavingChanged;

    /// <summary>The integer at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { Kind: StoreValueKind.Integer } value ? value.IntValue : defaultValue;

    /// <summary>The text at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { Kind: StoreValueKind.Text } value ? value.TextValue! : defaultValue;

    /// <summary>Whether <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key) => Find(key) != null;

    /// <summary>Stores an integer at <paramref name="key"/>, replacing whatever it held; on disk after the frame's <see cref="EndFrame"/>.</summary>
    public void SetInt(string key, int value) => Set(key, StoreValue.Integer(value));

    /// <summary>Stores a text at <paramref name="key"/>, replacing whatever it held; on disk after the frame's <see cref="EndFrame"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoreValue.Text(value));
    }

    /// <summary>Removes <paramref name="key"/> if present; on disk after the frame's <see cref="EndFrame"/>.</summary>
    public void DeleteKey(string key)
    {
        CheckKey(key);
        if (values.Remove(key)) frameWrites.Set(key, StoreValue.Deleted);
    }

    /// <summary>Removes every key; on disk after the frame's <see cref="EndFrame"/>.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        frameWrites.DeleteAll();
    }

    /// <summary>
    /// The frame boundary: hands this frame's writes to the background writer without waiting
    /// for the disk. While the disk is still busy with an earlier frame, this frame's writes go
    /// with the next one. Allocates nothing.
    /// </summary>
    public void EndFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        frameWrites = writer.HandOver(frameWrites);
        ObserveSaving();
    }

    /// <summary>
    /// Hands over the writes made so far and waits until every one is on disk (at quit, at pause,
    /// before a backup). Returns false, with <see cref="IsSaving"/> false, when they could not be
    /// written.
    /// </summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        (frameWrites, var saved) = writer.Flush(frameWrites);
        ObserveSaving();
        return saved;
    }

    /// <summary>Every entry, ordered by key.</summary>
    public IReadOnlyList<StoreEntry> ReadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return Sorted(values);
    }

    /// <summary>
    /// Every entry of the store file at <paramref name="path"/>, ordered by key, read without
    /// creating, moving or changing anything: for looking at progress while a game may be
    /// playing, or in a folder that cannot be written. Empty when there is no store yet.
    /// </summary>
    /// <exception cref="KeyValueStoreException">The file cannot be read, or is damaged and cannot serve as the store; the message names it.</exception>
    public static IReadOnlyList<StoreEntry> ReadFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var stored = StoreFile.ReadOnly(Path.GetFullPath(path));
        return stored is null ? [] : Sorted(stored);
    }

    /// <summary>
    /// Writes all <paramref name="entries"/> to disk in one transaction and waits for it: either
    /// every one is stored or the store is left exactly as it was, in memory and on disk. With
    /// <paramref name="replace"/> the keys not listed are removed, so the store ends up holding
    /// exactly the entries given.
    /// </summary>
    /// <exception cref="ArgumentException">An entry is missing or a key is listed twice; nothing was changed.</exception>
    /// <exception cref="KeyValueStoreException">The database refused a write, or earlier writes could not be saved; nothing was changed.</exception>
    public void ImportAll(IReadOnlyList<StoreEntry> entries, bool replace = true)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ObjectDisposedException.ThrowIf(disposed, this);
        var imported = new StoreBatch();
        if (replace) imported.DeleteAll();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] ?? throw new ArgumentException($"Entry {i + 1} of the import is missing.", nameof(entries));
            if (imported.Changes.ContainsKey(entry.Key)) throw new ArgumentException($"The import lists the key \"{entry.Key}\" more than once.", nameof(entries));
            imported.Set(entry.Key, entry.Kind == StoreValueKind.Integer ? StoreValue.Integer(entry.IntValue) : StoreValue.Text(entry.TextValue!));
        }

        // Earlier writes go first, so the import lands on top of them and nothing is written twice.
        if (!Flush())
            throw new KeyValueStoreException($"Importing into the save store {FilePath} failed and nothing was changed: earlier progress could not be saved ({writer.Problem}).");
        var failure = writer.WriteNow(imported);
        if (failure != null)
            throw new KeyValueStoreException($"Importing into the save store {FilePath} failed and nothing was changed: {failure}");

        if (replace) values.Clear();
        foreach (var (key, value) in imported.Changes) values[key] = value;
    }

    /// <summary>Writes what is left, stops the background writer and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Flush();
        disposed = true;
        writer.Dispose();
    }

    private StoreValue? Find(string key)
    {
        CheckKey(key);
        return values.TryGetValue(key, out var value) ? value : null;
    }

    private void Set(string key, StoreValue value)
    {
        CheckKey(key);
        values[key] = value;
        frameWrites.Set(key, value);
    }

    private void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ObjectDisposedException.ThrowIf(disposed, this);
    }

    private void ObserveSaving()
    {
        var saving = writer.Problem == null;
        if (saving == IsSaving) return;
        IsSaving = saving;
        try
        {
            SavingChanged?.Invoke(this);
        }
        catch (Exception e)
        {
            log.Error($"A handler of the save store's saving state failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static List<StoreEntry> Sorted(Dictionary<string, StoreValue> stored)
    {
        var entries = new List<StoreEntry>(stored.Count);
        foreach (var (key, value) in stored) entries.Add(value.ToEntry(key));
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }
}

/*
 * Checks what happens when a KeyValueStore is opened or read while its path holds something
 * damaged, foreign, newer, empty, read-only, locked or not a file. A test puts that state at
 * folder.StorePath, often through WriteFixture, then goes through folder.Open or
 * KeyValueStore.ReadFile and compares file names, bytes and logged errors. Unusable content is
 * moved aside and replaced on opening, while a path that cannot be accessed is refused with a
 * KeyValueStoreException. xUnit builds a new instance for each test case, so cases do not share a
 * folder. Stores are disposed before a reopening, so that their writes have reached the file.
 */
using System.Globalization;
using System.Text;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Dustrix.Engine.Tests.Storage;

public sealed class StoreRecoveryTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Files that cannot be the store, and the word their set-aside copy is named with.</summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "random bytes", "corrupt" },
        { "text file", "corrupt" },
        { "truncated store", "corrupt" },
        { "damaged page", "corrupt" },
        { "other program's database", "corrupt" },
        { "entries table of another shape", "corrupt" },
        { "newer store format", "newer" },
    };

    /// <summary>
    /// Opens twice: first over the unusable file, then over the store that replaced it, to show
    /// that recovery happens once and its result lasts.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_and_a_fresh_store_starts(string fixture, string suffix)
    {
        WriteFixture(fixture);
        // Taken before opening, because afterwards the same path holds the fresh store.
        var original = File.ReadAllBytes(folder.StorePath);

        using (var store = folder.Open())
        {
            Assert.Empty(store.ReadAll());
            store.SetString("name", "fresh start");
        }

        // Exactly one other name may exist, so this also shows that no -wal or -shm file is left
        // once the store is disposed.
        var aside = Assert.Single(folder.FileNames(), n => n != KeyValueStore.DefaultFileName);
        Assert.Matches($@"^save\.db\.{suffix}-\d{{8}}-\d{{6}}$", aside);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.Path, aside)));
        var line = Assert.Single(folder.Lines.Messages(LogLevel.Error));
        Assert.Contains(folder.StorePath, line);
        Assert.Contains(aside, line);

        using var reopened = folder.Open();
        Assert.Equal("fresh start", reopened.GetString("name"));
        // Still the one line from the first opening: the second found a good store and had no
        // error to log.
        Assert.Single(folder.Lines.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Runs the same fixtures through ReadFile, which has to throw where opening would recover, so
    /// that merely looking at a file does not move it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Reading_an_unusable_file_reports_it_and_leaves_it_as_it_is(string fixture, string suffix)
    {
        WriteFixture(fixture);
        var original = File.ReadAllBytes(folder.StorePath);

        var error = Assert.Throws<KeyValueStoreException>(() => KeyValueStore.ReadFile(folder.StorePath));

        Assert.Contains(folder.StorePath, error.Message);
        Assert.Contains(suffix == "newer" ? "newer version" : "it is", error.Message);
        Assert.Contains("left as it is", error.Message);
        // Nothing set aside; SQLite may leave its empty log files beside a store it read.
        Assert.All(folder.FileNames(), n => Assert.Matches(@"^save\.db(-wal|-shm)?$", n));
        Assert.Equal(original, File.ReadAllBytes(folder.StorePath));
    }

    [Fact]
    public void Reading_a_store_file_sees_what_a_running_game_committed_and_changes_nothing()
    {
        // A missing file reads as no entries, and asking must not create it.
        Assert.Empty(KeyValueStore.ReadFile(folder.StorePath));
        Assert.Empty(folder.FileNames());

        using var playing = folder.Open();
        playing.SetInt("level", 3);
        playing.SetString("name", "Dusty");
        Assert.True(playing.Flush());
        // Set after the flush, with neither another flush nor an end of frame to hand it over, so
        // the read below still gives 3.
        playing.SetInt("level", 4);
        // Set while the store is open, to show that reading does not need write access to the
        // file.
        File.SetAttributes(folder.StorePath, FileAttributes.ReadOnly);

        Assert.Equal([StoreEntry.Integer("level", 3), StoreEntry.Text("name", "Dusty")], KeyValueStore.ReadFile(folder.StorePath));
        // Cleared before playing is disposed at the end of the method, since level 4 is still
        // pending, and because Windows will not delete a read-only file.
        File.SetAttributes(folder.StorePath, FileAttributes.Normal);
    }

    [Fact]
    public void A_read_only_folder_is_refused_for_writing_with_a_clear_message()
    {
        using (var store = folder.Open()) store.SetInt("level", 4);
        // On Windows this attribute does not by itself stop files being created in the folder; on
        // Unix, .NET takes away the write permission instead.
        File.SetAttributes(folder.Path, FileAttributes.ReadOnly | FileAttributes.Directory);
        try
        {
            var error = Assert.Throws<KeyValueStoreException>(() => folder.Open());

            Assert.Contains(folder.Path, error.Message);
            Assert.Contains("read-only", error.Message);
            Assert.Equal([StoreEntry.Integer("level", 4)], KeyValueStore.ReadFile(folder.StorePath));
        }
        finally
        {
            // Restored even when an assertion fails, so that the folder can be cleaned up.
            File.SetAttributes(folder.Path, FileAttributes.Directory);
        }
    }

    /// <summary>
    /// SQLite finds a log by the database's name plus -wal, so files left behind would sit beside
    /// the fresh store as if they were its own.
    /// </summary>
    [Fact]
    public void The_write_ahead_files_of_a_damaged_store_move_with_it()
    {
        WriteFixture("random bytes");
        File.WriteAllText(folder.StorePath + "-wal", "stale log");
        File.WriteAllText(folder.StorePath + "-shm", "stale index");

        using (var store = folder.Open()) store.SetInt("level", 1);

        // Leaves only the main copy. The side files must be called by that whole name plus -wal or
        // -shm, with the ending after the time stamp, so that they still pair with it.
        var aside = folder.FileNames().Single(n => n.StartsWith("save.db.corrupt-", StringComparison.Ordinal) && !n.Contains("-wal") && !n.Contains("-shm"));
        Assert.Equal("stale log", File.ReadAllText(Path.Combine(folder.Path, aside + "-wal")));
        Assert.Equal("stale index", File.ReadAllText(Path.Combine(folder.Path, aside + "-shm")));
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_set_aside_file()
    {
        // Earlier copies under every name this second (and the next) could produce.
        var now = DateTime.Now;
        // Range(-1, 4) gives the offsets -1, 0, 1 and 2, so the name is already taken even if the
        // opening comes up to two seconds after now was read.
        var earlier = Enumerable.Range(-1, 4)
            .Select(s => Path.Combine(folder.Path, $"save.db.corrupt-{now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}"))
            .ToArray();
        foreach (var file in earlier) File.WriteAllText(file, "an earlier damaged store");
        WriteFixture("text file");
        var damaged = File.ReadAllBytes(folder.StorePath);

        using (var store = folder.Open()) store.SetInt("level", 1);

        Assert.All(earlier, file => Assert.Equal("an earlier damaged store", File.ReadAllText(file)));
        // Only the prefix is checked, because a name that avoids the taken ones need not have the
        // plain time stamp form.
        var added = Assert.Single(folder.FileNames(), n => n.StartsWith("save.db.corrupt-", StringComparison.Ordinal) && !earlier.Contains(Path.Combine(folder.Path, n)));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder.Path, added)));
    }

    [Fact]
    public void An_empty_file_becomes_the_store_without_being_set_aside()
    {
        // SQLite treats a file of zero length as an empty database, so there is nothing to rescue
        // and no error to log.
        File.WriteAllBytes(folder.StorePath, []);

        using (var store = folder.Open()) store.SetInt("games_played", 3);

        using var reopened = folder.Open();
        Assert.Equal(3, reopened.GetInt("games_played"));
        Assert.Empty(folder.Lines.Messages(LogLevel.Error));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_read_only_file_is_refused_with_a_clear_message_and_left_alone()
    {
        using (var store = folder.Open()) store.SetInt("level", 4);
        File.SetAttributes(folder.StorePath, FileAttributes.ReadOnly);

        var error = Assert.Throws<KeyValueStoreException>(() => folder.Open());

        Assert.Contains(folder.StorePath, error.Message);
        Assert.Contains("read-only", error.Message);
        // The whole listing is compared, so a set-aside copy or a leftover log file would fail
        // here too.
        Assert.Equal([KeyValueStore.DefaultFileName], folder.FileNames());
        File.SetAttributes(folder.StorePath, FileAttributes.Normal);
        using var reopened = folder.Open();
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_refused_with_a_clear_message_and_left_alone()
    {
        // Without pooling, disposing the connection really closes the file and gives up its lock.
        using var other = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            // The table makes this another program's database, which would be set aside if it were
            // not locked. The exclusive transaction is left open, so the lock lasts until the
            // connection is disposed, and the store has to report it instead of judging the
            // content.
            command.CommandText = "CREATE TABLE foreign_data (x); INSERT INTO foreign_data VALUES (1); BEGIN EXCLUSIVE;";
            command.ExecuteNonQuery();
        }

        var error = Assert.Throws<KeyValueStoreException>(() => folder.Open());

        Assert.Contains(folder.StorePath, error.Message);
        Assert.Contains("locked by another program", error.Message);
        Assert.Equal([KeyValueStore.DefaultFileName], folder.FileNames());
    }

    [Fact]
    public void A_store_path_that_is_a_folder_is_refused_with_a_clear_message()
    {
        // With a directory in the file's place there is nothing for SQLite to open, and the store
        // must turn that into its own exception.
        Directory.CreateDirectory(folder.StorePath);

        var error = Assert.Throws<KeyValueStoreException>(() => folder.Open());

        Assert.Contains(folder.StorePath, error.Message);
        Assert.Contains("cannot be opened", error.Message);
    }

    /// <summary>
    /// Puts the named file at the store path. The names are the first column of UnusableFiles, and
    /// an unknown one throws, so a row added there without a case here fails clearly.
    /// </summary>
    private void WriteFixture(string fixture)
    {
        var path = folder.StorePath;
        switch (fixture)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The seed is the length of the name, 12, so every run gets the same bytes.
                new Random(fixture.Length).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text file":
                File.WriteAllText(path, "level=3\ncoins=120\nname=Dusty\n", Encoding.UTF8);
                break;
            case "truncated store":
                WriteRealStore(path);
                // The values alone take 400 × 120 = 48,000 bytes, so a third keeps SQLite's
                // 100-byte header while most of the pages it refers to are gone.
                using (var file = new FileStream(path, FileMode.Open)) file.SetLength(file.Length / 3);
                break;
            case "damaged page":
                WriteRealStore(path);
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // Scribble over the middle of the file, leaving the header intact.
                    file.Position = file.Length / 2;
                    // The file is over 48,000 bytes long, so 3000 bytes from its middle stay
                    // inside it and its length does not change.
                    file.Write(Enumerable.Repeat((byte)0xA5, 3000).ToArray());
                }
                break;
            case "other program's database":
                RunSql(path, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "entries table of another shape":
                // Version 1 does not count as newer, so only the columns can give this file away.
                RunSql(path, "CREATE TABLE entries (key TEXT PRIMARY KEY, value BLOB); PRAGMA user_version = 1;");
                break;
            case "newer store format":
                // Here the version has to decide: the table also has an extra column, yet the
                // expected word is "newer" and not "corrupt".
                RunSql(path, "CREATE TABLE entries (key TEXT PRIMARY KEY, kind INTEGER, int_value INTEGER, text_value TEXT, meta TEXT); PRAGMA user_version = 2;");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fixture), fixture, null);
        }
    }

    /// <summary>A genuine store spread over many pages, closed so everything is in the main file.</summary>
    private void WriteRealStore(string path)
    {
        // The silent log keeps this preparation out of folder.Lines, where the tests count errors.
        using var store = new KeyValueStore(path, GameLog.Silent);
        for (int i = 0; i < 400; i++) store.SetString($"achievement.progress.{i}", new string('x', 120));
    }

    private static void RunSql(string path, string sql)
    {
        // Microsoft.Data.Sqlite pools connections by default, which can keep the file open after
        // Dispose and, on Windows, stop it from being moved.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

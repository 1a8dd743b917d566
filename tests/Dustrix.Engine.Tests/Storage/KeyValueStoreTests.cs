/*
 * Checks a store of integers and texts kept in an SQLite file: reading back, reopening, deleting,
 * importing, failing commits and allocation. The store answers reads with its newest writes at
 * once, while the file gets them later: EndFrame closes a frame's batch, and Flush pushes out what
 * is pending and returns whether that worked. Tests open stores through a StoreFolder, often
 * twice, to see what really lasted. CountOnDisk and RunOnDisk go past the store on a second
 * connection, one to count committed rows, the other to plant or drop a trigger that makes inserts
 * fail.
 */
using Dustrix.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Dustrix.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// One folder per test case, so reopening within a test meets the same file and no other test's
    /// keys.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Both ends of the int range and a negative number are covered. Zero is here because a stored
    /// zero must not be mistaken for a missing key.
    /// </summary>
    public static TheoryData<string, int> Integers => new()
    {
        { "level", 1 },
        { "bestscore", int.MaxValue },
        { "money", int.MinValue },
        { "xp", -1 },
        { "unlock.map.city", 0 },
    };

    /// <summary>
    /// Covers characters outside the basic plane, text that looks like a date, and quotes, line
    /// breaks and backslashes, which would break if values were pasted into SQL. A non-Latin key is
    /// tried as well.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "name", "吸尘器大王" },
        { "skin", "Robo 🤖 Vac" },
        { "firstLaunch", "12/23/2026 07:45:01" },
        { "empty", "" },
        { "quotes and lines", "say \"hi\"\nthen 'bye'\t\\" },
        { "键.中文", "value under a Chinese key" },
    };

    [Theory]
    [MemberData(nameof(Integers))]
    public void Integers_survive_reopening(string key, int value)
    {
        // Neither EndFrame nor Flush is called, so disposing the store must itself write out what
        // is pending.
        using (var store = folder.Open()) store.SetInt(key, value);
        using var reopened = folder.Open();
        // The default 12345 is none of the tested values, so a lost key can't pass for a stored
        // one.
        Assert.Equal(value, reopened.GetInt(key, 12345));
        Assert.True(reopened.HasKey(key));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_survive_reopening(string key, string value)
    {
        using (var store = folder.Open()) store.SetString(key, value);
        using var reopened = folder.Open();
        Assert.Equal(value, reopened.GetString(key, "default"));
        Assert.True(reopened.HasKey(key));
    }

    [Fact]
    public void Frames_that_write_keys_allocate_nothing_from_the_first()
    {
        // A round saves its changed counters every few seconds; each frame's batch takes its turn.
        using var store = folder.Open();
        string[] keys = ["a.progress", "b.progress", "c.progress", "d.progress", "e.progress"];
        // The first round's first writes add keys the store has never held.
        store.SetInt(keys[0], 0);
        // Only the first key is stored before the count starts. The other four are added inside
        // the measured loop, so adding a key must be free of allocation too, not just overwriting
        // one.
        store.Flush();

        // Counts this thread's allocations alone; work done on another thread does not show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame <= 8; frame++)
        {
            foreach (var key in keys) store.SetInt(key, frame);
            store.EndFrame();
        }
        // The difference is taken before the assertions, which may allocate themselves.
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        store.Flush();
        Assert.Equal(8, store.GetInt("e.progress", -1));
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_kind_read_as_the_default()
    {
        using var store = folder.Open();
        store.SetInt("coins", 40);
        store.SetString("name", "42");

        // The text "42" is not parsed into a number: a read of the wrong kind gives the caller's
        // default.
        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal("none", store.GetString("coins", "none"));
        Assert.Equal("", store.GetString("coins"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-5, store.GetInt("missing", -5));
        Assert.Equal("x", store.GetString("missing", "x"));
        Assert.False(store.HasKey("missing"));
        // The reads of the wrong kind above must have left both values untouched.
        Assert.Equal(40, store.GetInt("coins", 7));
        Assert.Equal("42", store.GetString("name", "x"));
    }

    [Fact]
    public void Writing_a_key_with_the_other_kind_replaces_its_value()
    {
        using var store = folder.Open();
        store.SetInt("active.map", 3);
        store.SetString("active.map", "city");
        Assert.Equal(-1, store.GetInt("active.map", -1));
        Assert.Equal("city", store.GetString("active.map"));

        store.SetInt("active.map", 4);
        Assert.Equal("gone", store.GetString("active.map", "gone"));
        // One entry remains, so a key holds a single value whatever its kind, not one for each
        // kind.
        Assert.Equal([StoreEntry.Integer("active.map", 4)], store.ReadAll());
    }

    [Fact]
    public void Deleting_removes_keys_for_good()
    {
        using (var store = folder.Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetInt("c", 3);
            // "b" is written and deleted before anything is flushed, so the later write must win
            // within the pending ones. Deleting a key that was never there is no error.
            store.DeleteKey("b");
            store.DeleteKey("never there");
            Assert.Equal(["a", "c"], store.ReadAll().Select(e => e.Key));
        }
        using (var store = folder.Open())
        {
            // Asked of a newly opened store, so the deletion must have reached the file and not
            // just the first store's memory.
            Assert.Equal("gone", store.GetString("b", "gone"));
            Assert.Equal(1, store.GetInt("a"));
            store.DeleteAll();
        }
        using var emptied = folder.Open();
        Assert.Empty(emptied.ReadAll());
    }

    [Fact]
    public void Every_entry_is_listed_in_key_order_with_its_kind()
    {
        using var store = folder.Open();
        store.SetString("skin", "Classic");
        store.SetInt("buy.skin.Classic", 1);
        store.SetInt("achievement.progress.play2", 2);

        // The keys were written in exactly the reverse of this order, so a listing in order of
        // writing would fail.
        Assert.Equal(
            [StoreEntry.Integer("achievement.progress.play2", 2), StoreEntry.Integer("buy.skin.Classic", 1), StoreEntry.Text("skin", "Classic")],
            store.ReadAll());
    }

    [Fact]
    public void A_frames_writes_reach_the_file_only_after_the_frame_ends_and_all_of_them_by_a_flush()
    {
        using var store = folder.Open();
        store.SetInt("coins", 250);
        store.SetString("name", "Dusty");

        // The frame has not ended, so neither row may be in the file yet, while the next line
        // shows that the store already answers with the new value.
        Assert.Equal(0L, CountOnDisk("(key = 'coins' AND int_value = 250) OR (key = 'name' AND text_value = 'Dusty')"));
        Assert.Equal(250, store.GetInt("coins"));

        store.EndFrame();
        // This delete belongs to a second frame that is never ended, so Flush must take in the
        // open frame as well. It must also come after the first frame's write of "name", or the
        // row would survive.
        store.DeleteKey("name");
        Assert.True(store.Flush());

        Assert.Equal(1L, CountOnDisk("key = 'coins' AND int_value = 250"));
        Assert.Equal(0L, CountOnDisk("key = 'name'"));
    }

    [Fact]
    public void Writes_of_many_frames_reach_the_disk_in_order_even_while_the_disk_lags_behind()
    {
        // The seed is put in the failure message so that the same sequence of writes can be run
        // again. The timing against the disk may still differ.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // Holds what the store should contain, changed in step with each call. Keys are compared
        // ordinally, as in the final sort.
        var model = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        using (var store = folder.Open())
        {
            // Frames far shorter than a synced commit, so hand-overs find the writer busy and batches carry several frames.
            for (int frame = 0; frame < 400; frame++)
            {
                for (int write = random.Next(0, 8); write > 0; write--)
                {
                    // With just 40 keys, writes, overwrites and deletes keep hitting the same
                    // ones, so batches applied in the wrong order leave a visible difference.
                    var key = $"k{random.Next(0, 40)}";
                    // Out of 20 draws, 1 clears everything, 4 delete a key, 7 write an integer and
                    // 8 a text. The values carry the frame number, so a stale write can be told
                    // from the last one.
                    switch (random.Next(0, 20))
                    {
                        case 0:
                            store.DeleteAll();
                            model.Clear();
                            break;
                        case < 5:
                            store.DeleteKey(key);
                            model.Remove(key);
                            break;
                        case < 12:
                            store.SetInt(key, frame);
                            model[key] = StoreEntry.Integer(key, frame);
                            break;
                        default:
                            store.SetString(key, $"frame {frame}");
                            model[key] = StoreEntry.Text(key, $"frame {frame}");
                            break;
                    }
                }
                store.EndFrame();
            }
            Assert.True(store.Flush());
        }

        using var reopened = folder.Open();
        Assert.True(model.Values.OrderBy(e => e.Key, StringComparer.Ordinal).SequenceEqual(reopened.ReadAll()), $"seed {seed}");
    }

    [Fact]
    public void A_failed_commit_is_logged_once_shows_as_not_saving_and_is_written_once_the_disk_takes_it_again()
    {
        using var store = folder.Open();
        // Records each change of state, so a repeated report of the same state would show up as an
        // extra item.
        var changes = new List<bool>();
        store.SavingChanged += s => changes.Add(s.IsSaving);
        store.SetInt("coins", 5);
        Assert.True(store.Flush());
        // Planted after a successful flush, so "coins" is already in the file and the failure that
        // follows is an overwrite, not a first write.
        RunOnDisk("CREATE TRIGGER refuse BEFORE INSERT ON entries BEGIN SELECT RAISE(ABORT, 'disk trouble'); END");

        store.SetInt("coins", 6);
        // A failed commit is returned as false, not thrown, so the game can go on running.
        Assert.False(store.Flush());
        store.SetString("name", "written while failing");
        store.EndFrame();
        // The second failure must add neither a log line nor a SavingChanged event, which the
        // single line and the single false below confirm.
        Assert.False(store.Flush());

        Assert.False(store.IsSaving);
        Assert.Equal([false], changes);
        Assert.Equal(6, store.GetInt("coins"));
        var line = Assert.Single(folder.Lines.Messages(Logging.LogLevel.Error));
        Assert.Contains("not being saved", line);
        Assert.Contains("disk trouble", line);
        // Unlike ordinary writes, which stay pending, a failed import throws and is dropped, so
        // "level" must not be readable afterwards.
        var refused = Assert.Throws<KeyValueStoreException>(() => store.ImportAll([StoreEntry.Integer("level", 1)]));
        Assert.Contains("nothing was changed", refused.Message);
        Assert.False(store.HasKey("level"));

        RunOnDisk("DROP TRIGGER refuse");
        // Nothing is written again by the test, so both values must come from the writes kept
        // since the failures.
        Assert.True(store.Flush());

        Assert.True(store.IsSaving);
        Assert.Equal([false, true], changes);
        Assert.Single(folder.Lines.Messages(Logging.LogLevel.Error));
        Assert.Equal(2L, CountOnDisk("(key = 'coins' AND int_value = 6) OR (key = 'name' AND text_value = 'written while failing')"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_import_replaces_the_store_or_merges_into_it(bool replace)
    {
        using var store = folder.Open();
        store.SetInt("level", 9);
        store.SetInt("coins", 100);

        store.ImportAll([StoreEntry.Integer("level", 2), StoreEntry.Text("name", "导入")], replace);

        // Replacing drops "coins", which the import does not list. Merging keeps it, and in both
        // cases the imported 2 takes the place of level 9.
        StoreEntry[] expected = replace
            ? [StoreEntry.Integer("level", 2), StoreEntry.Text("name", "导入")]
            : [StoreEntry.Integer("coins", 100), StoreEntry.Integer("level", 2), StoreEntry.Text("name", "导入")];
        Assert.Equal(expected, store.ReadAll());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_import_that_fails_midway_leaves_the_store_as_it_was(bool replace)
    {
        using var store = folder.Open();
        store.SetInt("level", 9);
        store.SetString("name", "before");
        var before = store.ReadAll();

        // Another program makes the database refuse one row partway through the import.
        RunOnDisk("CREATE TRIGGER refuse BEFORE INSERT ON entries WHEN NEW.key = 'third' BEGIN SELECT RAISE(ABORT, 'disk trouble'); END");

        // "third" is refused after "first" and "name" in the list, so an import without a rollback
        // would leave "first" behind or "name" changed. When replacing, the removal of the old
        // entries has to be undone too.
        var error = Assert.Throws<KeyValueStoreException>(() => store.ImportAll(
            [StoreEntry.Integer("first", 1), StoreEntry.Text("name", "after"), StoreEntry.Integer("third", 3), StoreEntry.Integer("fourth", 4)],
            replace));

        Assert.Contains("nothing was changed", error.Message);
        Assert.Contains("disk trouble", error.Message);
        Assert.Equal(before, store.ReadAll());
        // The store is still usable afterwards: the failed transaction is not left open.
        store.SetInt("after.failure", 1);
        Assert.True(store.Flush());
        // Read through a second store while the first is still open, so the values come from the
        // file and not from the first store's memory.
        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("after.failure"));
        Assert.Equal("before", reopened.GetString("name"));
    }

    [Fact]
    public void An_import_listing_a_key_twice_is_refused_before_anything_changes()
    {
        using var store = folder.Open();
        store.SetInt("level", 9);

        // The two "coins" entries differ in kind and have "level" between them. The whole list
        // must be checked first: if entries were applied on the way, level would read 1 instead of
        // 9.
        var error = Assert.Throws<ArgumentException>(() => store.ImportAll(
            [StoreEntry.Integer("coins", 1), StoreEntry.Integer("level", 1), StoreEntry.Text("coins", "again")]));

        Assert.Contains("\"coins\"", error.Message);
        Assert.Equal([StoreEntry.Integer("level", 9)], store.ReadAll());
    }

    /// <summary>
    /// The condition is pasted into the SQL as it stands, so callers must pass a complete
    /// expression over the columns of entries.
    /// </summary>
    private long CountOnDisk(string where)
    {
        // A second connection sees only what has been committed to the file.
        using var other = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM entries WHERE {where}";
        // SQLite returns count(*) as a boxed long, so unboxing it straight to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// No transaction is opened, so the statement is committed as soon as it has run and holds for
    /// the store's next write. The entries table must already exist, so a store has to be opened
    /// first.
    /// </summary>
    private void RunOnDisk(string sql)
    {
        using var other = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

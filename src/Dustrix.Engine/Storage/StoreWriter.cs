using Dustrix.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Dustrix.Engine.Storage;

/// <summary>
/// Carries batches of writes to the store's file on a thread of its own, one transaction per
/// batch, so the frame never waits for the disk. The frame thread hands a batch over and gets
/// an empty one back at once; three batches circulate (being filled, waiting, being written),
/// so handing over allocates nothing. A batch that fails is kept and written again together
/// with the next one, so writes made while the disk was full reach it once there is room.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private const int BatchCount = 3;

    private readonly string path;
    private readonly GameLog log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand writeInt;
    private readonly SqliteCommand writeText;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private readonly Thread thread;

    // Everything below is shared between the frame thread and the writer thread, under gate.
    private readonly object gate = new();
    private readonly Stack<StoreBatch> spare = new(BatchCount);
    private StoreBatch? waiting;
    private bool stopping;
    private bool writing;
    private string? problem;

    // The batch that failed, to be tried again with the next one.
    private StoreBatch? failed;

    public StoreWriter(SqliteConnection connection, string path, GameLog log)
    {
        this.connection = connection;
        this.path = path;
        this.log = log;
        writeInt = Prepare("INSERT OR REPLACE INTO entries (key, kind, int_value, text_value) VALUES ($key, 1, $value, NULL)", "$key", "$value");
        writeText = Prepare("INSERT OR REPLACE INTO entries (key, kind, int_value, text_value) VALUES ($key, 2, NULL, $value)", "$key", "$value");
        deleteKey = Prepare("DELETE FROM entries WHERE key = $key", "$key");
        deleteAll = Prepare("DELETE FROM entries");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        for (int i = 1; i < BatchCount; i++) spare.Push(new StoreBatch());
        thread = new Thread(Run) { Name = "Save store writer", IsBackground = true };
        thread.Start();
    }

    /// <summary>Why the last write failed, or null while writes reach the disk. Safe to read from any thread.</summary>
    public string? Problem
    {
        get { lock (gate) return problem; }
    }

    /// <summary>
    /// Hands <paramref name="batch"/> to the writer thread without waiting and returns the batch
    /// to fill next. While the writer is still busy with an earlier hand-over, the same batch
    /// comes back and its writes go with the next hand-over.
    /// </summary>
    public StoreBatch HandOver(StoreBatch batch)
    {
        if (batch.IsEmpty) return batch;
        lock (gate)
        {
            return waiting == null ? Enqueue(batch) : batch;
        }
    }

    /// <summary>
    /// Waits until everything handed over before is written (or has failed), then writes
    /// <paramref name="batch"/> on the calling thread. Returns the batch to fill next and whether
    /// everything is on disk.
    /// </summary>
    public (StoreBatch Next, bool Saved) Flush(StoreBatch batch)
    {
        StoreBatch taken;
        lock (gate)
        {
            while (waiting != null || writing) Monitor.Wait(gate);
            // After a failure an empty flush still tries the failed batch again.
            if (batch.IsEmpty && problem == null) return (batch, true);
            // The writer thread is idle and nothing waits: writing here spares two thread switches per flush.
            waiting = batch;
            batch = spare.Pop();
            taken = Take();
        }
        Settle(taken, Write(taken));
        lock (gate) return (batch, problem == null);
    }

    /// <summary>
    /// Writes <paramref name="batch"/> on the calling thread in one transaction and returns why it
    /// failed, or null. For whole-store changes that must succeed or fail as one, after a
    /// successful <see cref="Flush"/>; a failure here leaves <see cref="Problem"/> as it was.
    /// </summary>
    public string? WriteNow(StoreBatch batch) => Write(batch);

    /// <summary>Stops the writer thread once everything handed over is written, and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        foreach (var command in new[] { writeInt, writeText, deleteKey, deleteAll, begin, commit, rollback }) command.Dispose();
        // The last connection to close folds the write-ahead log back into the file.
        connection.Dispose();
    }

    private StoreBatch Enqueue(StoreBatch batch)
    {
        waiting = batch;
        Monitor.PulseAll(gate);
        return spare.Pop();
    }

    private void Run()
    {
        while (true)
        {
            StoreBatch batch;
            lock (gate)
            {
                while ((waiting == null || writing) && !stopping) Monitor.Wait(gate);
                if (waiting == null) return;
                batch = Take();
            }
            Settle(batch, Write(batch));
        }
    }

    /// <summary>Takes the waiting batch, with a failed one's writes beneath it, and marks the file busy. Call under the gate.</summary>
    private StoreBatch Take()
    {
        var batch = waiting!;
        waiting = null;
        writing = true;
        if (failed != null)
        {
            failed.Absorb(batch);
            batch.Clear();
            spare.Push(batch);
            batch = failed;
            failed = null;
        }
        Monitor.PulseAll(gate);
        return batch;
    }

    /// <summary>Records how writing <paramref name="batch"/> went and frees the file for the next one.</summary>
    private void Settle(StoreBatch batch, string? failure)
    {
        lock (gate)
        {
            if (failure == null)
            {
                batch.Clear();
                spare.Push(batch);
            }
            else
            {
                failed = batch;
            }
            Report(failure);
            writing = false;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Writes one batch in one transaction; returns why it failed, or null.</summary>
    private string? Write(StoreBatch batch)
    {
        lock (connection)
        {
            try
            {
                // One statement is a transaction of its own; more need one around them.
                bool single = !batch.DeletesAllFirst && batch.Changes.Count == 1;
                if (!single) begin.ExecuteNonQuery();
                if (batch.DeletesAllFirst) deleteAll.ExecuteNonQuery();
                foreach (var (key, value) in batch.Changes) Apply(key, value);
                if (!single) commit.ExecuteNonQuery();
                return null;
            }
            catch (Exception e)
            {
                // Whatever the disk or the database throws, the writer thread must live on to report it.
                // SQLite rolls back by itself after some failures (a full disk); only undo what is still open.
                try
                {
                    if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) rollback.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // The write already failed; that is the error worth reporting.
                }
                return e.Message;
            }
        }
    }

    private void Apply(string key, StoreValue value)
    {
        var command = value.Kind switch
        {
            StoreValueKind.Integer => writeInt,
            StoreValueKind.Text => writeText,
            _ => deleteKey,
        };
        command.Parameters[0].Value = key;
        if (value.Kind == StoreValueKind.Integer) command.Parameters[1].Value = value.IntValue;
        else if (value.Kind == StoreValueKind.Text) command.Parameters[1].Value = value.TextValue;
        command.ExecuteNonQuery();
    }

    /// <summary>One log line when saving stops and one when it works again, however many writes fail in between.</summary>
    private void Report(string? failure)
    {
        if (failure != null && problem == null)
            log.Error($"Progress is not being saved: writing to the save store {path} failed ({failure.TrimEnd('.')}); the game keeps trying with every change.");
        else if (failure == null && problem != null)
            log.Info($"Progress is being saved again to {path}.");
        problem = failure;
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}

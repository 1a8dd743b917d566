using System.Diagnostics;
using System.Globalization;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Dustrix.Bench;

/// <summary>
/// Single-key writes per second through <see cref="KeyValueStore"/> against the same writes
/// issued straight through Microsoft.Data.Sqlite with the same durability (write-ahead log,
/// synchronous FULL, one prepared statement). The store should keep at least 0.8 of the direct
/// rate: its checks and logging must cost little next to the sync each commit waits for.
/// </summary>
internal static class StoreBench
{
    private const int KeyCount = 64;
    private const int WritesPerBatch = 500;
    private const int Rounds = 12;
    private const double Goal = 0.8;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dustrix-store-bench-").FullName;
        var keys = new string[KeyCount];
        for (int i = 0; i < KeyCount; i++) keys[i] = $"upgrade.speed.map{i}";
        try
        {
            using var direct = new DirectWriter(Path.Combine(folder, "direct.db"));
            using var store = new KeyValueStore(Path.Combine(folder, "store.db"), GameLog.Silent);

            // Warm both paths (JIT, first pages, the log files) before anything is timed.
            Measure(i => direct.Write(keys[i % KeyCount], i), 200);
            Measure(i => store.SetInt(keys[i % KeyCount], i), 200);

            // The sync each commit waits for swings with the disk, so the two sides take turns in
            // short batches, each going first in every other round, and their totals are compared.
            var directTotal = default(Result);
            var storeTotal = default(Result);
            for (int round = 0; round < Rounds; round++)
            {
                if (round % 2 == 0) directTotal += Measure(i => direct.Write(keys[i % KeyCount], i), WritesPerBatch);
                storeTotal += Measure(i => store.SetInt(keys[i % KeyCount], i), WritesPerBatch);
                if (round % 2 == 1) directTotal += Measure(i => direct.Write(keys[i % KeyCount], i), WritesPerBatch);
            }

            var ratio = storeTotal.WritesPerSecond / directTotal.WritesPerSecond;
            Console.WriteLine($"store: single-key integer writes, WAL + synchronous FULL, {Rounds * WritesPerBatch} writes each, in alternating batches of {WritesPerBatch}");
            Console.WriteLine($"  direct Microsoft.Data.Sqlite  {Format(directTotal)}");
            Console.WriteLine($"  KeyValueStore                 {Format(storeTotal)}");
            Console.WriteLine($"  ratio store / direct          {ratio.ToString("0.00", CultureInfo.InvariantCulture)} (goal >= {Goal.ToString("0.0", CultureInfo.InvariantCulture)}){(ratio >= Goal ? "" : "  BELOW GOAL")}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private readonly record struct Result(int Writes, double Seconds, long Bytes)
    {
        public double WritesPerSecond => Writes / Seconds;

        public double BytesPerWrite => Bytes / (double)Writes;

        public static Result operator +(Result a, Result b) => new(a.Writes + b.Writes, a.Seconds + b.Seconds, a.Bytes + b.Bytes);
    }

    private static Result Measure(Action<int> write, int count)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) write(i);
        var seconds = clock.Elapsed.TotalSeconds;
        return new Result(count, seconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private static string Format(Result result) =>
        string.Create(CultureInfo.InvariantCulture, $"{result.WritesPerSecond,9:N0} writes/s  {result.BytesPerWrite,6:N0} bytes allocated per write");

    /// <summary>The baseline: what a hand-written SQLite upsert costs with the store's settings and table.</summary>
    private sealed class DirectWriter : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly SqliteCommand upsert;
        private readonly SqliteParameter key;
        private readonly SqliteParameter value;

        public DirectWriter(string path)
        {
            connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                // The same table and durability as the store, so only the code around the writes differs.
                setup.CommandText = $"PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; {StoreFile.CreateTable};";
                setup.ExecuteNonQuery();
            }
            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT OR REPLACE INTO entries (key, kind, int_value, text_value) VALUES ($key, 1, $value, NULL)";
            key = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
            value = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            upsert.Prepare();
        }

        public void Write(string k, int v)
        {
            key.Value = k;
            value.Value = v;
            upsert.ExecuteNonQuery();
        }

        public void Dispose()
        {
            upsert.Dispose();
            connection.Dispose();
        }
    }
}

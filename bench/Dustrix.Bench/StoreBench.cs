using System.Diagnostics;
using System.Globalization;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Dustrix.Bench;

/// <summary>
/// Three figures for <see cref="KeyValueStore"/>:
/// the frame thread's cost of 100 writes and the frame's hand-over (goal: under 50 µs per frame,
/// 0 B), with the background writer committing as it would in play;
/// reads (0 B, they come from memory);
/// and durable single-key writes per second (a write and a <see cref="KeyValueStore.Flush"/>
/// each) against the same writes issued straight through Microsoft.Data.Sqlite with the same
/// durability (write-ahead log, synchronous FULL, one prepared statement). The store should keep
/// at least 0.8 of the direct rate: its hand-over to the writer thread must cost little next to
/// the sync each commit waits for.
/// </summary>
internal static class StoreBench
{
    private const int KeyCount = 64;
    private const int WritesPerFrame = 100;
    private const int MeasuredFrames = 2000;
    private const double FrameGoalMicroseconds = 50;
    private const int Reads = 1_000_000;
    private const int WritesPerBatch = 500;
    private const int Rounds = 12;
    private const double RatioGoal = 0.8;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dustrix-store-bench-").FullName;
        var keys = new string[KeyCount];
        for (int i = 0; i < KeyCount; i++) keys[i] = $"upgrade.speed.map{i}";
        try
        {
            using (var store = new KeyValueStore(Path.Combine(folder, "frames.db"), GameLog.Silent))
            {
                MeasureFrames(store, keys);
                MeasureReads(store, keys);
            }
            CompareDurableWrites(folder, keys);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void MeasureFrames(KeyValueStore store, string[] keys)
    {
        int warmUpFrame = 0;
        var warmUp = JitWarmup.Run(() => Frame(store, keys, warmUpFrame++));
        var micros = new double[MeasuredFrames];
        long allocated = 0;
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            // Play leaves the writer the rest of a frame; a millisecond lets it keep up most of the time.
            Thread.Sleep(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(store, keys, frame);
            micros[frame] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        store.Flush();
        Array.Sort(micros);
        double mean = 0;
        foreach (var micro in micros) mean += micro / MeasuredFrames;
        Console.WriteLine($"store: frame thread, {WritesPerFrame} writes and the end of the frame, {MeasuredFrames} frames");
        Console.WriteLine(JitWarmup.Describe(warmUp));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  mean {mean:0.0} us  median {micros[MeasuredFrames / 2]:0.0} us  p99 {micros[MeasuredFrames * 99 / 100]:0.0} us  max {micros[^1]:0.0} us  {allocated / (double)MeasuredFrames:0} bytes per frame (goal < {FrameGoalMicroseconds:0} us, 0 B){(mean < FrameGoalMicroseconds && allocated == 0 ? "" : "  BELOW GOAL")}"));
    }

    /// <summary>One frame's worth of saving: mostly integers (coins, progress), a text now and then.</summary>
    private static void Frame(KeyValueStore store, string[] keys, int frame)
    {
        for (int i = 0; i < WritesPerFrame; i++)
        {
            var key = keys[(frame + i) % KeyCount];
            if (i % 25 == 0) store.SetString(key, key);
            else store.SetInt(key, frame + i);
        }
        store.EndFrame();
    }

    private static void MeasureReads(KeyValueStore store, string[] keys)
    {
        long sum = 0;
        JitWarmup.Run(() => sum += ReadAll(store, keys, KeyCount));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        sum += ReadAll(store, keys, Reads);
        var nanos = Stopwatch.GetElapsedTime(start).TotalNanoseconds / (Reads * 3.0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  reads: {nanos:0} ns each, {allocated} bytes allocated over {Reads * 3:N0} reads (goal 0 B){(allocated == 0 ? "" : "  BELOW GOAL")} [checksum {sum % 10}]"));
    }

    /// <summary>Reads every kind of value <paramref name="count"/> times over; returns a sum so the reads cannot be left out.</summary>
    private static long ReadAll(KeyValueStore store, string[] keys, int count)
    {
        long sum = 0;
        for (int i = 0; i < count; i++)
        {
            var key = keys[i % KeyCount];
            sum += store.GetInt(key, -1) + store.GetString(key, "").Length + (store.HasKey(key) ? 1 : 0);
        }
        return sum;
    }

    private static void CompareDurableWrites(string folder, string[] keys)
    {
        using var direct = new DirectWriter(Path.Combine(folder, "direct.db"));
        using var store = new KeyValueStore(Path.Combine(folder, "store.db"), GameLog.Silent);
        void StoreWrite(int i)
        {
            store.SetInt(keys[i % KeyCount], i);
            store.Flush();
        }

        // Warm both paths (JIT, first pages, the log files) before anything is timed.
        Measure(i => direct.Write(keys[i % KeyCount], i), 200);
        Measure(StoreWrite, 200);

        // The sync each commit waits for swings with the disk, so the two sides take turns in
        // short batches, each going first in every other round, and their totals are compared.
        var directTotal = default(Result);
        var storeTotal = default(Result);
        for (int round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0) directTotal += Measure(i => direct.Write(keys[i % KeyCount], i), WritesPerBatch);
            storeTotal += Measure(StoreWrite, WritesPerBatch);
            if (round % 2 == 1) directTotal += Measure(i => direct.Write(keys[i % KeyCount], i), WritesPerBatch);
        }

        var ratio = storeTotal.WritesPerSecond / directTotal.WritesPerSecond;
        Console.WriteLine($"  durable single-key integer writes (a write and a flush each), WAL + synchronous FULL, {Rounds * WritesPerBatch} writes each, in alternating batches of {WritesPerBatch}");
        Console.WriteLine($"    direct Microsoft.Data.Sqlite  {Format(directTotal)}");
        Console.WriteLine($"    KeyValueStore                 {Format(storeTotal)}");
        Console.WriteLine($"    ratio store / direct          {ratio.ToString("0.00", CultureInfo.InvariantCulture)} (goal >= {RatioGoal.ToString("0.0", CultureInfo.InvariantCulture)}){(ratio >= RatioGoal ? "" : "  BELOW GOAL")}");
    }

    private readonly record struct Result(int Writes, double Seconds)
    {
        public double WritesPerSecond => Writes / Seconds;

        public static Result operator +(Result a, Result b) => new(a.Writes + b.Writes, a.Seconds + b.Seconds);
    }

    private static Result Measure(Action<int> write, int count)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) write(i);
        return new Result(count, clock.Elapsed.TotalSeconds);
    }

    private static string Format(Result result) =>
        string.Create(CultureInfo.InvariantCulture, $"{result.WritesPerSecond,9:N0} writes/s");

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

using System.Diagnostics;
using System.Globalization;
using System.Text;
using Dustrix.Engine.Logging;
using Xunit.Abstractions;

namespace Dustrix.Engine.Tests.Storage;

public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_killed_game_keeps_every_frame_but_the_last_whole_and_in_order()
    {
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        int next = 0, lastEnded = -1, lastDurable = -1;

        for (int round = 0; round < 8; round++)
        {
            // Odd rounds may kill the writer while it is still opening the store (and replaying
            // the log the last kill left behind); even rounds kill it in the middle of its frames.
            var killAfterFirstFrame = round % 2 == 0;
            var report = RunWriterAndKill(next, killAfterFirstFrame, TimeSpan.FromMilliseconds(random.Next(0, 300)));
            output.WriteLine($"round {round}: frames {next} to {report.LastEnded}, durable to {report.LastDurable}");
            if (killAfterFirstFrame) Assert.True(report.LastEnded >= next);

            var kept = KeptFrames();
            output.WriteLine($"  the store holds frames to {kept}");
            Assert.True(kept >= Math.Max(lastDurable, report.LastDurable), $"frame {kept} is the last kept, but frame {Math.Max(lastDurable, report.LastDurable)} was reported durable");
            // The frame being committed at the kill may be lost, and the frames that ended while the
            // disk was still busy with it (they go together with the next commit). The writer's frames
            // are 8 ms, so on a machine busy with other tests a commit can span a few of them; more
            // than 40 ms behind means the writer is not keeping up.
            var lastReported = Math.Max(lastEnded, report.LastEnded);
            Assert.True(kept >= lastReported - 5, $"frame {kept} is the last kept, but frames were ended up to {lastReported}");
            lastEnded = lastReported;
            lastDurable = Math.Max(lastDurable, report.LastDurable);
            next = kept + 1;
        }

        Assert.True(lastDurable >= 0);
        Assert.Empty(folder.Lines.Messages(LogLevel.Error));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt"));
    }

    /// <summary>Opens the store after a kill and returns its last frame, checking that every frame up to it is whole and none after it left a trace.</summary>
    private int KeptFrames()
    {
        using var store = folder.Open();
        var kept = store.GetInt("frame", -1);
        int written = (kept + 1) * StoreWriterProcess.WritesPerFrame;
        for (int n = 0; n < written; n++)
        {
            if (n % 2 == 0) Assert.Equal(StoreWriterProcess.IntValue(n), store.GetInt(StoreWriterProcess.Key(n), int.MinValue));
            else Assert.Equal(StoreWriterProcess.TextValue(n), store.GetString(StoreWriterProcess.Key(n), "missing"));
        }
        // The next writer starts from the kept frame, so a key beyond it must not have survived half a frame.
        for (int n = written; n < written + StoreWriterProcess.WritesPerFrame; n++) Assert.False(store.HasKey(StoreWriterProcess.Key(n)), $"key {n} of a frame that was not kept");
        return kept;
    }

    /// <summary>Starts a writer at frame <paramref name="first"/>, kills it after <paramref name="delay"/> and returns the last frames it reported ended and durable (-1 for none).</summary>
    private (int LastEnded, int LastDurable) RunWriterAndKill(int first, bool afterFirstFrame, TimeSpan delay)
    {
        var start = TestAssemblyProcess.StartInfo(StoreWriterProcess.Mode, folder.StorePath, first.ToString(CultureInfo.InvariantCulture));
        using var writer = Process.Start(start)!;
        var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stdout = ReadAll(writer.StandardOutput, firstLine);
        var stderr = writer.StandardError.ReadToEndAsync();

        if (afterFirstFrame)
        {
            var finished = Task.WhenAny(firstLine.Task, writer.WaitForExitAsync()).Wait(TimeSpan.FromSeconds(30));
            Assert.True(finished && firstLine.Task.IsCompleted, $"The writer reported no frame: {Stderr()}");
        }
        Thread.Sleep(delay);
        Assert.False(writer.HasExited, $"The writer stopped before it was killed: {Stderr()}");
        writer.Kill(entireProcessTree: true);
        writer.WaitForExit();

        // Only whole lines count: a number cut off by the kill was never fully reported.
        var text = stdout.GetAwaiter().GetResult();
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        int lastEnded = -1, lastDurable = -1;
        foreach (var line in complete.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("durable ", StringComparison.Ordinal)) lastDurable = int.Parse(line["durable ".Length..], CultureInfo.InvariantCulture);
            else lastEnded = int.Parse(line, CultureInfo.InvariantCulture);
        }
        return (lastEnded, lastDurable);

        string Stderr() => stderr.IsCompleted ? stderr.Result : "(still running)";
    }

    private static async Task<string> ReadAll(StreamReader reader, TaskCompletionSource firstLine)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        int read;
        while ((read = await reader.ReadAsync(buffer)) > 0)
        {
            text.Append(buffer, 0, read);
            if (Array.IndexOf(buffer, '\n', 0, read) >= 0) firstLine.TrySetResult();
        }
        return text.ToString();
    }
}

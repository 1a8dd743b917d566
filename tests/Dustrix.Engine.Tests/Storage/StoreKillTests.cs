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
    public void Every_write_reported_before_a_kill_is_in_the_store_afterwards()
    {
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var reported = new List<int>();
        int next = 0;

        for (int round = 0; round < 8; round++)
        {
            // Odd rounds may kill the writer while it is still opening the store (and replaying
            // the log the last kill left behind); even rounds kill it in the middle of writing.
            var killAfterFirstWrite = round % 2 == 0;
            var numbers = RunWriterAndKill(next, killAfterFirstWrite, TimeSpan.FromMilliseconds(random.Next(0, 300)));
            output.WriteLine($"round {round}: {numbers.Count} writes reported from {next}");
            if (killAfterFirstWrite) Assert.NotEmpty(numbers);
            reported.AddRange(numbers);
            if (numbers.Count > 0) next = numbers[^1] + 1;
        }

        Assert.NotEmpty(reported);
        using var store = folder.Open();
        foreach (var n in reported)
        {
            if (n % 2 == 0) Assert.Equal(StoreWriterProcess.IntValue(n), store.GetInt(StoreWriterProcess.Key(n), int.MinValue));
            else Assert.Equal(StoreWriterProcess.TextValue(n), store.GetString(StoreWriterProcess.Key(n), "missing"));
        }
        Assert.True(store.GetInt("last", -1) >= reported[^1]);
        Assert.Empty(folder.Lines.Messages(LogLevel.Error));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt"));
    }

    /// <summary>Starts a writer at <paramref name="first"/>, kills it after <paramref name="delay"/> and returns the numbers it reported as written.</summary>
    private List<int> RunWriterAndKill(int first, bool afterFirstWrite, TimeSpan delay)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(typeof(StoreWriterProcess).Assembly.Location);
        start.ArgumentList.Add(StoreWriterProcess.Mode);
        start.ArgumentList.Add(folder.StorePath);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var writer = Process.Start(start)!;
        var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stdout = ReadAll(writer.StandardOutput, firstLine);
        var stderr = writer.StandardError.ReadToEndAsync();

        if (afterFirstWrite)
        {
            var finished = Task.WhenAny(firstLine.Task, writer.WaitForExitAsync()).Wait(TimeSpan.FromSeconds(30));
            Assert.True(finished && firstLine.Task.IsCompleted, $"The writer reported no write: {Stderr()}");
        }
        Thread.Sleep(delay);
        Assert.False(writer.HasExited, $"The writer stopped before it was killed: {Stderr()}");
        writer.Kill(entireProcessTree: true);
        writer.WaitForExit();

        // Only whole lines count: a number cut off by the kill was never fully reported.
        var text = stdout.GetAwaiter().GetResult();
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        return complete.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => int.Parse(line, CultureInfo.InvariantCulture))
            .ToList();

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

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}

/*
 * Checks that GameLog filters by level before passing lines to its sinks, and that
 * RollingFileLogSink limits its disk use and survives a path it cannot open. The file tests work
 * in a temporary folder that is created per test instance and deleted in Dispose, so sinks have to
 * be closed by then.
 */
using Dustrix.Engine.Logging;

namespace Dustrix.Engine.Tests.LogFiles;

public class GameLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("dustrix-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Lines_below_the_level_are_dropped_before_any_sink()
    {
        var log = new GameLog(LogLevel.Warning);
        var capture = new CapturingLogSink();
        log.AddSink(capture);
        log.Info("quiet");
        log.Warning("loud");
        log.Error("louder");
        Assert.Equal([(LogLevel.Warning, "loud"), (LogLevel.Error, "louder")], capture.Lines);
        log.RemoveSink(capture);
        log.Error("unheard");
        Assert.Equal(2, capture.Lines.Count);
    }

    [Fact]
    public void The_file_rolls_over_at_its_size_limit_and_keeps_a_bounded_number_of_old_files()
    {
        var path = Path.Combine(dir, "logs", "dustrix.log");
        using (var sink = new RollingFileLogSink(path, maxBytes: 200, keep: 2))
        {
            // With its "[info] " prefix a line takes at least 35 bytes, so 40 lines make 1,400 or
            // more: enough to pass the 200-byte limit repeatedly and push out the oldest files.
            for (int i = 0; i < 40; i++) sink.Write(LogLevel.Info, $"line {i:00} {new string('x', 20)}");
        }
        var files = Directory.GetFiles(Path.Combine(dir, "logs")).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["dustrix.1.log", "dustrix.2.log", "dustrix.log"], files);
        // The last line may sit in the current file or in the newest old one, depending on when
        // the roll happens, so both are searched.
        Assert.Contains("line 39", File.ReadAllText(path) + File.ReadAllText(Path.Combine(dir, "logs", "dustrix.1.log")));
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(dir, "logs", f)).Length < 400));
        Assert.Contains("[info] line", File.ReadAllLines(Path.Combine(dir, "logs", "dustrix.1.log"))[0]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_given_up_without_failing_the_caller()
    {
        // A plain file stands where the sink needs a folder. There is no assertion: an exception
        // from the constructor or from either write fails the test.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var sink = new RollingFileLogSink(Path.Combine(blocker, "dustrix.log"));
        sink.Write(LogLevel.Error, "still fine");
        sink.Write(LogLevel.Error, "still fine");
    }
}

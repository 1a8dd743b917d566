using System.Globalization;
using System.Text;

namespace Dustrix.Engine.Logging;

/// <summary>
/// Appends time-stamped lines to a file in the data directory. When the next line would pass
/// <see cref="MaxBytes"/> it becomes "name.1.log" (older ones shift up) and a fresh file starts,
/// so logs never grow without bound. A file that cannot be written is given up on quietly:
/// the log must never take the game down.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string path;
    private readonly int keep;
    private StreamWriter? writer;
    private long written;
    private bool failed;

    public RollingFileLogSink(string path, long maxBytes = 1 << 20, int keep = 3)
    {
        this.path = path;
        this.keep = keep;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public string FilePath => path;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (failed) return;
            try
            {
                EnsureOpen();
                var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {ConsoleLogSink.LevelTag(level)} {message}";
                int bytes = Encoding.UTF8.GetByteCount(line) + 1;
                // Roll before a line that would pass the limit, so the current file always holds the newest line.
                if (written > 0 && written + bytes > MaxBytes)
                {
                    Roll();
                    EnsureOpen();
                }
                writer!.WriteLine(line);
                writer.Flush();
                written += bytes;
            }
            catch (IOException)
            {
                failed = true;
            }
            catch (UnauthorizedAccessException)
            {
                failed = true;
            }
        }
    }

    private void EnsureOpen()
    {
        if (writer != null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        written = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Roll()
    {
        writer?.Dispose();
        writer = null;
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        var ext = Path.GetExtension(path);
        for (int i = keep - 1; i >= 1; i--)
        {
            var from = $"{stem}.{i}{ext}";
            if (File.Exists(from)) File.Move(from, $"{stem}.{i + 1}{ext}", overwrite: true);
        }
        File.Move(path, $"{stem}.1{ext}", overwrite: true);
        written = 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}

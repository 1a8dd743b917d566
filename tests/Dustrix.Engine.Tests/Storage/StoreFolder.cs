using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

/// <summary>A fresh temporary folder holding a store path and a log that captures every line.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = Directory.CreateTempSubdirectory("dustrix-store-").FullName;
        StorePath = System.IO.Path.Combine(Path, KeyValueStore.DefaultFileName);
        Log = new GameLog(LogLevel.Debug);
        Log.AddSink(Lines);
    }

    public string Path { get; }

    public string StorePath { get; }

    public GameLog Log { get; }

    public CapturingLogSink Lines { get; } = new();

    public KeyValueStore Open() => new(StorePath, Log);

    /// <summary>File names in the folder, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        foreach (var file in Directory.GetFiles(Path)) File.SetAttributes(file, FileAttributes.Normal);
        Directory.Delete(Path, recursive: true);
    }
}

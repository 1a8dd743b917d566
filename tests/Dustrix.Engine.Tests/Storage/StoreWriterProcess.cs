using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point (see also <see cref="LockHolderProcess"/>). Started as `dotnet Dustrix.Engine.Tests.dll store-writer
/// PATH FIRST`, it plays frames from FIRST on against the store at PATH until it is killed:
/// each frame writes <see cref="WritesPerFrame"/> numbered keys and "frame", ends the frame and
/// prints its number; every tenth frame it also flushes and prints "durable N".
/// </summary>
public static class StoreWriterProcess
{
    public const string Mode = "store-writer";

    public const int WritesPerFrame = 5;

    private static readonly TimeSpan FrameLength = TimeSpan.FromMilliseconds(8);

    // Stops a writer that nobody kills, so a broken test cannot leave it running.
    private const int MaxFrames = 20_000;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == LockHolderProcess.Mode) return LockHolderProcess.Run(args[1]);
        if (args.Length != 3 || args[0] != Mode) return 0;
        var first = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        using var store = new KeyValueStore(args[1], new GameLog(LogLevel.Warning));
        var output = Console.Out;
        for (int frame = first; frame < first + MaxFrames; frame++)
        {
            for (int n = frame * WritesPerFrame; n < (frame + 1) * WritesPerFrame; n++)
            {
                if (n % 2 == 0) store.SetInt(Key(n), IntValue(n));
                else store.SetString(Key(n), TextValue(n));
            }
            store.SetInt("frame", frame);
            store.EndFrame();
            output.WriteLine(frame);
            if (frame % 10 == 0 && store.Flush()) output.WriteLine($"durable {frame}");
            Thread.Sleep(FrameLength);
        }
        return 0;
    }

    public static string Key(int n) => $"written.{n}";

    public static int IntValue(int n) => n * 7 - 3;

    public static string TextValue(int n) => $"第{n}次保存";
}

using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point. Started as `dotnet Dustrix.Engine.Tests.dll store-writer
/// PATH FIRST`, it writes numbered keys to the store at PATH from FIRST on and prints each
/// number once its write has returned, until it is killed.
/// </summary>
public static class StoreWriterProcess
{
    public const string Mode = "store-writer";

    // Stops a writer that nobody kills, so a broken test cannot leave it running.
    private const int MaxWrites = 200_000;

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != Mode) return 0;
        var first = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        using var store = new KeyValueStore(args[1], new GameLog(LogLevel.Warning));
        var output = Console.Out;
        for (int n = first; n < first + MaxWrites; n++)
        {
            if (n % 2 == 0) store.SetInt(Key(n), IntValue(n));
            else store.SetString(Key(n), TextValue(n));
            store.SetInt("last", n);
            output.WriteLine(n);
        }
        return 0;
    }

    public static string Key(int n) => $"written.{n}";

    public static int IntValue(int n) => n * 7 - 3;

    public static string TextValue(int n) => $"第{n}次保存";
}

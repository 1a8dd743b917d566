using Dustrix.Engine.Storage;

namespace Dustrix.Engine.Tests.Storage;

/// <summary>
/// Started as `dotnet Dustrix.Engine.Tests.dll lock-holder DIR`: takes the data directory lock
/// on DIR, prints "held" and keeps it until its standard input closes or it is killed.
/// </summary>
public static class LockHolderProcess
{
    public const string Mode = "lock-holder";

    public static int Run(string dataDirectory)
    {
        using var held = DataDirectoryLock.Acquire(dataDirectory, "play");
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }
}

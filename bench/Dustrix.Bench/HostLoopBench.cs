namespace Dustrix.Bench;

internal static class HostLoopBench
{
    public static void Run()
    {
    }
}

namespace Dustrix.Bench;

internal static class StoreBench
{
    public static void Run()
    {
    }
}

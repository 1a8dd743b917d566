namespace Dustrix.Bench;

internal static class PhysicsBench
{
    public static void Run()
    {
    }
}

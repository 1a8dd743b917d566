namespace Dustrix.Engine.Tests.Physics;

/// <summary>
/// Bytes a piece of steady work allocates on this thread. The runtime may allocate once on the
/// calling thread while it swaps in optimised code for a hot method, which a busy machine can
/// delay into any round; steady per-step allocation shows in every round, so the least of a few
/// rounds is what the work itself allocates.
/// </summary>
internal static class SteadyAllocation
{
    public static long Of(Action round, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

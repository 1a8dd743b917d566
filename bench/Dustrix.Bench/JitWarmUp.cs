using System.Diagnostics;
using System.Runtime;

namespace Dustrix.Bench;

/// <summary>
/// Runs a workload until the JIT has settled: tiered compilation promotes hot methods to their
/// optimised code in the background some time after their first calls, so a figure taken after a
/// fixed few hundred frames can still be measuring tier-0 code. Settled means no method was
/// compiled during several consecutive rounds of at least a quarter second each.
/// </summary>
internal static class JitWarmUp
{
    private const int QuietRoundsNeeded = 4;
    private static readonly TimeSpan RoundLength = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(20);

    /// <summary>Calls <paramref name="step"/> (with a running index) until the JIT is quiet; returns how many calls that took and whether it settled within 20 s.</summary>
    public static (int Calls, bool Settled) Run(Action<int> step)
    {
        var total = Stopwatch.StartNew();
        int calls = 0, quiet = 0;
        while (quiet < QuietRoundsNeeded)
        {
            if (total.Elapsed > Longest) return (calls, false);
            long compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: false);
            var round = Stopwatch.StartNew();
            while (round.Elapsed < RoundLength) step(calls++);
            quiet = JitInfo.GetCompiledMethodCount(currentThread: false) == compiledBefore ? quiet + 1 : 0;
        }
        return (calls, true);
    }

    /// <summary>One line for the report: how long the warm-up ran.</summary>
    public static string Describe((int Calls, bool Settled) warmUp) =>
        warmUp.Settled
            ? $"warm-up: {warmUp.Calls} iterations until the JIT compiled nothing for {QuietRoundsNeeded} rounds of {RoundLength.TotalMilliseconds:0} ms"
            : $"warm-up: {warmUp.Calls} iterations; the JIT was still compiling after {Longest.TotalSeconds:0} s (figures may be high)";
}

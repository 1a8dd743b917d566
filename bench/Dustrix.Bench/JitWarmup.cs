using System.Diagnostics;
using System.Runtime;

namespace Dustrix.Bench;

/// <summary>
/// Runs a workload until tiered compilation has settled: the runtime recompiles hot methods in the
/// background (quick code first, then optimised code after enough calls and a short delay), so
/// figures taken too early time the quick code. Settled means a whole quiet period in which no
/// method was compiled anywhere in the process.
/// </summary>
internal static class JitWarmup
{
    private static readonly TimeSpan QuietPeriod = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Calls <paramref name="batch"/> until the JIT is quiet; returns how long that took and whether it settled within the limit.</summary>
    public static (TimeSpan Elapsed, bool Settled) Run(Action batch)
    {
        var watch = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        var lastChange = TimeSpan.Zero;
        while (watch.Elapsed < Limit)
        {
            batch();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                lastChange = watch.Elapsed;
            }
            else if (watch.Elapsed - lastChange >= QuietPeriod && watch.Elapsed >= MinimumWarmup)
            {
                return (watch.Elapsed, true);
            }
        }
        return (watch.Elapsed, false);
    }

    /// <summary>One line saying how the warm-up went, for the figures below it.</summary>
    public static string Describe((TimeSpan Elapsed, bool Settled) warmup) => warmup.Settled
        ? $"  warm-up: {warmup.Elapsed.TotalSeconds:0.0} s until the JIT was quiet for {QuietPeriod.TotalSeconds:0.0} s"
        : $"  warm-up: the JIT was still compiling after {warmup.Elapsed.TotalSeconds:0} s; figures may be high";
}

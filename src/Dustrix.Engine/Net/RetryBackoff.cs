namespace Dustrix.Engine.Net;

/// <summary>
/// Waits between retries of something that keeps failing: the first wait, then twice as long each
/// time up to the longest, each shortened by a random share of at most <c>jitter</c> so that many
/// clients that failed together do not come back together.
/// </summary>
public sealed class RetryBackoff
{
    private readonly double first;
    private readonly double longest;
    private readonly double jitter;
    private readonly Random random;
    private double next;

    /// <param name="firstSeconds">The first wait, in seconds; greater than 0.</param>
    /// <param name="longestSeconds">No wait is longer, in seconds; at least <paramref name="firstSeconds"/>.</param>
    /// <param name="jitter">Share of a wait that may be taken off at random, 0 to 1.</param>
    /// <param name="random">Draws the jitter; a fresh unseeded source when none is given.</param>
    public RetryBackoff(double firstSeconds, double longestSeconds, double jitter, Random? random = null)
    {
        if (!(firstSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(firstSeconds), firstSeconds, "The first wait must be longer than 0 seconds.");
        if (!(longestSeconds >= firstSeconds)) throw new ArgumentOutOfRangeException(nameof(longestSeconds), longestSeconds, "The longest wait must be at least the first.");
        if (!(jitter is >= 0 and <= 1)) throw new ArgumentOutOfRangeException(nameof(jitter), jitter, "Jitter is a share from 0 to 1.");
        first = firstSeconds;
        longest = longestSeconds;
        this.jitter = jitter;
        this.random = random ?? new Random();
        next = first;
    }

    /// <summary>The wait before the next retry, in seconds; each call doubles the one after it, up to the longest.</summary>
    public double NextDelay()
    {
        double full = next;
        next = Math.Min(next * 2, longest);
        return full * (1 - jitter * random.NextDouble());
    }

    /// <summary>Starts again from the first wait, after a success.</summary>
    public void Reset() => next = first;
}

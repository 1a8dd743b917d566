/*
 * Checks the text UIManager.WriteClock puts in a caller's buffer and that writing it allocates
 * nothing.
 */
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public sealed class RoundClockTests
{
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(120f, "02:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(9f, "00:09")]
    [InlineData(0f, "00:00")]
    [InlineData(600f, "10:00")]
    [InlineData(6005f, "100:05")]
    public void The_clock_shows_two_digit_minutes_and_seconds(float time, string shown)
    {
        Span<char> clock = stackalloc char[16];
        // WriteClock returns the number of characters written, so only that slice is compared.
        // 6005 seconds is 100 minutes and 5 seconds, which takes six characters instead of five.
        Assert.Equal(shown, new string(clock[..UIManager.WriteClock(clock, time)]));
    }

    [Fact]
    public void Writing_the_clock_allocates_nothing()
    {
        Span<char> clock = stackalloc char[16];
        // A first call before measuring keeps one-time start-up allocations out of the count.
        UIManager.WriteClock(clock, 125f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int t = 0; t < 200; t++) UIManager.WriteClock(clock, t);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

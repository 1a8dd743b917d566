/*
 * Checks the order in which NearestFirst hands back its entries, and that it can be reused after a
 * clear.
 */
using Dustrix.Game.Players;
using Xunit;

namespace Dustrix.Game.Tests.Players;

public sealed class NearestFirstTests
{
    [Theory]
    [InlineData("a:3 b:1 c:2", "b c a")]
    [InlineData("a:2 b:1 c:2 d:1", "b d a c")] // equal distances keep the order they came in, so seeded searches replay
    [InlineData("a:0", "a")]
    public void Candidates_come_out_nearest_first(string added, string expected)
    {
        var nearest = new NearestFirst<string>(8);
        foreach (var entry in added.Split(' '))
        {
            // Each entry is a name and its distance, so "a:3 b:1 c:2" must read back as "b c a".
            var parts = entry.Split(':');
            nearest.Add(parts[0], float.Parse(parts[1]));
        }

        var order = new List<string>();
        for (int i = 0; i < nearest.Count; i++) order.Add(nearest[i]);
        Assert.Equal(expected, string.Join(' ', order));
    }

    [Fact]
    public void Clearing_lets_the_slots_be_filled_again_from_the_start()
    {
        var nearest = new NearestFirst<string>(2);
        nearest.Add("far", 5f);
        nearest.Add("near", 1f);
        nearest.Clear();
        // Farther than both cleared entries, so a leftover "near" or "far" would sort ahead of it
        // and show at index 0.
        nearest.Add("next", 9f);

        Assert.Equal(1, nearest.Count);
        Assert.Equal("next", nearest[0]);
    }
}

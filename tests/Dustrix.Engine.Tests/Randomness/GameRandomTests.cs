/*
 * Checks the bounds, repeatability and coverage of GameRandom. Seeds are fixed, so a run that
 * passes keeps passing until the generator itself changes.
 */
using Dustrix.Engine.Randomness;

namespace Dustrix.Engine.Tests.Randomness;

public class GameRandomTests
{
    [Fact]
    public void Integer_range_includes_the_lower_and_excludes_the_upper_bound()
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        // With 20 possible values, 2000 draws make a missing one practically impossible, so the
        // set comparison proves both bounds.
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(-10, 10));
        Assert.Equal(Enumerable.Range(-10, 20).ToHashSet(), seen);
        // An empty range returns its bound instead of failing.
        Assert.Equal(4, random.Range(4, 4));
    }

    [Fact]
    public void Float_range_stays_within_both_ends_and_unit_sphere_points_stay_inside()
    {
        var random = new GameRandom(5);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f + 1e-6f);
            Assert.InRange(random.OnUnitSphere.Length(), 1f - 1e-5f, 1f + 1e-5f);
        }
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(7);
        b.Reseed(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_reaches_every_order()
    {
        var random = new GameRandom(1);
        var orders = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            random.Shuffle(list);
            Assert.Equal([1, 2, 3], list.Order());
            orders.Add(string.Join(",", list));
        }
        // Three elements have 3! = 6 orders, about 100 shuffles for each if they are equally
        // likely.
        Assert.Equal(6, orders.Count);
    }
}

using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Players;
using Xunit.Abstractions;

namespace Dustrix.Game.Tests.Content;

/// <summary>
/// Whether the shipped growth amounts fit what the shipped city offers: a greedy vacuum walks
/// the objects of map:city (the house first, the city once it is big enough for an outer wall),
/// always swallowing the biggest class it may, and the time it reaches each class is printed.
/// </summary>
public sealed class GrowthPaceTests(ITestOutputHelper output)
{
    /// <summary>Objects a vacuum that keeps eating swallows a second, whatever its class: as it grows, things get bigger and farther apart, but so do its nozzle and its speed.</summary>
    private const double ObjectsPerSecond = 1.5;

    private const double RoundSeconds = 120;

    /// <summary>
    /// Growth points a second a competitive vacuum gains from eating opponents: the simulator's
    /// human seat eats about ten a round at 10 points each (more in a combo).
    /// </summary>
    private const double EatGrowthPerSecond = 1;

    // The house is drawn anew each round; the seeds give a few different draws.
    private static readonly Lazy<Supply[]> CitySupplies = new(() => [Supply.Of("city", seed: 1), Supply.Of("city", seed: 2), Supply.Of("city", seed: 3)]);

    /// <summary>
    /// Each table with the pace its vacuum eats objects at (an Idle vacuum starts at three quarters
    /// of the usual speed) and the growth a second it gains from eating opponents (none where it
    /// plays alone: solo rounds and the Idle cohort, which has no opponents).
    /// </summary>
    public static TheoryData<string, double, double> Tables => new()
    {
        { nameof(BalanceTables.gameSettingsMultiplayer), ObjectsPerSecond, EatGrowthPerSecond },
        { nameof(BalanceTables.gameSettingsSingleplayer), ObjectsPerSecond, 0 },
        { nameof(BalanceTables.gameSettingsMultiplayerAB1), ObjectsPerSecond, EatGrowthPerSecond },
        { nameof(BalanceTables.gameSettingsSingleplayerAB1), ObjectsPerSecond, 0 },
        { nameof(BalanceTables.gameSettingsMultiplayerAB2), ObjectsPerSecond, EatGrowthPerSecond },
        { nameof(BalanceTables.gameSettingsSingleplayerAB2), ObjectsPerSecond, 0 },
        { nameof(BalanceTables.gameSettingsMultiplayerIdle), ObjectsPerSecond * 0.75, 0 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_vacuum_that_keeps_eating_grows_steadily_through_the_round_on_the_city(string table, double objectsPerSecond, double eatGrowthPerSecond)
    {
        foreach (var supply in CitySupplies.Value) Walk(table, objectsPerSecond, eatGrowthPerSecond, supply);
    }

    private void Walk(string table, double objectsPerSecond, double eatGrowthPerSecond, Supply supply)
    {
        var settings = Table(table);
        var reached = GreedyEater.Walk(supply, settings, objectsPerSecond, eatGrowthPerSecond);

        output.WriteLine($"{table}: house objects by class {string.Join(" ", supply.House)}, city {string.Join(" ", supply.City)}, outer walls class {supply.OuterWallClass}");
        for (int c = 2; c <= reached.Count + 1; c++) output.WriteLine($"  class {c} at {reached[c - 2],6:0.0} s");

        // Steady: every class up to the top one comes within the round, none in a rush and none after a long wait.
        Assert.True(reached.Count >= 8, $"{table} reaches only class {reached.Count + 1} in twice the round, or before the objects it may swallow run out");
        // Class 9 in the last part of the round; a quicker test cohort may come a little early.
        Assert.InRange(reached[9 - 2], 0.6 * RoundSeconds, RoundSeconds);
        double previous = 0;
        for (int i = 0; i < 8; i++)
        {
            double wait = reached[i] - previous;
            Assert.True(wait is >= 4 and <= 25, $"{table}: class {i + 2} comes {wait:0.0} s after the one before");
            previous = reached[i];
        }
    }

    private static VaccumGameSettings Table(string name)
    {
        var tables = ContentCatalogue.Load(ContentLocator.Locate()).Get(ContentCatalogue.Balance);
        return (VaccumGameSettings)typeof(BalanceTables).GetField(name)!.GetValue(tables)!;
    }

    /// <summary>How many objects of each class (index 0 = class 1) stand in the house and in the city, and the class that breaks an outer wall.</summary>
    private sealed record Supply(int[] House, int[] City, int OuterWallClass)
    {
        public static Supply Of(string mapId, int seed)
        {
            var content = ContentCatalogue.Load(ContentLocator.Locate());
            var host = new HeadlessHost(seed: seed);
            MapScenes.Register(host.World, content);
            host.World.Scenes.LoadSingle("map:" + mapId);
            host.Frames(4);

            var house = new int[9];
            var city = new int[9];
            var pivot = host.World.Find("Game")!.Transform.Find("HousePivot")!;
            var pickups = new List<Pickup>();
            host.World.FindObjectsOfType(pickups, includeInactive: true);
            foreach (var pickup in pickups)
            {
                // Wall pieces pay no growth; a car's pickup waits switched off until suction takes it off the road.
                if (pickup.Growth == 0 || !pickup.SceneObject.ActiveInHierarchy) continue;
                var counts = pickup.Transform.IsChildOf(pivot) ? house : city;
                counts[(int)pickup.size - 1]++;
            }
            var walls = new List<BreakablePickup>();
            host.World.FindObjectsOfType(walls, includeInactive: true);
            int outer = walls.Where(w => w.triggerCityAppear).Min(w => (int)w.size);
            return new Supply(house, city, outer);
        }
    }

    /// <summary>
    /// The model: one object swallowed every 1/rate seconds, the biggest class the vacuum may
    /// swallow that is still there (the house's alone until the vacuum can break an outer wall),
    /// paying growth as <see cref="Pickup.Growth"/> does and raising at most one class a swallow,
    /// plus a steady growth from eaten opponents.
    /// </summary>
    private static class GreedyEater
    {
        /// <summary>Seconds at which classes 2, 3, ... are reached, as far as the objects last and within twice the round.</summary>
        public static List<double> Walk(Supply supply, VaccumGameSettings settings, double rate, double eatGrowthPerSecond)
        {
            double eatGrowth = 0;
            var house = (int[])supply.House.Clone();
            var city = (int[])supply.City.Clone();
            var reached = new List<double>();
            int sizeClass = 1, sizeLevel = 0;
            for (double t = 1 / rate; t < 2 * RoundSeconds && sizeClass < 10; t += 1 / rate)
            {
                bool outside = sizeClass >= supply.OuterWallClass;
                int eaten = Take(house, sizeClass);
                if (outside)
                {
                    // Outside, the city's bigger things come first; the house's leftovers are a detour.
                    int inCity = Take(city, sizeClass, peekOnly: true);
                    if (inCity >= eaten && inCity > 0)
                    {
                        if (eaten > 0) house[eaten - 1]++;
                        eaten = Take(city, sizeClass);
                    }
                }
                if (eaten == 0) break;
                eatGrowth += eatGrowthPerSecond / rate;
                int fromEats = (int)eatGrowth;
                eatGrowth -= fromEats;
                sizeLevel += eaten + fromEats;
                if (sizeLevel < settings.levelUpAmounts[Math.Min(sizeClass, settings.levelUpAmounts.Count) - 1]) continue;
                sizeLevel = 0;
                sizeClass++;
                reached.Add(t);
            }
            return reached;
        }

        /// <summary>Takes one object of the biggest class up to <paramref name="sizeClass"/> still there and returns its class; 0 when none is.</summary>
        private static int Take(int[] counts, int sizeClass, bool peekOnly = false)
        {
            for (int c = Math.Min(sizeClass, counts.Length); c >= 1; c--)
            {
                if (counts[c - 1] == 0) continue;
                if (!peekOnly) counts[c - 1]--;
                return c;
            }
            return 0;
        }
    }
}

/*
 * Tests where the match controller puts a vacuum and how it ranks the others by distance. Spawn
 * points are written as short strings such as "10 25d", which Parse turns into positions and
 * Spawns into points of a house. The choice depends on whether the house walls are broken, the
 * size class of the coming vacuum, the points marked distant and where the other vacuums stand.
 * Some cases have one right answer; others draw at random and are called many times to collect the
 * whole range.
 */
using System.Numerics;
using Dustrix.Engine.Logging;
using Dustrix.Game.City;
using Dustrix.Game.Match;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Match;

public sealed class SpawnSelectionTests
{
    /// <summary>
    /// Points keep the order in which they are given, so an index in a test's string is an index in
    /// this list. The house's own list is returned, not a copy: removing a point from it changes
    /// what FindBestSpawn has to choose from.
    /// </summary>
    private static List<SpawnPoint> Spawns(RoundFixture round, params (float X, bool Distant)[] points)
    {
        var house = round.World.CreateObject("House").AddComponent<House>();
        // Set before the first frame runs, so that the house builds no rooms and the list holds
        // just the points added below.
        house.dontSpawnRooms = true;
        foreach (var (x, distant) in points)
        {
            var o = round.World.CreateObject("Spawn " + x);
            o.Transform.Position = new Vector3(x, 0, 0);
            var s = o.AddComponent<SpawnPoint>();
            s.distant = distant;
            house.spawns.Add(s);
        }
        round.Host.Frame();
        return house.spawns;
    }

    /// <summary>
    /// In "10 40d 20" the house is closed, so the distant 40 is out and 20 beats 10: index 2. In
    /// "90 25d -25d" the house is open and the class is 6, so 90 is out although it is farthest,
    /// and the tie at 25 goes to the earlier point: index 1.
    /// </summary>
    public static TheoryData<bool, int, string, int> Choices => new()
    {
        // house open, size class of the vacuum, spawn points (x; "d" distant), index chosen
        // Another vacuum stands at x = 0: a point's distance is its |x|.
        { false, 1, "10 20", 1 },
        { false, 1, "20 -20", 0 },
        { false, 1, "-20 20", 0 },
        { false, 9, "10 40d 20", 2 },
        { true, 6, "10 40 25d 30d", 3 },
        { true, 6, "90 25d -25d", 1 },
        { true, 9, "30d 10d", 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_allowed_point_whose_nearest_other_vacuum_is_farthest_wins_and_ties_go_to_the_earlier(bool houseOpen, int sizeClass, string points, int chosen)
    {
        using var round = new RoundFixture();
        var spawns = Spawns(round, Parse(points));
        round.AddPlayer<AIPlayer>(Vector3.Zero);
        var coming = round.AddPlayer<Player>(new Vector3(500, 0, 0), size: (Pickup.SizeClass)sizeClass);
        round.Game.houseWallsBroken = houseOpen;

        Assert.Same(spawns[chosen], round.Game.FindBestSpawn(coming, randomStartSpawn: false));
    }

    /// <summary>
    /// The number of players is only compared with 1, so 5 adds a single opponent. The first row
    /// has the small vacuum in an open house, the second a lone one in a closed house; both may get
    /// near and distant points alike.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 1)]
    public void A_small_vacuum_in_an_open_house_and_a_lone_vacuum_get_any_point_of_the_map(bool houseOpen, int players)
    {
        using var round = new RoundFixture();
        var spawns = Spawns(round, Parse("10 40 25d 30d"));
        var coming = round.AddPlayer<Player>(new Vector3(500, 0, 0), size: Pickup.SizeClass.HUGE);
        if (players > 1) round.AddPlayer<AIPlayer>(Vector3.Zero);
        round.Game.houseWallsBroken = houseOpen;

        // With 4 points and even draws, 200 calls make a missed point practically impossible.
        var drawn = Enumerable.Range(0, 200).Select(_ => round.Game.FindBestSpawn(coming, false)).ToHashSet();

        Assert.Equal(spawns.ToHashSet<SpawnPoint?>(), drawn);
    }

    [Fact]
    public void A_start_point_is_drawn_from_the_house_and_a_map_without_house_points_or_without_any_answers_soundly_with_one_warning()
    {
        using var round = new RoundFixture();
        var spawns = Spawns(round, Parse("10 25d 40"));
        var coming = round.AddPlayer<Player>();
        // Only 10 and 40 may come up, as 25 is marked distant and lies outside the start area.
        var drawn = Enumerable.Range(0, 100).Select(_ => round.Game.FindBestSpawn(coming, true)).ToHashSet();
        Assert.Equal(new HashSet<SpawnPoint?> { spawns[0], spawns[2] }, drawn);

        // The higher index goes first; removing index 0 first would shift the rest and leave no
        // index 2. Only the distant point remains, and it is used rather than giving no place at
        // all.
        spawns.RemoveAt(2);
        spawns.RemoveAt(0);
        for (int i = 0; i < 3; i++) Assert.Same(spawns[0], round.Game.FindBestSpawn(coming, true));
        spawns.Clear();
        for (int i = 0; i < 3; i++) Assert.Null(round.Game.FindBestSpawn(coming, true));

        // One warning for the lack of house points and one for the lack of any, although each case
        // was asked for three times.
        Assert.Equal(2, round.Log.Messages(LogLevel.Warning).Count);
    }

    /// <summary>
    /// The distances are 5, 3, 5 and 9. The two at 5 come out with the later registered first, and
    /// FindNearestPlayer follows the same order once the nearest is ignored.
    /// </summary>
    [Fact]
    public void Players_by_distance_come_nearest_first_with_equal_distances_in_reverse_registration_order()
    {
        using var round = new RoundFixture();
        var first = round.AddPlayer<AIPlayer>(new Vector3(5, 0, 0));
        var near = round.AddPlayer<AIPlayer>(new Vector3(0, 3, 0));
        var third = round.AddPlayer<AIPlayer>(new Vector3(0, 0, -5));
        var far = round.AddPlayer<Player>(new Vector3(9, 0, 0));

        Assert.Equal([near, third, first, far], round.Game.PlayersByDistance(Vector3.Zero, null));
        Assert.Equal([near, third, first], round.Game.PlayersByDistance(Vector3.Zero, far));
        Assert.Same(near, round.Game.FindNearestPlayer(Vector3.Zero, null));
        Assert.Same(third, round.Game.FindNearestPlayer(Vector3.Zero, near));
    }

    [Fact]
    public void The_only_player_ignored_leaves_nobody_nearest()
    {
        using var round = new RoundFixture();
        var only = round.AddPlayer<Player>(Vector3.One);

        Assert.Null(round.Game.FindNearestPlayer(Vector3.Zero, only));
        Assert.Empty(round.Game.PlayersByDistance(Vector3.Zero, only));
    }

    /// <summary>
    /// A trailing "d" marks a distant point: "25d" becomes (25, true) and "-20" becomes (-20,
    /// false). The invariant culture keeps the numbers independent of the machine's language
    /// settings.
    /// </summary>
    private static (float, bool)[] Parse(string points) =>
        [.. points.Split(' ').Select(p => (float.Parse(p.TrimEnd('d'), System.Globalization.CultureInfo.InvariantCulture), p.EndsWith('d')))];
}

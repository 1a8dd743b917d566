using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Players;

namespace Dustrix.Bench.Render;

/// <summary>
/// What breaking costs the frame it happens on a map: two walls of the house broken as a big
/// enough vacuum breaks them (the first also pays for compiling the breaking code on first use),
/// then the largest building pulled loose (lifted a little each frame from then on, as suction
/// starts to carry it), each against the median frame before it. A break shows over a few frames
/// (the pieces scatter a frame later), so the worst of its first three counts.
/// </summary>
internal static class BreakCost
{
    private const int Frames = 200, Window = 3, Around = 30;
    private const int FirstWallAt = 50, SecondWallAt = 100, BuildingAt = 150;

    public static void Run(World world, Action frame)
    {
        var walls = new List<BreakablePickup>();
        world.FindObjectsOfType(walls);
        var pickups = new List<Pickup>();
        world.FindObjectsOfType(pickups);
        Pickup? building = null;
        foreach (var p in pickups)
            if (p.size >= Pickup.SizeClass.SMALL_BUILDING && (building == null || p.size > building.size)) building = p;
        if (walls.Count < 2 || building == null)
        {
            Console.WriteLine("break cost          the map has fewer than two house walls or no building to break");
            return;
        }
        // Outer walls first: the first of them also shows the city.
        walls.Sort((a, b) => b.triggerCityAppear.CompareTo(a.triggerCityAppear));
        var first = walls[0];
        var second = walls[1];

        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            if (i == FirstWallAt) first.SetBroken(true);
            if (i == SecondWallAt) second.SetBroken(true);
            if (i >= BuildingAt) building.Transform.Position += new Vector3(0, 0.02f, 0);
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Report($"first house wall \"{first.Name}\"", times, FirstWallAt);
        Report($"second house wall \"{second.Name}\"", times, SecondWallAt);
        Report($"building \"{building.Name}\" ({building.size})", times, BuildingAt);
    }

    /// <summary>The worst frame of the break against the median of the <see cref="Around"/> frames before it, which a busy machine sways less than the whole run.</summary>
    private static void Report(string what, double[] times, int at)
    {
        double worst = 0;
        for (int i = at; i < at + Window; i++) worst = Math.Max(worst, times[i]);
        var before = times[(at - Around)..at];
        Array.Sort(before);
        double median = before[before.Length / 2];
        Console.WriteLine($"break cost          {what}: worst of its {Window} frames {worst:0.0} ms against a median of {median:0.0} ms before it: {worst - median:+0.0;-0.0} ms   (goal ≤ +4)");
    }
}

using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Game.City;
using Dustrix.Game.Content;
using Dustrix.Game.Players;

namespace Dustrix.Bench;

/// <summary>
/// The static batches' share of a break, headless and so steadier than a window's frame times on
/// a busy machine: the city map settled and every batch merged for a view, then a house wall
/// broken or the largest building pulled loose, and the batcher's update plus the merging of what
/// changed timed on that frame, for the city seen whole and for a view close by.
/// </summary>
internal static class BatchBreakBench
{
    /// <summary>Pixels per metre at the batches: the city seen whole from high above, and the round camera's view of the house.</summary>
    private static readonly (string Name, float PixelsPerMetre)[] Views = [("city seen whole", 1.1f), ("close by", 60f)];

    public static void Run()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            Console.Error.WriteLine($"breaks: the content has {content.Problems.Count} problem(s); run `dustrix content check`.");
            return;
        }
        var map = content.Get(ContentCatalogue.Maps).maps[0];
        Console.WriteLine($"breaks: the static batches' work on the frame a wall or a building of \"{map.id}\" breaks (goal: the whole frame ≤ +4 ms)");
        foreach (var (name, scale) in Views)
        {
            double wall = 0, building = 0;
            int merged = 0, rounds = 3, fullCollections = 0;
            for (int round = 0; round < rounds + 1; round++)
            {
                var host = new HeadlessHost();
                MapScenes.Register(host.World, content);
                host.World.Scenes.LoadSingle(map.SceneName);
                var batcher = new StaticBatcher();
                // Long enough for loose objects to settle and join, a few batches a frame.
                for (int i = 0; i < 240; i++) Frame(host, batcher, scale);

                var walls = new List<BreakablePickup>();
                host.World.FindObjectsOfType(walls);
                // The worlds of earlier rounds are garbage a game would not carry: leave them out of the timed frames.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                int collections = GC.CollectionCount(2);
                walls[0].SetBroken(true);
                var (wallMs, wallMerged) = Frame(host, batcher, scale);
                var pickups = new List<Pickup>();
                host.World.FindObjectsOfType(pickups);
                var tower = pickups.MaxBy(p => p.size)!;
                tower.Transform.Position += new Vector3(0, 0.02f, 0);
                var (buildingMs, _) = Frame(host, batcher, scale);
                if (round == 0) continue; // the first round compiles the code
                fullCollections += GC.CollectionCount(2) - collections;
                wall += wallMs / rounds;
                building += buildingMs / rounds;
                merged = wallMerged;
            }
            Console.WriteLine($"  {name,-16} ({scale:0.#} px/m)  house wall {wall,5:0.00} ms ({merged} batches merged again), largest building {building,5:0.00} ms, {fullCollections} full collections in {rounds * 2} timed frames");
        }
    }

    /// <summary>One frame: the world's, then the batcher's update and every batch's mesh for the view, timed; returns the batcher's part and how many batches it merged.</summary>
    private static (double Milliseconds, int Merged) Frame(HeadlessHost host, StaticBatcher batcher, float pixelsPerMetre)
    {
        host.Frame();
        long start = Stopwatch.GetTimestamp();
        batcher.Update(ComponentSet<MeshRenderer>.Of(host.World));
        int merged = batcher.RetiredMeshes.Count;
        foreach (var batch in batcher.Batches) batch.GetMeshForScale(pixelsPerMetre);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        batcher.ForgetRetiredMeshes();
        return (ms, merged);
    }
}

/*
 * Prints two figures in turn: the cost per root of unloading a scene, at two sizes, and the cost
 * of copying one small template. The unload test switches a host between a filled scene and an
 * empty one and times only the switch to the empty one. The copy test builds a three-object
 * template by hand and instantiates it 2,000 times. Both let JitWarmup repeat the same work first,
 * and each measurement has its own host.
 */
using System.Diagnostics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;

namespace Dustrix.Bench;

/// <summary>
/// Scene housekeeping a city needs: unloading scenes of 6,000 and 12,000 root objects (each with
/// a frame handler), whose cost per object must not grow with the scene; and copying a small
/// template (three objects, lists and a click list to remap) many times.
/// </summary>
internal static class SceneBench
{
    /// <summary>
    /// Gives each city root a frame handler to be dropped on unload, and serves as the plain
    /// component on the template's two children.
    /// </summary>
    private sealed class Prop : Component
    {
        public float Spin;

        protected override void OnFrame() => Spin += Clock.DeltaTime;
    }

    /// <summary>
    /// Its references point back into its own template: Icon and Parts at the children, OnPicked at
    /// this very component. A copy therefore has more to do than duplicate plain values.
    /// </summary>
    private sealed class Row : Component
    {
        public SceneObject? Icon;
        public List<SceneObject> Parts = [];
        public Dictionary<string, int> Scores = [];
        public Action? OnPicked;
        public int Picks;

        public void Pick() => Picks++;
    }

    public static void Run()
    {
        var unload = new Dictionary<int, double>();
        foreach (int size in (int[])[6_000, 12_000]) unload[size] = UnloadNanosecondsPerRoot(size);
        Console.WriteLine("scenes: unloading a scene of root objects with frame handlers");
        foreach (var (size, ns) in unload) Console.WriteLine($"  {size,6:N0} roots: {ns:0} ns per root (median of 5 unloads)");
        // With equal costs of 300 ns the ratio is 1.00; if removing a root meant searching the
        // whole list, twice the roots would push it towards 2.
        Console.WriteLine($"  per-root cost at 12,000 over 6,000: {unload[12_000] / unload[6_000]:0.00}× (goal ≈ 1: removal is O(1) per root)");
        Console.WriteLine($"  template copy (3 objects, 3 components, lists, a dictionary, a delegate): {CopyMicroseconds():0.0} µs per copy");
    }

    private static double UnloadNanosecondsPerRoot(int roots)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("City", _ =>
        {
            for (int i = 0; i < roots; i++) host.World.CreateObject("prop").AddComponent<Prop>();
        });
        host.World.Scenes.Register("Empty", _ => { });
        var times = new double[5];
        // Each warm-up batch ends on the empty scene, the same state from which the measured
        // rounds start.
        JitWarmup.Run(() =>
        {
            host.World.Scenes.LoadSingle("City");
            host.Frame();
            host.World.Scenes.LoadSingle("Empty");
        });
        for (int i = 0; i < times.Length; i++)
        {
            // Filling the city and running its first frame stay outside the clock, so the handlers
            // are in place before timing begins.
            host.World.Scenes.LoadSingle("City");
            host.Frame();
            long start = Stopwatch.GetTimestamp();
            host.World.Scenes.LoadSingle("Empty");
            times[i] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / roots;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static double CopyMicroseconds()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Row");
        var icon = SceneObject.CreateTemplate("Icon");
        var label = SceneObject.CreateTemplate("Label");
        icon.Transform.SetParent(template.Transform, false);
        label.Transform.SetParent(template.Transform, false);
        var row = template.AddComponent<Row>();
        row.Icon = icon;
        row.Parts = [icon, label];
        row.Scores["best"] = 3;
        row.OnPicked = row.Pick;
        icon.AddComponent<Prop>();
        label.AddComponent<Prop>();

        const int copies = 2_000;
        // Unloads after each batch so that copies do not pile up during the warm-up; the caller
        // must load "Rows" again before the next batch.
        void CopyAndClear()
        {
            for (int i = 0; i < copies; i++) host.World.Instantiate(template);
            host.World.Scenes.Unload(host.World.ActiveScene);
        }
        host.World.Scenes.Register("Rows", _ => { });
        host.World.Scenes.LoadSingle("Rows");
        JitWarmup.Run(() =>
        {
            CopyAndClear();
            host.World.Scenes.LoadSingle("Rows");
        });
        // Only the copying is timed, in a single run with no unload: 10,000 µs for 2,000 copies
        // would print 5.0.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < copies; i++) host.World.Instantiate(template);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / copies;
    }
}

using System.Diagnostics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Bench.Render;

/// <summary>Switching off every renderer of a scene, headless, at two sizes: the cost per renderer should not grow with the count.</summary>
internal static class RendererRemoval
{
    public static void Run()
    {
        Measure(2000);
        double small = Measure(6000), large = Measure(12000);
        Console.WriteLine($"renderer removal    {small:0} ns per renderer of 6,000, {large:0} ns per renderer of 12,000   (goal: no more per renderer at 12,000; ratio {large / small:0.00})");
    }

    /// <summary>Nanoseconds per renderer to switch off <paramref name="count"/> running renderers, in scattered order.</summary>
    private static double Measure(int count)
    {
        var host = new HeadlessHost();
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            objects[i] = host.World.CreateObject("Crate" + i);
            objects[i].AddComponent<MeshRenderer>().Mesh = Primitives.Box();
        }
        host.Frame();
        var watch = Stopwatch.StartNew();
        // A stride through the list, as a city's objects leave in no particular order.
        for (int k = 0, i = 0; k < count; k++, i = (i + 7919) % count) objects[i].SetActive(false);
        watch.Stop();
        if (ComponentSet<MeshRenderer>.Of(host.World).Count != 0) throw new InvalidOperationException("renderers were left running");
        return watch.Elapsed.TotalNanoseconds / count;
    }
}

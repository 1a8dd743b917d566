using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;

namespace Dustrix.Bench;

/// <summary>
/// Eight vacuums painting a 40 m floor: a 512 × 512 paint texture and a 512 × 512 coverage grid,
/// each vacuum a print tester circling over the floor that stamps under itself and claims the grid
/// every fixed step. Prints the cost of painting per fixed step (frames of one 0.02 s step each,
/// against the same scene with the testers switched off), bytes allocated per step (goal 0) and
/// how many times per step the paint changed, which bounds the uploads per frame.
/// </summary>
internal static class PaintBench
{
    private const int Vacuums = 8;
    private const float FloorSide = 40f;
    private const int Side = 512;
    private const double Step = 0.02;

    public static void Run()
    {
        var host = new HeadlessHost(seed: 4);
        var printer = Floor(host.World);
        var testers = new List<PrintTester>();
        for (int k = 0; k < Vacuums; k++)
        {
            var o = host.World.CreateObject($"Vacuum {k}");
            var circle = o.AddComponent<Circling>();
            circle.radius = 4 + 1.8f * k;
            circle.phase = k * 0.8f;
            var tester = o.AddComponent<PrintTester>();
            tester.player = k;
            tester.color = new Color(k / 8f, 1 - k / 8f, 0.5f);
            tester.opacity = 1f;
            tester.size = 2.6f;
            tester.gridRadius = 1.3f;
            testers.Add(tester);
        }
        host.Frame(Step);

        var painting = Measure(host, printer, testers, on: true, out long bytes, out int steps, out int changes);
        var idle = Measure(host, printer, testers, on: false, out _, out _, out _);

        Console.WriteLine($"paint: {Vacuums} vacuums on a {Side}×{Side} paint and a {Side}×{Side} grid (goal: at most 0.5 ms a fixed step, 0 B, one paint change a step)");
        Console.WriteLine($"  per fixed step: {painting:0.0} µs painting, {idle:0.0} µs idle, painting {painting - idle:0.0} µs; {bytes} B allocated over {steps} steps; {changes / (double)steps:0.00} paint changes a step");
    }

    private static TexturePrinter Floor(World world)
    {
        var floor = world.CreateObject("Floor");
        floor.Layer = TexturePrinter.PaintSurfacesLayer;
        floor.Transform.LocalScale = new Vector3(FloorSide / 10, 1, FloorSide / 10);
        var plane = Primitives.Plane();
        floor.AddComponent<MeshRenderer>().Mesh = plane;
        var upward = (int[])plane.Indices.Clone();
        for (int t = 0; t < upward.Length; t += 3) (upward[t + 1], upward[t + 2]) = (upward[t + 2], upward[t + 1]);
        floor.AddComponent<MeshCollider>().SetMesh(plane.Vertices, upward, plane.Uvs);
        var printer = floor.AddComponent<TexturePrinter>();
        printer.quadWorldSize = FloorSide;
        printer.resolution = Side;
        printer.gridSize = Side;
        printer.gridWorldSize = FloorSide;
        return printer;
    }

    /// <summary>Median µs per one-step frame over rounds, after the JIT settles.</summary>
    private static double Measure(HeadlessHost host, TexturePrinter printer, List<PrintTester> testers, bool on, out long bytes, out int steps, out int changes)
    {
        foreach (var t in testers) t.Enabled = on;
        JitWarmup.Run(() => host.Frames(200, Step));
        const int rounds = 5;
        const int framesPerRound = 1000;
        var perFrame = new double[rounds];
        bytes = 0;
        int revision = printer.canvas!.Revision;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frames(framesPerRound, Step);
            perFrame[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        steps = rounds * framesPerRound;
        changes = printer.canvas.Revision - revision;
        Array.Sort(perFrame);
        return perFrame[rounds / 2];
    }

    /// <summary>Drives its object round a circle about the floor's centre, a metre up.</summary>
    private sealed class Circling : Component
    {
        public float radius = 5f;
        public float phase;

        protected override void OnFixedStep()
        {
            phase += 0.6f * Engine.Timing.GameClock.FixedDeltaTime;
            Transform.Position = new Vector3(MathF.Cos(phase) * radius, 1, MathF.Sin(phase) * radius);
        }
    }
}

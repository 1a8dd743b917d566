using System.Diagnostics;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.City;
using Dustrix.Game.Content;

namespace Dustrix.Bench;

/// <summary>
/// Traffic on the shipped road networks: every car a box collider with a kinematic body on the
/// cars layer, as a car waits for suction. Prints the cost of driving per fixed step (frames of
/// one 0.02 s step each, against the same scene with every car parked) and per 60 Hz frame,
/// with bytes allocated per step (goal 0).
/// </summary>
internal static class TrafficBench
{
    public static void Run()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        if (!content.IsValid)
        {
            Console.WriteLine($"traffic: the content has problems ({content.Problems[0]}); run dustrix content check");
            return;
        }
        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("car");
        template.Layer = CarPath.CarsLayer;
        template.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        template.AddComponent<RigidBody>().IsKinematic = true;
        foreach (var network in content.Get(ContentCatalogue.Roads)) RoadNetworkBuilder.Build(host.World, network, _ => template);
        host.Frame();
        var cars = new List<Car>();
        host.World.FindObjectsOfType(cars);

        var stepDriving = Measure(host, cars, driving: true, GameClockStep, out long stepBytes);
        var stepParked = Measure(host, cars, driving: false, GameClockStep, out _);
        var frameDriving = Measure(host, cars, driving: true, HeadlessHost.DefaultFrameSeconds, out long frameBytes);
        var frameParked = Measure(host, cars, driving: false, HeadlessHost.DefaultFrameSeconds, out _);

        Console.WriteLine($"traffic: {cars.Count} cars driving the shipped road networks (goal: at least 40 cost at most 0.2 ms a fixed step, 0 B)");
        Console.WriteLine($"  per fixed step: {stepDriving:0.0} µs driving, {stepParked:0.0} µs parked, traffic {stepDriving - stepParked:0.0} µs ({(stepDriving - stepParked) / cars.Count:0.00} µs a car); {stepBytes} B allocated");
        Console.WriteLine($"  per 60 Hz frame: {frameDriving:0.0} µs driving, {frameParked:0.0} µs parked, traffic {frameDriving - frameParked:0.0} µs; {frameBytes} B allocated");
    }

    private const double GameClockStep = 0.02;

    /// <summary>Median time per frame in µs over rounds of frames, after the JIT settles; <paramref name="bytes"/> is what the measured frames allocated.</summary>
    private static double Measure(HeadlessHost host, List<Car> cars, bool driving, double frameSeconds, out long bytes)
    {
        foreach (var car in cars) car.Enabled = driving;
        JitWarmup.Run(() => host.Frames(200, frameSeconds));
        const int rounds = 5;
        const int framesPerRound = 2000;
        var perFrame = new double[rounds];
        bytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frames(framesPerRound, frameSeconds);
            perFrame[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerRound;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(perFrame);
        return perFrame[rounds / 2];
    }
}

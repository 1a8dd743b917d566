using System.Diagnostics;
using System.Numerics;
using Dustrix.Desktop;
using Dustrix.Desktop.Gallery;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Raylib_cs;

// Render benchmark: a city of 3,000 static primitives in 40 materials, 200 moving ones and the
// gallery canvas, drawn at 1280×720 with vsync off. Prints frames per second, draw calls per
// frame and managed bytes allocated per frame in steady state.
const int Width = 1280, Height = 720, Warmup = 120, Measured = 600;

var log = new GameLog(LogLevel.Warning);
log.AddSink(new ConsoleLogSink());
RaylibLog.Attach(log);
using var display = VirtualDisplay.Acquire(Width, Height);
using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: Environment.GetEnvironmentVariable("BENCH_MSAA") == "1");
using var session = new DesktopSession(log);
var world = new World(log, 7);
world.InputSource = new ScriptedInput(Width, Height);
world.Scenes.Register("city", scene => City.Build(scene.World));
world.Scenes.LoadSingle("city");

for (int i = 0; i < Warmup; i++) Frame();
var watch = new Stopwatch();
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
long drawCalls = 0, visible = 0, triangles = 0, staticBatches = 0;
watch.Start();
for (int i = 0; i < Measured; i++)
{
    Frame();
    drawCalls += session.Renderer.Stats.DrawCalls;
    visible += session.Renderer.Stats.VisibleRenderers;
    triangles += session.Renderer.Stats.Triangles;
    staticBatches += session.Renderer.Stats.StaticBatches;
}
watch.Stop();
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

Console.WriteLine($"display             {display.Name}{(display.IsVirtual ? " (Xvfb)" : "")}, renderer {Rlgl.GetVersion()}");
Console.WriteLine($"scene               {City.StaticCount} static + {City.DynamicCount} moving primitives, {City.StaticMaterials} + {City.DynamicMaterials} materials, gallery canvas");
Console.WriteLine($"frames per second   {Measured / watch.Elapsed.TotalSeconds:0.0}   (goal ≥ 60)");
Console.WriteLine($"draw calls / frame  {drawCalls / (double)Measured:0.0}   (goal ≤ 150)");
Console.WriteLine($"visible / frame     {visible / (double)Measured:0} renderers, {triangles / (double)Measured / 1000:0} k triangles, {staticBatches / (double)Measured:0} static batches");
Console.WriteLine($"bytes / frame       {allocated / (double)Measured:0.0}   (goal 0; {allocated} bytes over {Measured} frames), gen-0 collections {GC.CollectionCount(0) - gcBefore}");

void Frame()
{
    world.RunFrame(1.0 / 60.0);
    session.Draw(world);
}

/// <summary>The benchmark's city.</summary>
internal static class City
{
    public const int StaticCount = 3000, DynamicCount = 200, StaticMaterials = 40, DynamicMaterials = 10;

    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Dustrix.Engine.Rendering.Camera>();
        camera.FieldOfView = 55;
        cameraObject.Transform.Position = new Vector3(0, 45, -95);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 10));
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();

        Dustrix.Engine.Rendering.Mesh[] meshes = Environment.GetEnvironmentVariable("BENCH_BOXES") == "1"
            ? [Primitives.Box()]
            : [Primitives.Box(), Primitives.Sphere(), Primitives.Cylinder(), Primitives.Cone(), Primitives.Capsule()];
        var random = new Random(3);
        var materials = Enumerable.Range(0, StaticMaterials)
            .Select(i => new Dustrix.Engine.Rendering.Material("City" + i) { Color = new Dustrix.Engine.Rendering.Color(0.3f + random.NextSingle() * 0.7f, 0.3f + random.NextSingle() * 0.7f, 0.3f + random.NextSingle() * 0.7f) })
            .ToArray();
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane();
        groundRenderer.SharedMaterial = new Dustrix.Engine.Rendering.Material("Ground") { Color = new Dustrix.Engine.Rendering.Color(0.4f, 0.55f, 0.4f) };
        groundRenderer.CastShadows = false;

        for (int i = 0; i < StaticCount; i++)
        {
            int m = i % StaticMaterials;
            var o = world.CreateObject("Building" + i);
            float height = 1 + random.NextSingle() * 6;
            o.Transform.Position = new Vector3((i % 60 - 30) * 3f, height / 2, (i / 60 - 25) * 3f);
            o.Transform.LocalScale = new Vector3(1.8f, height, 1.8f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[m % meshes.Length];
            r.SharedMaterial = materials[m];
        }
        for (int i = 0; i < DynamicCount; i++)
        {
            var o = world.CreateObject("Car" + i);
            o.Transform.LocalScale = new Vector3(1.2f, 0.8f, 2f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % Math.Min(2, meshes.Length)];
            r.SharedMaterial = materials[i % DynamicMaterials];
            var drive = o.AddComponent<Circling>();
            drive.Radius = 10 + i % 60;
            drive.Phase = i * 0.37f;
            drive.Speed = 0.2f + i % 7 * 0.05f;
        }
        GalleryCanvas.Build(world);
    }
}

/// <summary>Drives an object round a circle: the benchmark's moving traffic.</summary>
internal sealed class Circling : Component
{
    public float Radius = 10, Phase, Speed = 0.3f;

    protected override void OnFrame()
    {
        float a = Phase + Clock.Time * Speed;
        Transform.Position = new Vector3(MathF.Cos(a) * Radius, 1.5f, MathF.Sin(a) * Radius);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}

using Dustrix.Desktop;
using Dustrix.Desktop.Gallery;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Raylib_cs;

// Resize benchmark: the gallery (3D scene, canvas with text at many sizes) in a resizable window,
// resized to seeded random sizes with a few frames at each. Prints managed heap and resident
// memory after the first 20 resizes and after all of them: whatever is rebuilt per window size
// must be freed again, so the two should match. The window goes to its largest size first, since
// the window system keeps buffers of the largest size seen. Freed native memory is handed back
// (malloc_trim) before each reading so that only memory still held counts.
// Options (environment): RESIZES (default 200); EMPTY=1 draws only a cleared screen, to see what
// the window system and GL driver alone do; NOMSAA=1 opens the window without multisampling.
int resizes = int.Parse(Environment.GetEnvironmentVariable("RESIZES") ?? "200");
bool empty = Environment.GetEnvironmentVariable("EMPTY") == "1";
const int Settled = 20, FramesPerSize = 4, MaxWidth = 1900, MaxHeight = 1060;

var log = new GameLog(LogLevel.Warning);
log.AddSink(new ConsoleLogSink());
RaylibLog.Attach(log);
using var display = VirtualDisplay.Acquire(1920, 1080);
using var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, vsync: false, antialias: Environment.GetEnvironmentVariable("NOMSAA") != "1");
using var session = new DesktopSession(log);
var world = new World(log, 7);
world.InputSource = new RaylibInput();
DesktopScenes.Register(world);
world.Scenes.LoadSingle(GalleryScene.Name);
Raylib.SetWindowSize(MaxWidth, MaxHeight);
for (int i = 0; i < 60; i++) Frame();

var random = new Random(13);
var (startManaged, startResident) = Measure();
long settledManaged = 0, settledResident = 0;
for (int r = 1; r <= resizes; r++)
{
    Raylib.SetWindowSize(random.Next(320, MaxWidth + 1), random.Next(240, MaxHeight + 1));
    for (int f = 0; f < FramesPerSize; f++) Frame();
    if (r == Settled) (settledManaged, settledResident) = Measure();
}
var (endManaged, endResident) = Measure();

Console.WriteLine($"display              {display.Name}{(display.IsVirtual ? " (Xvfb)" : "")}, renderer {Rlgl.GetVersion()}{(empty ? ", empty frames" : "")}");
Console.WriteLine($"before resizing      managed {Mb(startManaged)}, resident {Mb(startResident)}");
Console.WriteLine($"after {Settled} resizes     managed {Mb(settledManaged)}, resident {Mb(settledResident)}");
Console.WriteLine($"after {resizes} resizes    managed {Mb(endManaged)}, resident {Mb(endResident)}");
Console.WriteLine($"growth {Settled}→{resizes}        managed {Mb(endManaged - settledManaged)}, resident {Mb(endResident - settledResident)}   (goal: flat, within a few MB)");

void Frame()
{
    if (empty)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        return;
    }
    world.RunFrame(1.0 / 60.0);
    session.Draw(world, GameWindow.HideCaptureKeyFromRaylib);
}

static (long Managed, long Resident) Measure()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    _ = malloc_trim(0);
    return (GC.GetTotalMemory(forceFullCollection: true), ResidentBytes());
}

static long ResidentBytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    return 0;
}

static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0),7:0.0} MB";

[System.Runtime.InteropServices.DllImport("libc")]
static extern int malloc_trim(nuint pad);

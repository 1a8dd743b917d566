using Dustrix.Desktop;
using Dustrix.Desktop.Gallery;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Raylib_cs;

// Resize benchmark: the gallery seen through the greyscale effect (3D scene, screen-sized effect
// pictures, canvas with text at many sizes) in a resizable window, resized to seeded random sizes
// with a few frames at each. Every 20 resizes the window goes back to one reference size and
// rests there past the end of a resize (when the game hands freed native memory back), then the
// managed heap, the graphics resources held and resident memory are read. Memory a window holds
// depends on its size (its framebuffers, several per pixel with multisampling), so only readings
// at the same size compare. Whatever is rebuilt per window size must be freed again: managed
// memory and the resource count must not grow, and resident memory must level off. Glyph sizes
// are freed here once undrawn for a little longer than the badge's pulse (the game waits 600
// frames), and a reading rests longer than that, so it holds only the reference size's glyph
// atlases while the resizes keep freeing and rasterising sizes: that must leak nothing either.
// Options (environment): RESIZES (default 200); SCENE (default gallery-grey; gallery has no
// effect pictures); EMPTY=1 draws only a cleared screen, to see what the window system and GL
// driver alone do; NOMSAA=1 opens the window without multisampling.
int resizes = int.Parse(Environment.GetEnvironmentVariable("RESIZES") ?? "200");
string sceneName = Environment.GetEnvironmentVariable("SCENE") ?? GalleryScene.GreyName;
bool empty = Environment.GetEnvironmentVariable("EMPTY") == "1";
bool msaa = Environment.GetEnvironmentVariable("NOMSAA") != "1";
const int Every = 20, FramesPerSize = 4, MaxWidth = 1900, MaxHeight = 1060, ReferenceWidth = 1280, ReferenceHeight = 720;
// The pulsing badge's text comes round to each of its sizes every 90 frames.
const int AtlasIdleFrames = 100;
// Past the end of a resize, so the game has handed back what it freed, and past the glyph sizes' idle limit.
const int RestFrames = (WindowResizeWatch.SettleFrames > AtlasIdleFrames ? WindowResizeWatch.SettleFrames : AtlasIdleFrames) + 10;
// Tolerances of the verdict: managed memory may move by a few collections' worth of noise; the
// driver's own holdings at one size wander by tens of MB, so resident memory is judged by its trend.
const double ManagedToleranceMb = 1, ResidentTrendToleranceMb = 10;
const double Mega = 1024.0 * 1024.0;

var log = new GameLog(LogLevel.Warning);
log.AddSink(new ConsoleLogSink());
RaylibLog.Attach(log);
using var display = VirtualDisplay.Acquire(1920, 1080);
using var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, vsync: false, antialias: msaa);
using var session = new DesktopSession(log);
session.Fonts.IdleFramesBeforeFreeing = AtlasIdleFrames;
int mostAtlases = 0;
var world = new World(log, 7);
world.InputSource = new RaylibInput();
DesktopScenes.Register(world);
world.Scenes.LoadSingle(sceneName);
// The window system keeps buffers of the largest size seen, so that one comes first.
Raylib.SetWindowSize(MaxWidth, MaxHeight);
for (int i = 0; i < 60; i++) Frame();

Console.WriteLine($"display {display.Name}{(display.IsVirtual ? " (Xvfb)" : "")}, renderer {Rlgl.GetVersion()}, scene {sceneName}{(empty ? ", empty frames" : "")}{(msaa ? ", 4× multisampling" : ", no multisampling")}");
Console.WriteLine($"readings at {ReferenceWidth}×{ReferenceHeight}; resident as the game leaves it, and after handing back all freed native memory; glyph sizes freed after {session.Fonts.IdleFramesBeforeFreeing} undrawn frames");
Console.WriteLine("resizes  managed   resources  atlases  resident  trimmed   (resident trimmed at the size left)");
var readings = new List<Reading> { Read(0, "") };
var random = new Random(13);
for (int r = 1; r <= resizes; r++)
{
    Raylib.SetWindowSize(random.Next(320, MaxWidth + 1), random.Next(240, MaxHeight + 1));
    for (int f = 0; f < FramesPerSize; f++) Frame();
    if (r % Every != 0 && r != resizes) continue;
    NativeHeap.ReturnFreedMemory();
    string left = $"{Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}: {Mb(ResidentBytes())}";
    readings.Add(Read(r, left));
}

// The first readings still include one-off growth (glyph sizes first met, code compiled), so the
// verdict compares from the first reading after 20 resizes.
var settled = readings[Math.Min(1, readings.Count - 1)];
var last = readings[^1];
double managedGrowth = (last.Managed - settled.Managed) / Mega;
double trend = ResidentTrend(readings.GetRange(1, readings.Count - 1)) * (last.Resizes - settled.Resizes);
double peak = 0;
foreach (var reading in readings) peak = Math.Max(peak, reading.Trimmed / Mega);
bool managedFlat = Math.Abs(managedGrowth) <= ManagedToleranceMb;
bool resourcesFlat = last.Resources == settled.Resources;
bool residentFlat = trend <= ResidentTrendToleranceMb;
Console.WriteLine();
Console.WriteLine($"managed     after {settled.Resizes}: {Mb(settled.Managed)}, after {last.Resizes}: {Mb(last.Managed)}, growth {managedGrowth:+0.0;-0.0;0.0} MB (at most {ManagedToleranceMb} MB): {(managedFlat ? "flat" : "GROWS")}");
Console.WriteLine($"resources   after {settled.Resizes}: {settled.Resources}, after {last.Resizes}: {last.Resources} (must be equal): {(resourcesFlat ? "flat" : "GROWS")}");
Console.WriteLine($"atlases     first {readings[0].Atlases}, after {settled.Resizes}: {settled.Atlases}, last {last.Atlases} at {ReferenceWidth}×{ReferenceHeight}; at most {mostAtlases} held at once");
Console.WriteLine($"resident    first {Mb(readings[0].Trimmed)}, after {settled.Resizes}: {Mb(settled.Trimmed)}, last {Mb(last.Trimmed)}, peak {peak,7:0.0} MB (trimmed); trend over the run {trend:+0.0;-0.0;0.0} MB (at most {ResidentTrendToleranceMb} MB): {(residentFlat ? "levels off" : "GROWS")}");
Console.WriteLine($"verdict     {(managedFlat && resourcesFlat && residentFlat ? "flat" : "GROWING")} over {resizes} resizes");
return managedFlat && resourcesFlat && residentFlat ? 0 : 1;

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
    mostAtlases = Math.Max(mostAtlases, session.Fonts.AtlasCount);
}

Reading Read(int resizesSoFar, string left)
{
    Raylib.SetWindowSize(ReferenceWidth, ReferenceHeight);
    for (int f = 0; f < RestFrames; f++) Frame();
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    long managed = GC.GetTotalMemory(forceFullCollection: true);
    long resident = ResidentBytes();
    NativeHeap.ReturnFreedMemory();
    var reading = new Reading(resizesSoFar, managed, session.GpuResourceCount, session.Fonts.AtlasCount, resident, ResidentBytes());
    Console.WriteLine($"{resizesSoFar,7}  {Mb(managed)}  {reading.Resources,9}  {reading.Atlases,7}  {Mb(resident)}  {Mb(reading.Trimmed)}   {left}");
    return reading;
}

// Least-squares slope of trimmed resident memory per resize, in MB.
static double ResidentTrend(List<Reading> points)
{
    if (points.Count < 2) return 0;
    double meanX = 0, meanY = 0;
    foreach (var p in points)
    {
        meanX += p.Resizes;
        meanY += p.Trimmed / Mega;
    }
    meanX /= points.Count;
    meanY /= points.Count;
    double sxy = 0, sxx = 0;
    foreach (var p in points)
    {
        sxy += (p.Resizes - meanX) * (p.Trimmed / Mega - meanY);
        sxx += (p.Resizes - meanX) * (p.Resizes - meanX);
    }
    return sxx == 0 ? 0 : sxy / sxx;
}

static long ResidentBytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    return 0;
}

static string Mb(long bytes) => $"{bytes / Mega,7:0.0} MB";

/// <summary>One reading at the reference size: managed bytes, graphics resources held (glyph atlases among them), resident bytes as left and after a trim.</summary>
internal readonly record struct Reading(int Resizes, long Managed, int Resources, int Atlases, long Resident, long Trimmed);

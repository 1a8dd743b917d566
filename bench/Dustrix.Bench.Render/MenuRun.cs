using System.Diagnostics;
using System.Runtime.InteropServices;
using Dustrix.Desktop;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.Round;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Game.UI;
using Raylib_cs;

namespace Dustrix.Bench.Render;

/// <summary>
/// The main menu and the skin shop as a player sits in front of them: 1280×720 in a window
/// multisampled as the game window opens it, vsync off, the preview vacuums turning. Frames per
/// second, OpenGL draw calls and bytes allocated per frame once the JIT has settled. And the cold
/// start: `dustrix` started afresh until its main menu answers a key.
/// </summary>
internal static partial class MenuRun
{
    public const string MenuCase = "menu", ShopCase = "shop", StartCase = "start";

    private const int Width = 1280, Height = 720, Measured = 600, ColdStarts = 5;

    public static bool Handles(string name) => name is MenuCase or ShopCase or StartCase;

    public static int Run(string name) => name == StartCase ? ColdStart() : Frames(name);

    private static int Frames(string scene)
    {
        var log = new GameLog(LogLevel.Warning);
        log.AddSink(new ConsoleLogSink());
        RaylibLog.Attach(log);
        using var display = VirtualDisplay.Acquire(Width, Height);
        using var window = GameWindow.Open(Width, Height, vsync: false, antialias: true);
        GlDrawCounter.Install();
        using var session = new DesktopSession(log);
        var world = new World(log, 7) { InputSource = new ScriptedInput(Width, Height) };
        DesktopScenes.Register(world);
        world.Scenes.LoadSingle(scene == MenuCase ? MenuScreensScene.MenuName : ShopScreensScene.ShopName);

        void Frame()
        {
            world.RunFrame(1.0 / 60.0);
            window.HandleKeys(world.Input);
            session.Audio.Update(world);
            session.Draw(world, GameWindow.HideCaptureKeyFromRaylib);
        }

        var warmup = RenderRun.WarmUp(Frame);
        var ui = UIManager.instance;
        var turning = Turning(world);
        // The stopwatch is made before the count of bytes starts: only the frames are counted.
        var watch = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long glBefore = GlDrawCounter.Calls;
        long ownDrawCalls = 0, visible = 0;
        watch.Start();
        for (int i = 0; i < Measured; i++)
        {
            Frame();
            ownDrawCalls += session.Renderer.Stats.DrawCalls;
            visible += session.Renderer.Stats.VisibleRenderers;
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long glCalls = GlDrawCounter.Calls - glBefore;
        bool shown = scene == MenuCase ? ui?.dialogMainMenu is { ActiveInHierarchy: true } : ui is { inShop: true };

        Console.WriteLine($"window              {Width}×{Height} on {display.Name}{(display.IsVirtual ? " (Xvfb)" : "")}, {Rlgl.GetVersion()}, multisampling as the game window: {GlDrawCounter.FramebufferSamples()} samples per pixel");
        Console.WriteLine($"scene               the {(scene == MenuCase ? "main menu" : "skin shop")} ({(shown ? "on screen" : "NOT on screen")}), {turning} preview vacuums turning");
        Console.WriteLine($"warm-up             {warmup.Seconds:0.0} s, {warmup.Frames} frames, until the JIT compiled nothing new for a second");
        Console.WriteLine($"frames per second   {Measured / watch.Elapsed.TotalSeconds:0.0}   (goal ≥ 60)");
        Console.WriteLine($"GL draw calls/frame {glCalls / (double)Measured:0.0}   (every glDraw* call, UI and text included; the renderer's own count {ownDrawCalls / (double)Measured:0.0}, {visible / (double)Measured:0} renderers visible)");
        Console.WriteLine($"bytes / frame       {allocated / (double)Measured:0.0}   (goal 0; {allocated} bytes over {Measured} frames), gen-0 collections {GC.CollectionCount(0) - gcBefore}");
        return shown ? 0 : 1;
    }

    /// <summary>How many preview podiums and carousel vacuums turn on their own in <paramref name="world"/>.</summary>
    private static int Turning(World world)
    {
        var spins = new List<MenuUiPreviewSpin>();
        var stages = new List<ShopUiPreview>();
        world.FindObjectsOfType(spins);
        world.FindObjectsOfType(stages);
        return spins.Count + stages.Count * 3;
    }

    /// <summary>
    /// Starts the built `dustrix` <see cref="ColdStarts"/> times, each on a fresh data directory,
    /// and times two moments from the process start: the log line "Show Main Menu", and the first
    /// screenshot after it, which F12 (pressed again and again from that line on) asks for and
    /// the frame that read the key saves: the menu drawn and answering.
    /// </summary>
    private static int ColdStart()
    {
        var game = BuiltGame();
        if (game == null)
        {
            Console.Error.WriteLine("No built dustrix.dll next to this benchmark's build; build src/Dustrix in the same configuration first.");
            return 1;
        }
        using var display = VirtualDisplay.Acquire(1920, 1080);
        var menus = new List<double>();
        var answers = new List<double>();
        for (int run = 0; run < ColdStarts; run++)
        {
            var (menu, answer) = TimeOneStart(game, display.Name);
            if (menu < 0) return 1;
            menus.Add(menu);
            answers.Add(answer);
            Console.WriteLine($"cold start {run + 1}        \"Show Main Menu\" after {menu:0.00} s, the menu answered F12 after {answer:0.00} s");
        }
        menus.Sort();
        answers.Sort();
        Console.WriteLine($"cold start median   \"Show Main Menu\" {menus[ColdStarts / 2]:0.00} s, menu drawn and answering {answers[ColdStarts / 2]:0.00} s   (goal ≤ 3 s from the process start; {game})");
        return 0;
    }

    private static (double Menu, double Answer) TimeOneStart(string game, string displayName)
    {
        var data = Directory.CreateTempSubdirectory("dustrix-bench-start-").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                Environment = { ["DISPLAY"] = displayName, ["DOTNET_EnableDiagnostics"] = "0" },
            };
            foreach (var a in new[] { game, "--data-dir", data, "--quit-after", "30" }) start.ArgumentList.Add(a);
            double menu = -1, answer = -1;
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (menu < 0 && e.Data.Contains("Show Main Menu", StringComparison.Ordinal)) menu = watch.Elapsed.TotalSeconds;
                else if (menu >= 0 && answer < 0 && e.Data.Contains("Screenshot saved to ", StringComparison.Ordinal)) answer = watch.Elapsed.TotalSeconds;
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using var keys = new XKeys(displayName);
            while (answer < 0 && !process.HasExited && watch.Elapsed.TotalSeconds < 60)
            {
                if (menu >= 0) keys.Tap(0xFFC9);
                Thread.Sleep(menu >= 0 ? 15 : 2);
            }
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            if (answer < 0) Console.Error.WriteLine($"The game {(menu < 0 ? "never showed its main menu" : "never answered F12 on its menu")} (exit {(process.HasExited ? process.ExitCode : -1)}).");
            return (menu, answer < 0 ? -1 : answer);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>dustrix.dll of the same configuration as this benchmark, found from the repository root above it.</summary>
    private static string? BuiltGame()
    {
        // This benchmark runs from bin/CONFIGURATION/net10.0/.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Dustrix.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Dustrix", "bin", configuration, "net10.0", "dustrix.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>Key taps sent through XTest to whatever window has the keyboard (the only one on the virtual screen, under the pointer put in its middle).</summary>
    private sealed partial class XKeys : IDisposable
    {
        private readonly nint display;

        public XKeys(string name)
        {
            display = XOpenDisplay(name);
            if (display == 0) throw new InvalidOperationException($"Cannot open X display \"{name}\".");
            XTestFakeMotionEvent(display, 0, 960, 540, 0);
            XSync(display, 0);
        }

        public void Tap(ulong keysym)
        {
            var code = XKeysymToKeycode(display, keysym);
            XTestFakeKeyEvent(display, code, 1, 0);
            XSync(display, 0);
            Thread.Sleep(5);
            XTestFakeKeyEvent(display, code, 0, 0);
            XSync(display, 0);
        }

        public void Dispose() => XCloseDisplay(display);

        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
        [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
        [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(nint display, ulong keysym);
        [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
        [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
        [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    }
}

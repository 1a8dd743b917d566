using System.Diagnostics;
using Dustrix.Desktop;
using Dustrix.Desktop.Maps;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Desktop.Round;
using Dustrix.Desktop.Shots;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Raylib_cs;

namespace Dustrix.Bench.Render;

/// <summary>
/// One window's figures: frames per second, OpenGL draw calls per frame counted at the driver's
/// door, bytes allocated per frame in steady state, then the city loaded and unloaded twenty times
/// with the graphics resources and the process's memory after each unload.
/// </summary>
internal static class RenderRun
{
    /// <summary>
    /// At a sixtieth of a second per frame, the 600 measured frames cover ten seconds of world
    /// time, however fast they are drawn.
    /// </summary>
    private const int Width = 1280, Height = 720, Measured = 600, LoadCycles = 20;

    /// <summary>The case that plays a round instead of showing a map or the synthetic city.</summary>
    public const string RoundCase = "round";

    /// <summary>Game seconds the round plays undrawn before the warm-up; the house is not always open by then.</summary>
    private const double RoundPlaysFor = 50;

    /// <summary>
    /// Game seconds drawn after the house is broken open before the figures: the city's renderers
    /// join their static batches when first drawn and the wall pieces settle into theirs, a one-off
    /// cost of the city opening that the steady mid-round frames measured must not carry.
    /// </summary>
    private const double CitySettlesFor = 3;

    /// <summary>Game seconds after which the round is measured even with the house still shut (it ends at two minutes).</summary>
    private const double CityWaitEndsAt = 100;

    public static int Run(bool antialias, string? mapScene = null)
    {
        var log = new GameLog(LogLevel.Warning);
        log.AddSink(new ConsoleLogSink());
        RaylibLog.Attach(log);
        using var display = VirtualDisplay.Acquire(Width, Height);
        // The game window's own settings but for vsync, which would hold the figure at the screen's rate.
        using var window = GameWindow.Open(Width, Height, vsync: false, antialias: antialias);
        GlDrawCounter.Install();
        using var session = new DesktopSession(log);
        var world = new World(log, 7);
        var input = new ScriptedInput(Width, Height);
        world.InputSource = input;
        world.Scenes.Register("city", scene => City.Build(scene.World));
        world.Scenes.Register("empty", scene => City.BuildEmpty(scene.World));
        bool round = mapScene == RoundCase;
        var autoplay = round ? new RoundAutoplay(world, input) : null;
        if (round)
        {
            // Straight into the round, as `dustrix shot --play` does, instead of waiting at the main menu.
            world.Services.Set(new RoundRequest { startAtOnce = true });
            DesktopScenes.Register(world, RoundScene.Name);
        }
        else if (mapScene != null)
        {
            world.Services.Set(new MapViewRequest { View = MapView.city });
            DesktopScenes.Register(world);
        }
        world.Scenes.LoadSingle(round ? RoundScene.Name : mapScene ?? "city");
        if (autoplay != null)
        {
            // Played without drawing up to the moment measured, as `dustrix shot --play` does.
            world.RunFrame(0);
            while (world.Clock.TimeAsDouble < RoundPlaysFor)
            {
                autoplay.BeforeFrame();
                world.RunFrame(1.0 / 60.0);
            }
        }

        // The frame as the game's frame driver runs it: the world, the window's keys, audio, drawing
        // and the capture-key guard before the picture is shown.
        long worldBytes = 0, drawBytes = 0;
        double? cityOpenedAt = null;
        void Frame()
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            world.RunFrame(1.0 / 60.0);
            long afterWorld = GC.GetAllocatedBytesForCurrentThread();
            window.HandleKeys(world.Input);
            session.Audio.Update(world);
            long beforeDraw = GC.GetAllocatedBytesForCurrentThread();
            session.Draw(world, GameWindow.HideCaptureKeyFromRaylib);
            worldBytes += afterWorld - start;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - beforeDraw;
            if (cityOpenedAt == null && GameManager.instance is { houseWallsBroken: true }) cityOpenedAt = world.Clock.TimeAsDouble;
        }

        var warmup = WarmUp(Frame);
        if (round)
        {
            // Mid-round with the city open, whatever the warm-up's length: drawn on until the house
            // is broken open and the city has settled into its batches.
            while (world.Clock.TimeAsDouble < CityWaitEndsAt && (cityOpenedAt is not { } opened || world.Clock.TimeAsDouble - opened < CitySettlesFor))
                Frame();
        }
        worldBytes = drawBytes = 0;
        // Made before the count starts: the watch itself is not the frame's.
        var watch = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long glBefore = GlDrawCounter.Calls;
        long ownDrawCalls = 0, visible = 0, triangles = 0, staticBatches = 0;
        double measuredFrom = world.Clock.TimeAsDouble;
        watch.Start();
        for (int i = 0; i < Measured; i++)
        {
            Frame();
            var stats = session.Renderer.Stats;
            ownDrawCalls += stats.DrawCalls;
            visible += stats.VisibleRenderers;
            triangles += stats.Triangles;
            staticBatches += stats.StaticBatches;
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long glCalls = GlDrawCounter.Calls - glBefore;

        Console.WriteLine($"window              {Width}×{Height} on {display.Name}{(display.IsVirtual ? " (Xvfb)" : "")}, {Rlgl.GetVersion()}, multisampling {(antialias ? "on (as the game window)" : "off")}: {GlDrawCounter.FramebufferSamples()} samples per pixel");
        if (round) Console.WriteLine($"scene               a round on {DescribeRound()}, from the human vacuum's follow camera; {DescribeCity(cityOpenedAt, measuredFrom)}");
        else if (mapScene != null) Console.WriteLine($"scene               {mapScene} from high above, the whole city shown, traffic driving");
        else Console.WriteLine($"scene               {City.StaticCount} static + {City.DynamicCount} moving primitives, {City.NameTags} name tags, {City.StaticMaterials} + {City.DynamicMaterials} materials, gallery canvas");
        Console.WriteLine($"warm-up             {warmup.Seconds:0.0} s, {warmup.Frames} frames, until the JIT compiled nothing new for a second");
        Console.WriteLine($"frames per second   {Measured / watch.Elapsed.TotalSeconds:0.0}   (goal ≥ 60 with multisampling)");
        Console.WriteLine($"GL draw calls/frame {glCalls / (double)Measured:0.0}   (goal ≤ 150; every glDraw* call, UI and text included; the renderer's own count {ownDrawCalls / (double)Measured:0.0})");
        Console.WriteLine($"visible / frame     {visible / (double)Measured:0} renderers, {triangles / (double)Measured / 1000:0} k triangles, {staticBatches / (double)Measured:0} static batches");
        Console.WriteLine($"bytes / frame       {allocated / (double)Measured:0.0}   (goal 0; {allocated} bytes over {Measured} frames), gen-0 collections {GC.CollectionCount(0) - gcBefore}; the world's frame {worldBytes} bytes, drawing {drawBytes} bytes");
        Console.WriteLine($"merge arrays        {Mb(session.Renderer.StaticBatches.LentArrayBytes)} lent from static batch merge to merge, {session.Renderer.StaticBatches.SpareMeshes} merged meshes spare");
        if (antialias && mapScene == null) LoadAndUnload(world, session, Frame);
        if (antialias && mapScene != null && !round) BreakCost.Run(world, Frame);
        return 0;
    }

    /// <summary>Runs frames for at least three seconds and until a whole second passes in which the JIT compiled no method.</summary>
    internal static (double Seconds, int Frames) WarmUp(Action frame)
    {
        var watch = Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        double quietSince = 0;
        int frames = 0;
        while (watch.Elapsed.TotalSeconds < 30)
        {
            frame();
            frames++;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            double t = watch.Elapsed.TotalSeconds;
            if (now != compiled)
            {
                compiled = now;
                quietSince = t;
            }
            if (t >= 3 && t - quietSince >= 1) break;
        }
        return (watch.Elapsed.TotalSeconds, frames);
    }

    /// <summary>
    /// Expects the city to be showing on entry and leaves it showing. Readings are taken only in
    /// the empty scene, so whatever stays above the first reading was kept from an earlier city.
    /// </summary>
    private static void LoadAndUnload(World world, DesktopSession session, Action frame)
    {
        int loaded = session.GpuResourceCount;
        var counts = new int[LoadCycles];
        var managed = new long[LoadCycles];
        var resident = new long[LoadCycles];
        for (int i = 0; i < LoadCycles; i++)
        {
            world.Scenes.LoadSingle("empty");
            frame();
            frame();
            // The first collection finds dead objects with finalizers, the wait lets those run,
            // and the second collection reclaims the objects themselves. The counts are read only
            // after that.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            counts[i] = session.GpuResourceCount;
            managed[i] = GC.GetTotalMemory(forceFullCollection: true);
            resident[i] = Process.GetCurrentProcess().WorkingSet64;
            world.Scenes.LoadSingle("city");
            frame();
            frame();
        }
        // First and last are 19 cycles apart, so a leak of 3 resources per cycle would show as a
        // last count 57 above the first.
        Console.WriteLine($"load and unload     the city ({loaded} graphics resources while shown) loaded and unloaded {LoadCycles} times; after each unload:");
        Console.WriteLine($"  graphics resources  first {counts[0]}, last {counts[^1]}, most {counts.Max()}   (goal: flat)");
        Console.WriteLine($"  managed memory      first {Mb(managed[0])}, last {Mb(managed[^1])}, most {Mb(managed.Max())}   (goal: flat)");
        Console.WriteLine($"  resident memory     first {Mb(resident[0])}, last {Mb(resident[^1])}, most {Mb(resident.Max())}   (after the first cycles: flat)");
        Console.WriteLine($"  resident by cycle   {string.Join(" ", resident.Select(r => (r / (1024 * 1024)).ToString()))} MB");
    }

    private static string DescribeRound()
    {
        var match = GameManager.instance;
        var human = Player.instance;
        if (match == null || human == null) return "no map (the round did not start)";
        return $"{match.players.Count} vacuums, the human vacuum {human.sizeClass} and {(human.playerState == BasePlayer.State.PLAYING ? "playing" : human.playerState.ToString())}, game time {match.World!.Clock.TimeAsDouble:0} s";
    }

    private static string DescribeCity(double? openedAt, double measuredFrom) => openedAt is { } opened
        ? $"the city open (the house broken open at {opened:0} s), measured from {measuredFrom:0} s"
        : $"the city NOT open (the house still shut at {measuredFrom:0} s), measured from {measuredFrom:0} s";

    /// <summary>
    /// Keeps one decimal, whereas the by-cycle line above cuts down to whole megabytes: 1,572,864
    /// bytes is 1.5 MB here and 1 there.
    /// </summary>
    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}

using Dustrix.Desktop.Maps;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Raylib_cs;

namespace Dustrix.Desktop.Shots;

/// <summary>What `dustrix shot` renders; <see cref="View"/> and <see cref="Open"/> apply to map scenes.</summary>
public sealed record ShotRequest(string Scene, string OutputPath, double AfterSeconds, int Width, int Height, int? Seed, MapView? View = null, bool Open = false, bool Play = false, bool Aids = false);

/// <summary>
/// Renders a scene to a PNG: opens a window of the picture's size (on $DISPLAY, or on an Xvfb it
/// starts and stops), runs the scene for the requested game time in steady 60 Hz frames, draws
/// one frame and saves it. The game time is stepped, not waited for, so shots are repeatable.
/// The line naming the saved picture goes to standard output whatever the log level, as it is
/// the command's result.
/// </summary>
public static unsafe class ShotRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Takes the shot; throws <see cref="InvalidOperationException"/> when there is no display or the
    /// picture cannot be written. <paramref name="connectServices"/> gives the new world its outside services.
    /// </summary>
    public static void Take(ShotRequest request, GameLog log, Action<World>? connectServices = null)
    {
        // A picture that cannot be written is found out before the scene runs, not after.
        var outputPath = ShotFile.Prepare(request.OutputPath);
        using var display = VirtualDisplay.Acquire(request.Width, request.Height);
        if (display.IsVirtual) log.Info($"Rendering on a virtual screen {display.Name}.");
        RaylibLog.Attach(log);
        using var window = GameWindow.Open(request.Width, request.Height, vsync: false, resizable: false);
        using var session = new DesktopSession(log);
        var world = new World(log, request.Seed);
        connectServices?.Invoke(world);
        var input = new ScriptedInput(request.Width, request.Height).MoveTo(-1, -1);
        world.InputSource = input;
        var autoplay = request.Play ? new RoundAutoplay(world, input) : null;
        // A round played for a picture starts at once instead of waiting at the main menu.
        if (request.Play) world.Services.Set(new Dustrix.Game.Match.RoundRequest { startAtOnce = true });
        // A picture is of the map, not of the viewer's controls.
        world.Services.Set(new MapViewRequest { View = request.View ?? MapView.round, Open = request.Open, ShowsAids = request.Aids, ShowsControls = false });
        DesktopScenes.Register(world, request.Scene);
        world.Scenes.LoadSingle(request.Scene);

        // The first frame wakes the scene; then game time runs up to the requested moment, or as
        // long in real time when the scene stops the game clock (a paused round never gets there).
        world.RunFrame(0);
        while (world.Clock.TimeAsDouble + 1e-9 < request.AfterSeconds && world.Clock.RealTimeAsDouble + 1e-9 < request.AfterSeconds)
        {
            autoplay?.BeforeFrame();
            world.RunFrame(FrameSeconds);
        }

        byte[]? png = null;
        // Two frames: the first uploads meshes and textures, the second is the picture kept.
        session.Draw(world);
        session.Draw(world, () =>
        {
            Rlgl.DrawRenderBatchActive();
            png = EncodeScreen();
        });
        if (png == null) throw new InvalidOperationException($"Could not write the picture to {outputPath}: the screen could not be read back or encoded as PNG.");
        ShotFile.Write(outputPath, png);
        var saved = $"Saved {request.Width}×{request.Height} shot of \"{request.Scene}\" after {request.AfterSeconds:0.##} s to {request.OutputPath}.";
        Console.Out.WriteLine(saved);
        log.Debug(saved);
    }

    /// <summary>The back buffer as PNG bytes, or null when raylib cannot read or encode it.</summary>
    private static byte[]? EncodeScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

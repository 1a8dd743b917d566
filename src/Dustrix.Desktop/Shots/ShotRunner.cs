using Dustrix.Desktop.Platform;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Raylib_cs;

namespace Dustrix.Desktop.Shots;

/// <summary>What `dustrix shot` renders.</summary>
public sealed record ShotRequest(string Scene, string OutputPath, double AfterSeconds, int Width, int Height, int? Seed);

/// <summary>
/// Renders a scene to a PNG: opens a window of the picture's size (on $DISPLAY, or on an Xvfb it
/// starts and stops), runs the scene for the requested game time in steady 60 Hz frames, draws
/// one frame and saves it. The game time is stepped, not waited for, so shots are repeatable.
/// </summary>
public static class ShotRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Takes the shot; throws <see cref="InvalidOperationException"/> when there is no display or the
    /// picture cannot be written. <paramref name="connectServices"/> gives the new world its outside services.
    /// </summary>
    public static void Take(ShotRequest request, GameLog log, Action<World>? connectServices = null)
    {
        using var display = VirtualDisplay.Acquire(request.Width, request.Height);
        if (display.IsVirtual) log.Info($"Rendering on a virtual screen {display.Name}.");
        RaylibLog.Attach(log);
        using var window = GameWindow.Open(request.Width, request.Height, vsync: false, resizable: false);
        using var session = new DesktopSession(log);
        var world = new World(log, request.Seed);
        connectServices?.Invoke(world);
        world.InputSource = new ScriptedInput(request.Width, request.Height).MoveTo(-1, -1);
        DesktopScenes.Register(world);
        world.Scenes.LoadSingle(request.Scene);

        // The first frame wakes the scene; then game time runs up to the requested moment.
        world.RunFrame(0);
        while (world.Clock.TimeAsDouble + 1e-9 < request.AfterSeconds) world.RunFrame(FrameSeconds);

        var directory = Path.GetDirectoryName(Path.GetFullPath(request.OutputPath));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        bool saved = false;
        // Two frames: the first uploads meshes and textures, the second is the picture kept.
        session.Draw(world);
        session.Draw(world, () =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            saved = Raylib.ExportImage(image, request.OutputPath);
            Raylib.UnloadImage(image);
        });
        if (!saved) throw new InvalidOperationException($"Could not write the picture to {request.OutputPath}.");
        log.Info($"Saved {request.Width}×{request.Height} shot of \"{request.Scene}\" after {request.AfterSeconds:0.##} s to {request.OutputPath}.");
    }
}

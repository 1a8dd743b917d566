using Dustrix.Engine.Scenes;
using Dustrix.Engine.Timing;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// The window's loop: real time from a stopwatch, raylib input into the engine, the world's frame,
/// audio, then drawing. Going to the background (minimised or unfocused) and coming back reach the
/// components as application pause and resume.
/// </summary>
public sealed class FrameDriver
{
    private readonly GameWindow window;
    private readonly DesktopSession session;
    private readonly IRealTimeSource time;

    public FrameDriver(GameWindow window, DesktopSession session, IRealTimeSource? time = null)
    {
        this.window = window;
        this.session = session;
        this.time = time ?? new StopwatchTimeSource();
    }

    /// <summary>Runs frames until the window is closed or, when given, <paramref name="quitAfterSeconds"/> of real time have passed.</summary>
    public void Run(World world, double? quitAfterSeconds = null)
    {
        world.InputSource = new RaylibInput();
        double start = time.Now, last = start;
        bool inBackground = false;
        while (!window.CloseRequested)
        {
            double now = time.Now;
            double dt = now - last;
            last = now;
            window.HandleKeys();
            bool background = window.InBackground;
            if (background != inBackground)
            {
                inBackground = background;
                world.SetApplicationPaused(background);
            }
            world.RunFrame(dt);
            session.Audio.Update(world);
            session.Draw(world);
            if (quitAfterSeconds is double limit && now - start >= limit) break;
        }
    }
}

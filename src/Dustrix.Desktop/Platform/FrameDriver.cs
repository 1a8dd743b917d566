using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.Timing;

namespace Dustrix.Desktop.Platform;

/// <summary>
/// The window's loop: real time from a stopwatch, raylib input into the engine, the world's frame,
/// the window's own keys, audio, then drawing. Going to the background (minimised or unfocused)
/// and coming back reach the components as application pause and resume. While minimised no
/// frames run: the loop only watches the window a few times a second. F12 saves a screenshot.
/// </summary>
public sealed class FrameDriver
{
    /// <summary>How long the loop sleeps between looks at a minimised window, in milliseconds.</summary>
    public const int MinimizedPollMilliseconds = 50;

    private readonly GameWindow window;
    private readonly DesktopSession session;
    private readonly Screenshots screenshots;
    private readonly IRealTimeSource time;
    private readonly Action present;
    private bool screenshotRequested;

    public FrameDriver(GameWindow window, DesktopSession session, Screenshots screenshots, IRealTimeSource? time = null)
    {
        this.window = window;
        this.session = session;
        this.screenshots = screenshots;
        this.time = time ?? new StopwatchTimeSource();
        present = Present;
    }

    /// <summary>Runs frames until the window is closed or, when given, <paramref name="quitAfterSeconds"/> of real time have passed.</summary>
    public void Run(World world, double? quitAfterSeconds = null)
    {
        world.InputSource = new RaylibInput();
        MouseButtonEvents.Install(world.Log);
        double start = time.Now, last = start;
        bool inBackground = false;
        // The game asks to end through this (the pause menu's quit); the loop ends as if the window closed.
        var quit = world.Services.Get<Dustrix.Game.UI.ApplicationQuit>();
        while (!window.CloseRequested && !quit.IsRequested)
        {
            double now = time.Now;
            double dt = now - last;
            last = now;
            bool background = window.InBackground;
            if (background != inBackground)
            {
                inBackground = background;
                world.Log.Info(background ? $"Application paused: the window is {(window.IsMinimized ? "minimised" : "out of focus")}." : "Application resumed.");
                world.SetApplicationPaused(background);
            }
            if (quitAfterSeconds is double limit && now - start >= limit) break;
            if (window.IsMinimized)
            {
                Thread.Sleep(MinimizedPollMilliseconds);
                Raylib_cs.Raylib.PollInputEvents();
                continue;
            }
            world.RunFrame(dt);
            window.HandleKeys(world.Input);
            screenshotRequested = world.Input.GetKeyDown(Key.F12);
            session.Audio.Update(world);
            session.Draw(world, present);
        }
    }

    /// <summary>Runs after the frame is drawn, just before it is shown.</summary>
    private void Present()
    {
        if (screenshotRequested) screenshots.SaveScreen(DateTime.Now);
        GameWindow.HideCaptureKeyFromRaylib();
    }
}

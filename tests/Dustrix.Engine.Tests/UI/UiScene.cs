/*
 * Gives the UI tests a ready scene: a headless host, a log whose lines are captured, and a canvas
 * to put controls on. The pointer methods queue input on the host and then run a frame, so their
 * effects can be checked as soon as they return. Tests that need finer control use Host directly.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

/// <summary>A host with one 1280×720 canvas on a 1280×720 screen (one canvas unit per pixel), and a pointer to click with.</summary>
internal sealed class UiScene
{
    public UiScene(int screenWidth = 1280, int screenHeight = 720)
    {
        // Log and Lines have initialisers, which run before the constructor body, so both exist
        // here.
        Host = new HeadlessHost(Log);
        Log.AddSink(Lines);
        // The screen size is set before the first frame and before the canvas is created, so no
        // frame runs without it.
        Host.Input.Screen(screenWidth, screenHeight);
        Host.Frame();
        Canvas = UiBuilder.CreateCanvas(World, "Canvas", new Vector2(1280, 720));
    }

    public GameLog Log { get; } = new(LogLevel.Warning);

    public CapturingLogSink Lines { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public UiSystem Ui => UiSystem.Of(World);

    /// <summary>A button whose clicks are counted, with its lower-left corner at (x, y) on the canvas.</summary>
    public (Button Button, Func<int> Clicks) CountingButton(string name, float x, float y, float w = 100, float h = 50, Transform? parent = null)
    {
        var button = UiBuilder.CreateButton(parent ?? Root, name, new Vector2(x, y), new Vector2(w, h), Color.White, anchor: Vector2.Zero);
        // Both lambdas capture this same variable, so the returned function reads the current
        // count, not a snapshot.
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        return (button, () => clicks);
    }

    public void Click(float x, float y)
    {
        // The press and the release get a frame each, so the UI sees them as separate steps.
        Host.Input.MoveTo(x, y).Press();
        Host.Frame();
        Host.Input.Release();
        Host.Frame();
    }

    public void Press(float x, float y)
    {
        Host.Input.MoveTo(x, y).Press();
        Host.Frame();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.MoveTo(x, y);
        Host.Frame();
    }

    public void Release()
    {
        Host.Input.Release();
        Host.Frame();
    }

    public IReadOnlyList<string> Errors => Lines.Messages(LogLevel.Error);
}

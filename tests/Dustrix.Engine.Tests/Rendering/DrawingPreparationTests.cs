/*
 * Counts how often components that implement IPreparesForDrawing are prepared when
 * DrawingPreparation.Run is called on a world. The nested Tally registers itself as it is enabled
 * and unregisters as it is disabled, so the state of the component and its objects decides whether
 * Run reaches it. Each test builds objects in a headless world, changes or breaks some of them,
 * calls Run itself and then reads the counters.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Rendering;

public class DrawingPreparationTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees components
    /// registered by another.
    /// </summary>
    private readonly HeadlessHost host = new();

    private sealed class Tally : Component, IPreparesForDrawing
    {
        public int prepared;
        public bool fails;

        /// <summary>
        /// Switching off and on again registers the same component a second time; the expected
        /// count of 1 holds only if the earlier registration was taken back.
        /// </summary>
        protected override void OnEnabled() => DrawingPreparation.Register(this);

        protected override void OnDisabled() => DrawingPreparation.Unregister(this);

        public void PrepareForDrawing()
        {
            // Counted before the throw, so a failing component still shows how many times it was
            // called.
            prepared++;
            if (fails) throw new InvalidOperationException("torn cord");
        }
    }

    public static TheoryData<string, int> Switches => new()
    {
        { "running", 1 },
        { "switched off", 0 },
        { "its object switched off", 0 },
        { "its parent switched off", 0 },
        { "destroyed", 0 },
        { "destroyed at the end of the frame", 0 },
        { "switched off and on again", 1 },
        { "its object switched off and on again", 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Only_running_components_are_prepared_and_each_once(string change, int expected)
    {
        var parent = host.World.CreateObject("Vacuum");
        var o = host.World.CreateObject("Cords");
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var tally = o.AddComponent<Tally>();
        // One frame passes first, so the change meets a component that is already running in the
        // world.
        host.Frame();
        switch (change)
        {
            case "switched off": tally.Enabled = false; break;
            case "its object switched off": o.SetActive(false); break;
            case "its parent switched off": parent.SetActive(false); break;
            case "destroyed": host.World.DestroyNow(o); break;
            case "destroyed at the end of the frame": host.World.Destroy(tally); break;
            case "switched off and on again": tally.Enabled = false; tally.Enabled = true; break;
            case "its object switched off and on again": o.SetActive(false); o.SetActive(true); break;
        }
        // Gives the deferred Destroy a frame to take effect. The zero after it shows that a frame
        // of the headless host prepares nothing, so the later count comes from Run alone.
        host.Frame();
        Assert.Equal(0, tally.prepared);

        DrawingPreparation.Run(host.World);
        Assert.Equal(expected, tally.prepared);
    }

    [Fact]
    public void One_that_throws_is_logged_once_and_the_others_are_still_prepared()
    {
        var lines = new CapturingLogSink();
        host.World.Log.AddSink(lines);
        var first = host.World.CreateObject("Hose").AddComponent<Tally>();
        var broken = host.World.CreateObject("Wire").AddComponent<Tally>();
        var last = host.World.CreateObject("Plug").AddComponent<Tally>();
        broken.fails = true;

        DrawingPreparation.Run(host.World);
        // The second run shows two things at once: the broken component is still called, reaching
        // 2 like its neighbours, yet its error is not logged again.
        DrawingPreparation.Run(host.World);

        Assert.Equal((2, 2, 2), (first.prepared, broken.prepared, last.prepared));
        var error = Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"Wire\"", error.Message);
        Assert.Contains("torn cord", error.Message);
    }

    [Fact]
    public void Each_world_prepares_only_its_own_components()
    {
        // A second world alive at the same time; its component is registered too, but running the
        // first world must leave it at 0.
        var other = new HeadlessHost();
        var mine = host.World.CreateObject("Mine").AddComponent<Tally>();
        var theirs = other.World.CreateObject("Theirs").AddComponent<Tally>();

        DrawingPreparation.Run(host.World);

        Assert.Equal((1, 0), (mine.prepared, theirs.prepared));
    }
}

/*
 * Checks how scenes are registered, built over several frames, completed, unloaded and refused.
 * The constructor registers a stepwise scene and a one-call scene, and the tests load them by name
 * or index and step the host until the load operation is done. Waker counts wake calls in a static
 * field, which shows when the built objects come alive.
 */
using Dustrix.Engine.Logging;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Waker : Component
    {
        public static int Woken;

        protected override void OnWake() => Woken++;
    }

    /// <summary>A scene built in four steps, each adding an object.</summary>
    private sealed class StepwiseScene(string name) : ISceneBuilder
    {
        public string Name { get; } = name;

        /// <summary>
        /// The loader resumes this iterator once per frame, so each yield ends a frame's work and
        /// hands over the progress so far: 0.25, 0.5, 0.75, 1.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < 4; i++)
            {
                scene.World.CreateObject($"{Name}-{i}").AddComponent<Waker>();
                yield return (i + 1) / 4f;
            }
        }
    }

    private readonly HeadlessHost host = new();

    public SceneLoadingTests()
    {
        // The count is static and would otherwise carry over from the test before.
        Waker.Woken = 0;
        // Registration order sets the build index: level1 is 0 and menu is 1, which the tests
        // below rely on.
        host.World.Scenes.Register(new StepwiseScene("level1"));
        host.World.Scenes.Register("menu", s => s.World.CreateObject("Menu"));
    }

    [Fact]
    public void Additive_load_reports_progress_frame_by_frame_and_wakes_objects_only_when_done()
    {
        var op = host.World.Scenes.LoadAdditiveAsync("level1");
        var progress = new List<float>();
        bool completed = false;
        op.Completed += _ => completed = true;
        while (!op.IsDone)
        {
            host.Frame();
            progress.Add(op.Progress);
            if (!op.IsDone) Assert.Equal(0, Waker.Woken);
        }

        // The builder's fourth yield is 1, but 0.99 is reported because the load is not done until
        // the fifth frame, when the objects wake.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.99f, 1f], progress);
        Assert.True(completed);
        Assert.Equal(4, Waker.Woken);
        Assert.Equal(0, op.Scene.BuildIndex);
        Assert.NotNull(host.World.Find("level1-3"));
        Assert.Contains(op.Scene, host.World.LoadedScenes);
    }

    [Fact]
    public void Scenes_load_by_index_and_unload_without_touching_the_persistent_scene()
    {
        var keeper = host.World.CreateObject("_Keeper");
        host.World.KeepAcrossSceneLoads(keeper);
        var op = host.World.Scenes.LoadAdditiveAsync(1);
        host.Frames(2);
        Assert.True(op.IsDone);
        Assert.NotNull(host.World.Find("Menu"));

        host.World.Scenes.Unload(op.Scene);
        // No frame runs in between, so Unload must take effect at once; the same goes for
        // LoadSingle below.
        Assert.Null(host.World.Find("Menu"));

        host.World.Scenes.LoadSingle("level1");
        Assert.True(keeper.Exists());
        Assert.Same(host.World.PersistentScene, keeper.Scene);
        Assert.Equal("level1", host.World.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scenes_and_duplicate_names_are_refused_with_the_name()
    {
        var e = Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadAdditiveAsync("nowhere"));
        Assert.Contains("nowhere", e.Message);
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Register("menu", _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.LoadAdditiveAsync(9));
    }

    [Fact]
    public void A_builder_that_fails_is_logged_and_its_half_built_scene_unloaded()
    {
        var capture = new CapturingLogSink();
        host.World.Log.AddSink(capture);
        host.World.Scenes.Register("broken", s =>
        {
            s.World.CreateObject("half");
            throw new InvalidDataException("bad map");
        });
        var op = host.World.Scenes.LoadAdditiveAsync("broken");
        host.Frame();
        // A failed load also counts as done, so IsDone alone does not mean success; Error has to
        // be checked as well.
        Assert.True(op.IsDone);
        Assert.IsType<InvalidDataException>(op.Error);
        Assert.DoesNotContain(op.Scene, host.World.LoadedScenes);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("bad map"));
    }
}

/*
 * Switches between a full scene and one holding only a camera, and compares the session's count of
 * graphics resources. The empty scene is drawn first to get a baseline, which includes whatever
 * the session holds without the yard. BuildYard then creates new meshes, textures and a render
 * target on each load, and the count must rise while they are shown and return exactly to the
 * baseline afterwards. Drawing between load and count matters, since the session sees a scene only
 * when it is drawn.
 */
using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>Graphics copies made for a scene, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class GpuResourceWindowTests
{
    private const int Width = 320, Height = 240, Crates = 24;

    [MachineFact]
    public void Unloading_a_scene_frees_its_meshes_textures_and_render_targets_however_often_it_is_loaded()
    {
        // The window is declared before the session, so the session is disposed first, while the
        // window is still open.
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var log = new GameLog(LogLevel.Warning);
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        using var session = new DesktopSession(log);
        var world = new World(log, 1) { InputSource = new ScriptedInput(Width, Height) };
        world.Scenes.Register("yard", scene => BuildYard(scene.World));
        world.Scenes.Register("empty", scene => AddCamera(scene.World));

        world.Scenes.LoadSingle("empty");
        Draw(world, session, 2);
        int baseline = session.GpuResourceCount;
        // Repeating the cycle against the same baseline also catches a leak that adds up from load
        // to load.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            world.Scenes.LoadSingle("yard");
            Draw(world, session, 2);
            // Each crate's own mesh or texture, the preview's render target and the canvas's sprite.
            Assert.True(session.GpuResourceCount >= baseline + Crates + 2, $"cycle {cycle}: only {session.GpuResourceCount} resources while the yard is shown");
            world.Scenes.LoadSingle("empty");
            // One drawn frame has to be enough to free the yard's resources.
            Draw(world, session, 1);
            Assert.Equal(baseline, session.GpuResourceCount);
        }
        Assert.Empty(lines.Messages(LogLevel.Error));
    }

    private static Camera AddCamera(World world)
    {
        var o = world.CreateObject("Camera");
        o.Transform.Position = new Vector3(0, 6, -14);
        o.Transform.LookAt(Vector3.Zero);
        return o.AddComponent<Camera>();
    }

    /// <summary>Crates that each bring their own mesh (instanced) or their own texture (streamed), a camera drawing into a texture, and a canvas showing it.</summary>
    private static void BuildYard(World world)
    {
        AddCamera(world);
        var sphere = Primitives.Sphere(32, 20);
        for (int i = 0; i < Crates; i++)
        {
            var o = world.CreateObject("Crate" + i);
            // Six crates to a row: i % 6 picks the column and the integer division i / 6 the row,
            // so crate 7 stands at x = -2.5, z = -0.5.
            o.Transform.Position = new Vector3(i % 6 * 1.5f - 4, 0, i / 6 * 1.5f - 2);
            var r = o.AddComponent<MeshRenderer>();
            // Even crates get a separate Mesh object from the same sphere data, odd ones a
            // separate texture: 12 of each, so both kinds of resource are tested.
            if (i % 2 == 0)
            {
                r.Mesh = new Mesh("Ball" + i, sphere.Vertices, sphere.Normals, sphere.Uvs, sphere.Indices);
                r.SharedMaterial = new Material("Ball" + i);
            }
            else
            {
                var texture = new Texture("Crate" + i, 4, 4);
                // The cast keeps the division from being an integer one, which would give 0 for
                // every crate.
                texture.Fill(new Color(i / (float)Crates, 0.5f, 0.2f));
                r.Mesh = Primitives.Box();
                r.SharedMaterial = new Material("Crate" + i) { MainTexture = texture };
            }
        }
        var target = new RenderTexture("Preview", 64, 64);
        var preview = world.CreateObject("Preview Camera").AddComponent<Camera>();
        // The same target is drawn into by this camera and shown by the RawImage below, so it
        // counts as one resource.
        preview.TargetTexture = target;
        var canvas = UiBuilder.CreateCanvas(world, "Canvas", new Vector2(Width, Height));
        var badge = new Texture("Badge", 8, 8);
        badge.Fill(Color.White);
        UiBuilder.AddImage(UiBuilder.CreateRect(canvas.Transform, "Badge", Vector2.Zero, new Vector2(40, 40)), Color.White, new Sprite("Badge", badge));
        UiBuilder.CreateRect(canvas.Transform, "Picture", new Vector2(60, 0), new Vector2(64, 64)).SceneObject.AddComponent(new RawImage { Texture = target });
    }
}

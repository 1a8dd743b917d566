using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Input;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;
using Raylib = Raylib_cs.Raylib;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>What a window resize rebuilds (the effect pictures, text layouts, glyph sizes) is freed again, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class ResizeWindowTests
{
    private const int Resizes = 200;

    /// <summary>Resizes before the baseline, so every size and its layouts have been met.</summary>
    private const int WarmUpResizes = 50;
    private const string Plain = "yard", Grey = "grey yard";

    // Sizes revisited in a seeded order: the warm-up meets each one, after that nothing new should be kept.
    private static readonly (int Width, int Height)[] Sizes = [(640, 360), (320, 240), (800, 600), (480, 640), (720, 300), (560, 420)];

    [MachineFact]
    public void Many_resizes_leave_the_graphics_resources_and_managed_memory_where_the_first_round_left_them()
    {
        using var window = GameWindow.Open(640, 360, vsync: false, resizable: true, antialias: false);
        var (world, session, lines) = Open(Grey);
        using (session)
        {
            // Once the yard rests in its static batches, each size shows the detail levels it needs.
            Draw(world, session, StaticBatcher.DefaultRestFrames + 10);
            foreach (var (w, h) in Sizes) ResizeTo(world, session, w, h);
            var random = new Random(5);
            for (int i = 0; i < WarmUpResizes; i++) ResizeTo(world, session, Sizes[random.Next(Sizes.Length)]);
            // The runtime settles once after the first heavy collection (about 300 KB, with or without resizes).
            _ = ManagedBytes();
            Draw(world, session, 120);
            int resources = session.GpuResourceCount;
            long managed = ManagedBytes();

            for (int i = 0; i < Resizes; i++)
            {
                var size = Sizes[random.Next(Sizes.Length)];
                ResizeTo(world, session, size);
                Assert.Equal(size, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Assert.True(session.GpuResourceCount == resources, $"after resize {i + 1} to {size.Width}×{size.Height}: {session.GpuResourceCount} graphics resources, {resources} after the warm-up");
            }
            long growth = ManagedBytes() - managed;
            Assert.True(growth < 64 * 1024, $"managed memory grew by {growth / 1024} KB over {Resizes} resizes");
            Assert.Empty(lines.Messages(LogLevel.Error));
        }
    }

    [MachineFact]
    public void Leaving_a_scene_with_an_image_effect_frees_its_screen_pictures()
    {
        using var window = GameWindow.Open(640, 360, vsync: false, resizable: true, antialias: false);
        var (world, session, _) = Open(Plain);
        using (session)
        {
            Draw(world, session, 2);
            int plain = session.GpuResourceCount;
            world.Scenes.LoadSingle(Grey);
            Draw(world, session, 2);
            Assert.Equal(plain + 2, session.GpuResourceCount);
            world.Scenes.LoadSingle(Plain);
            Draw(world, session, 2);
            Assert.Equal(plain, session.GpuResourceCount);
        }
    }

    private static (World World, DesktopSession Session, CapturingLogSink Lines) Open(string scene)
    {
        var (world, session, lines) = WindowFrames.Open(640, 360, seed: 3);
        world.Scenes.Register(Plain, s => BuildYard(s.World));
        world.Scenes.Register(Grey, s => BuildYard(s.World).SceneObject.AddComponent<Greyscale>());
        world.Scenes.LoadSingle(scene);
        return (world, session, lines);
    }

    /// <summary>
    /// A still yard whose picture depends on the screen size: boxes and a ball (near and far, so
    /// detail levels change with the size), a canvas scaled to the screen with texts at three sizes
    /// that wrap by width, and a masked panel. Returns its camera.
    /// </summary>
    private static Camera BuildYard(World world)
    {
        var eye = world.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0, 4, -10);
        eye.Transform.LookAt(Vector3.Zero);
        var camera = eye.AddComponent<Camera>();
        Mesh[] meshes = [Primitives.Box(), Primitives.Sphere()];
        for (int i = 0; i < 6; i++)
        {
            var o = world.CreateObject("Thing" + i);
            o.Transform.Position = new Vector3(i % 3 * 2 - 2, 0.5f, i / 3 * 30);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % 2];
            r.SharedMaterial = new Material("Thing" + i) { Color = new Color(0.2f * i, 0.5f, 0.3f) };
            r.IsStatic = i < 2;
        }
        var canvas = UiBuilder.CreateCanvas(world, "Canvas", new Vector2(640, 360));
        int[] fontSizes = [14, 24, 40];
        for (int i = 0; i < fontSizes.Length; i++)
            UiBuilder.AddText(UiBuilder.CreateRect(canvas.Transform, "Text" + i, new Vector2(10, 10 + i * 60), new Vector2(300, 56)), "Dust in every corner, 灰尘", fontSizes[i], Color.White);
        var panel = UiBuilder.CreateRect(canvas.Transform, "Panel", new Vector2(400, 40), new Vector2(160, 120));
        UiBuilder.AddImage(panel, Color.FromHex("#3060C0"));
        panel.SceneObject.AddComponent<Mask>();
        UiBuilder.AddImage(UiBuilder.CreateRect(panel.Transform, "Stripe", new Vector2(-40, 40), new Vector2(400, 30)), Color.FromHex("#E020E0"));
        return camera;
    }

    /// <summary>Resizes and draws until the window reports the new size, then one frame more at it.</summary>
    private static void ResizeTo(World world, DesktopSession session, (int Width, int Height) size) => ResizeTo(world, session, size.Width, size.Height);

    private static void ResizeTo(World world, DesktopSession session, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int frame = 0; frame < 20 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height); frame++) Draw(world, session, 1);
        Draw(world, session, 1);
    }
}

using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.Text;
using Dustrix.Desktop.UI;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Raylib_cs;
using Color = Dustrix.Engine.Rendering.Color;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>Glyphs rasterised for text sizes that are no longer drawn are given back, and a text whose scale keeps changing rasterises no new sizes, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class GlyphAtlasWindowTests
{
    private const int Width = 480, Height = 320, KeptSize = 18, ProbeSize = 52;
    private const string Words = "Dust 灰尘";

    // One size bucket each; the big ones hold megabytes of pixels, as a large window's titles do.
    private static readonly int[] CrowdSizes = [16, 30, 44, 60, 76, 96];

    [MachineFact]
    public void Sizes_left_undrawn_give_their_glyphs_back_and_draw_alike_when_shown_again()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, lines) = WindowFrames.Open(Width, Height, seed: 1);
        using (session)
        {
            var canvas = UiBuilder.CreateCanvas(world, "Canvas", new Vector2(Width, Height));
            UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "Backdrop"), Color.Black);
            UiBuilder.AddText(UiBuilder.CreateRect(canvas.Transform, "Kept", new Vector2(8, -8), new Vector2(200, 30), anchor: new Vector2(0, 1)), Words, KeptSize, Color.White);
            var probe = Shown(canvas, ProbeSize, active: false);
            var crowd = new SceneObject[CrowdSizes.Length];
            for (int i = 0; i < crowd.Length; i++) crowd[i] = Shown(canvas, CrowdSizes[i], active: false);

            Draw(world, session, 2);
            int keptInk = Ink(world, session);
            int atlases = session.Fonts.AtlasCount, resources = session.GpuResourceCount;
            _ = ManagedBytes(); // the runtime settles once after its first heavy collection
            long managed = ManagedBytes();

            probe.SetActive(true);
            Draw(world, session, 2);
            int probeInk = Ink(world, session);
            Assert.True(probeInk > keptInk + 200, $"the {ProbeSize} px text left only {probeInk - keptInk} bright pixels");
            foreach (var o in crowd) o.SetActive(true);
            Draw(world, session, 2);
            Assert.Equal(atlases + 1 + CrowdSizes.Length, session.Fonts.AtlasCount);
            Assert.Equal(resources + 1 + CrowdSizes.Length, session.GpuResourceCount);
            long crowded = ManagedBytes() - managed;
            Assert.True(crowded > 4 << 20, $"the crowd of sizes took only {crowded / 1024} KB");

            probe.SetActive(false);
            foreach (var o in crowd) o.SetActive(false);
            // Kept through the idle limit, freed at the end of the frame that reaches it.
            Draw(world, session, FontLibrary.DefaultIdleFrames - 1);
            Assert.Equal(atlases + 1 + CrowdSizes.Length, session.Fonts.AtlasCount);
            Draw(world, session, 1);
            Assert.Equal(atlases, session.Fonts.AtlasCount);
            Assert.Equal(resources, session.GpuResourceCount);
            long left = ManagedBytes() - managed;
            Assert.True(left < crowded / 20, $"{left / 1024} KB of the {crowded / 1024} KB the sizes took is still held");

            // Rasterised again on demand, to the same pixels.
            probe.SetActive(true);
            Draw(world, session, 2);
            Assert.Equal(atlases + 1, session.Fonts.AtlasCount);
            Assert.Equal(probeInk, Ink(world, session));
            Assert.Empty(lines.Messages(LogLevel.Error));
        }
    }

    [MachineFact]
    public void A_popping_text_draws_from_its_resting_glyphs_and_a_scale_that_holds_gets_its_own()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, lines) = WindowFrames.Open(Width, Height, seed: 1);
        using (session)
        {
            var canvas = UiBuilder.CreateCanvas(world, "Canvas", new Vector2(Width, Height));
            var marker = UiBuilder.AddText(UiBuilder.CreateFill(canvas.Transform, "Marker"), "+10 吸收!", 48, Color.White);
            marker.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Draw(world, session, 2);
            int resting = session.Fonts.AtlasCount;
            long before = GC.GetAllocatedBytesForCurrentThread();

            // From 0.4 to 1.6 times its size over a second: dozens of size buckets passed through.
            for (int i = 0; i <= 60; i++)
            {
                marker.Transform.LocalScale = Vector3.One * (0.4f + 1.2f * i / 60f);
                Draw(world, session, 1);
            }
            Assert.Equal(resting, session.Fonts.AtlasCount);
            long popped = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(popped < 64 << 10, $"the pop allocated {popped / 1024} KB");

            // Held at 1.6: once steady it is drawn crisp, from glyphs of its own size.
            Draw(world, session, UiRenderer.SteadyTextFrames + 1);
            Assert.Equal(resting + 1, session.Fonts.AtlasCount);
            Assert.Empty(lines.Messages(LogLevel.Error));
        }
    }

    /// <summary>A text filling the canvas at <paramref name="fontSize"/>, so every size has room for its line.</summary>
    private static SceneObject Shown(Canvas canvas, int fontSize, bool active)
    {
        var text = UiBuilder.AddText(UiBuilder.CreateFill(canvas.Transform, $"Text{fontSize}"), Words, fontSize, Color.White);
        text.SceneObject.SetActive(active);
        return text.SceneObject;
    }

    /// <summary>Draws one frame and counts its bright pixels: the text on the black backdrop.</summary>
    private static int Ink(World world, DesktopSession session)
    {
        int bright = 0;
        world.RunFrame(1 / 60.0);
        session.Draw(world, () =>
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    if (Raylib.GetImageColor(image, x, y).R > 128) bright++;
            Raylib.UnloadImage(image);
        });
        return bright;
    }
}

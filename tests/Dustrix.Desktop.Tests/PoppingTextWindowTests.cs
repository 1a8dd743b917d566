using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.UI;
using Dustrix.Engine.Logging;
using Dustrix.Engine.UI;
using Color = Dustrix.Engine.Rendering.Color;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>A text whose scale changes every frame, as a pickup marker pops, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class PoppingTextWindowTests
{
    private const int Width = 480, Height = 320;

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
}

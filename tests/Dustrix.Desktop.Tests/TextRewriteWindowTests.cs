using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.UI;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Raylib_cs;
using Color = Dustrix.Engine.Rendering.Color;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>A score label rewritten from a buffer, as vacuums score, is drawn with its new words every time and costs no garbage, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class TextRewriteWindowTests
{
    private const int Width = 480, Height = 320;

    [MachineFact]
    public void A_label_written_from_a_buffer_draws_its_latest_words_and_makes_no_garbage()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, lines) = WindowFrames.Open(Width, Height, seed: 1);
        using (session)
        {
            var canvas = UiBuilder.CreateCanvas(world, "Canvas", new Vector2(Width, Height));
            UiBuilder.AddImage(UiBuilder.CreateFill(canvas.Transform, "Backdrop"), Color.Black);
            // Narrow enough that the longer score wraps onto a second line.
            var rect = UiBuilder.CreateRect(canvas.Transform, "Score", new Vector2(8, -8), new Vector2(150, 120), anchor: new Vector2(0, 1));
            var score = UiBuilder.AddText(rect, "", 32, Color.White);
            Span<char> buffer = stackalloc char[32];

            score.SetContent("1 分 (5%)");
            int few = Ink(world, session);
            score.SetContent("888888 分 (100%)");
            int many = Ink(world, session);
            score.SetContent("1 分 (5%)");
            int fewAgain = Ink(world, session);
            Assert.True(many > few, $"{many} bright pixels for the long score, {few} for the short one");
            Assert.Equal(few, fewAgain);

            // Every digit drawn once, so the glyphs are in place before counting.
            score.SetContent("0123456789 分 (%)");
            Draw(world, session, 2);
            long least = long.MaxValue;
            for (int run = 0; run < 3; run++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int frame = 0; frame < 60; frame++)
                {
                    buffer.TryWrite($"{run * 1000 + frame * 7} 分 ({frame}%)", out int length);
                    score.SetContent(buffer[..length]);
                    Draw(world, session, 1);
                }
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);
            Assert.Empty(lines.Messages(LogLevel.Error));
        }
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

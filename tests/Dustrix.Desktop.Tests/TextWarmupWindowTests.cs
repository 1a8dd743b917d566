using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Desktop.UI;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Color = Dustrix.Engine.Rendering.Color;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// Texts warmed up when a round comes into play draw later without allocating or rasterising: a
/// hidden marker shown with new words, a score line taking a name it never showed, a banner whose
/// size first showed mid-round, sizes left undrawn past the fonts' idle limit. In a window opened
/// by the test itself.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class TextWarmupWindowTests
{
    private const int Width = 480, Height = 320, ScoreSize = 22, MarkerSize = 48, BannerSize = 72, MenuSize = 60;
    private const string Name = "笔画不出思念", Eaten = " 吸收!";

    [MachineFact]
    public void Markers_names_and_banners_draw_without_allocating_or_rasterising_again_after_the_warmup()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, lines) = WindowFrames.Open(Width, Height, seed: 1);
        using (session)
        {
            var round = Round(world);
            Draw(world, session, 1); // as in the game, the canvases are laid out for the window first
            new TextWarmup().Prepare(world, session.Ui, [Name, Eaten]);
            // The marker's and the score's sizes, not the hidden menu's.
            Assert.Equal(2, session.Fonts.HeldCount);
            session.Fonts.IdleFramesBeforeFreeing = 5;
            Draw(world, session, 3);
            int atlases = session.Fonts.AtlasCount, glyphs = session.Fonts.GlyphCount;

            round.Score.Content = "164 分 - " + Name;
            round.Marker.Content = "+10" + Eaten;
            round.Marker.SceneObject.SetActive(true);
            Assert.Equal(0, DrawnBytes(world, session, 3));
            Assert.Equal(glyphs, session.Fonts.GlyphCount);

            // A banner's size is rasterised when it first shows, with the round's names in it.
            round.Banner.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            Draw(world, session, 1);
            Assert.Equal(atlases + 1, session.Fonts.AtlasCount);
            glyphs = session.Fonts.GlyphCount;

            // Hidden past the idle limit and shown again with other words: nothing rasterised again.
            round.Marker.SceneObject.SetActive(false);
            round.Banner.SceneObject.Transform.Parent!.SceneObject.SetActive(false);
            Draw(world, session, 10);
            round.Banner.Content = Name;
            round.Marker.SceneObject.SetActive(true);
            round.Banner.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            Assert.Equal(0, DrawnBytes(world, session, 3));
            Assert.Equal(atlases + 1, session.Fonts.AtlasCount);
            Assert.Equal(glyphs, session.Fonts.GlyphCount);
            Assert.Empty(lines.Messages(LogLevel.Error));
        }
    }

    [MachineFact]
    public void Held_sizes_are_freed_once_let_go_and_left_undrawn()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, _) = WindowFrames.Open(Width, Height, seed: 1);
        using (session)
        {
            Round(world);
            Draw(world, session, 1);
            session.Fonts.IdleFramesBeforeFreeing = 5;
            new TextWarmup().Prepare(world, session.Ui, [Name]);
            Draw(world, session, 10);
            Assert.Equal(2, session.Fonts.HeldCount);
            int held = session.Fonts.AtlasCount;

            session.Fonts.ReleaseHeld();
            Assert.Equal(0, session.Fonts.HeldCount);
            Draw(world, session, 10);
            // The hidden marker's size goes; the score drawn every frame stays.
            Assert.Equal(held - 1, session.Fonts.AtlasCount);
        }
    }

    /// <summary>A round's screen: a score line shown, a marker hidden under the shown HUD, a banner in a hidden holder, and a hidden menu with its own size.</summary>
    private static (Engine.UI.Text Score, Engine.UI.Text Marker, Engine.UI.Text Banner) Round(World world)
    {
        var hud = UiBuilder.CreateCanvas(world, "Hud", new Vector2(Width, Height));
        var score = UiBuilder.AddText(UiBuilder.CreateRect(hud.Transform, "Score", new Vector2(0, 40), new Vector2(440, 40)), "523 分 - 玩家1", ScoreSize, Color.White);
        var marker = UiBuilder.AddText(UiBuilder.CreateRect(hud.Transform, "Marker", new Vector2(0, -40), new Vector2(440, 80)), "+1", MarkerSize, Color.White);
        marker.HorizontalOverflow = HorizontalWrapMode.Overflow;
        marker.SceneObject.SetActive(false);
        var holder = UiBuilder.CreateFill(hud.Transform, "BannerHolder");
        var banner = UiBuilder.AddText(UiBuilder.CreateRect(holder.Transform, "Banner", new Vector2(0, -100), new Vector2(440, 100)), "SIZE UP!", BannerSize, Color.White);
        banner.HorizontalOverflow = HorizontalWrapMode.Overflow;
        holder.SceneObject.SetActive(false);
        var menu = UiBuilder.CreateCanvas(world, "Menu", new Vector2(Width, Height));
        UiBuilder.AddText(UiBuilder.CreateFill(menu.Transform, "Title"), "继续清扫", MenuSize, Color.White);
        menu.SceneObject.SetActive(false);
        return (score, marker, banner);
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the bytes their drawing allocated.</summary>
    private static long DrawnBytes(World world, DesktopSession session, int frames)
    {
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(1 / 60.0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            session.Draw(world);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}

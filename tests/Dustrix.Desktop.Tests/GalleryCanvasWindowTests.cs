using System.Globalization;
using Dustrix.Desktop.Gallery;
using Dustrix.Engine.Rendering;

namespace Dustrix.Desktop.Tests;

/// <summary>The gallery's interface as drawn in a real window: widgets at their places and colours, masks, and Chinese text.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class GalleryCanvasWindowTests(WindowFixture window)
{
    // At the canvas's reference size the layout is in whole pixels, so positions can be written as laid out.
    private const int Width = 1280, Height = 720;

    private static bool Near((float R, float G, float B) actual, Color expected, float tolerance = 0.06f) =>
        MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance && MathF.Abs(actual.B - expected.B) < tolerance;

    private (Picture Picture, RunResult Run) Shot(string scene) => window.Shot(scene, 0.5, Width, Height);

    /// <summary>A point given from the top-left, as the layout is written, read from the picture.</summary>
    private static (float R, float G, float B) At(Picture picture, float x, float yFromTop) => picture.At(x, Height - 1 - yFromTop);

    public static TheoryData<string, int, int, string> Landmarks => new()
    {
        { "start button", 32, 72, GalleryCanvas.ButtonBlue.ToString() },
        { "red swatch", 176, 180, GalleryCanvas.SwatchRed.ToString() },
        { "half bar, filled part", 60, 270, GalleryCanvas.FillGreen.ToString() },
        { "mask panel", 1160, 32, GalleryCanvas.MaskPanelBlue.ToString() },
        { "masked stripe inside its mask", 1160, 80, GalleryCanvas.MaskedMagenta.ToString() },
        { "inverted-mask frame left of the mask", 1050, 80, GalleryCanvas.OutsideMaskYellow.ToString() },
        { "inverted-mask frame above the mask", 1160, 8, GalleryCanvas.OutsideMaskYellow.ToString() },
    };

    [MachineTheory]
    [MemberData(nameof(Landmarks))]
    public void Widgets_appear_at_their_places_in_their_colours(string what, int x, int yFromTop, string colour)
    {
        var (picture, _) = Shot(GalleryScene.Name);
        using (picture)
        {
            var seen = At(picture, x, yFromTop);
            Assert.True(Near(seen, Color.FromHex(colour)), $"{what} at ({x}, {yFromTop}) reads {seen}, expected {colour}");
        }
    }

    [MachineFact]
    public void Chinese_labels_are_drawn_with_the_shipped_font()
    {
        var (picture, run) = Shot(GalleryScene.Name);
        using (picture)
        {
            Assert.DoesNotContain("font", run.Stderr, StringComparison.OrdinalIgnoreCase);
            // "开始游戏" in white on the start button: four dense ideographs leave far more ink than
            // four fallback question marks or empty boxes would.
            int ink = picture.CountFromTopLeft(24, 68, 192, 48, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
            Assert.True(ink > 350, $"only {ink.ToString(CultureInfo.InvariantCulture)} white pixels in the start button's label");
            // Ink spread over the label's width: every quarter holds one character.
            for (int q = 0; q < 4; q++)
            {
                int quarter = picture.CountFromTopLeft(64 + q * 28, 68, 28, 48, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
                Assert.True(quarter > 40, $"quarter {q} of the label has {quarter} white pixels");
            }
        }
    }
}

/*
 * Takes a real picture of the gallery at each size in Screens and reads the colour at a few known
 * places. Each landmark's layout position is scaled, measured from the left or the right edge, and
 * turned into the bottom-up coordinates that Picture.At expects. Misses are gathered first and
 * asserted once, so a failure lists every wrong landmark of that size.
 */
using Dustrix.Desktop.Gallery;
using Dustrix.Engine.Rendering;

namespace Dustrix.Desktop.Tests;

/// <summary>The gallery drawn on screens of other sizes and shapes than its 1280×720 layout: corners pinned, nothing cut off.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class GalleryScreenSizeWindowTests(WindowFixture window)
{
    public static TheoryData<int, int> Screens => new()
    {
        { 800, 600 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 },
    };

    // Places as laid out at 1280×720 from the top-left, and whether the widget is pinned to the right edge.
    private static readonly (string What, float X, float Y, bool Right, Color Colour)[] Landmarks =
    [
        ("start button", 32, 72, false, GalleryCanvas.ButtonBlue),
        ("red swatch", 176, 180, false, GalleryCanvas.SwatchRed),
        ("bottom row of the vertical layout", 36, 678, false, Color.FromHex("#F09020")),
        ("mask panel", 1160, 32, true, GalleryCanvas.MaskPanelBlue),
        ("masked stripe", 1160, 80, true, GalleryCanvas.MaskedMagenta),
    ];

    [MachineTheory]
    [MemberData(nameof(Screens))]
    public void Widgets_keep_their_corners_and_colours(int width, int height)
    {
        var (picture, _) = window.Shot(GalleryScene.Name, 0.5, width, height);
        using (picture)
        {
            float scale = MathF.Min(width / GalleryCanvas.ReferenceSize.X, height / GalleryCanvas.ReferenceSize.Y);
            var misses = new List<string>();
            foreach (var (what, x, y, right, colour) in Landmarks)
            {
                // Right-pinned places keep their scaled distance from the right edge: at 800×600
                // the mask panel's 1160 becomes 800 - (1280 - 1160) × 0.625 = 725, where plain
                // scaling would also give 725, but at 2560×1080 it is 2380 instead of 1740.
                float px = right ? width - (GalleryCanvas.ReferenceSize.X - x) * scale : x * scale;
                float py = height - 1 - y * scale;
                var seen = picture.At(px, py);
                // Each channel may differ by 0.06, about 15 of 255 steps.
                if (MathF.Abs(seen.R - colour.R) > 0.06f || MathF.Abs(seen.G - colour.G) > 0.06f || MathF.Abs(seen.B - colour.B) > 0.06f)
                    misses.Add($"{what} at ({px:0}, {height - 1 - py:0} from the top) reads {seen}, expected {colour}");
            }
            Assert.True(misses.Count == 0, $"at {width}×{height}: " + string.Join("; ", misses));
        }
    }
}

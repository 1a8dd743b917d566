/*
 * Builds the gallery's canvas in a host without a window, runs one frame so that the layout is
 * worked out, and checks the screen rectangles that come of it. Both tests go through the sizes in
 * Screens and get a fresh world from LaidOut, so no case depends on another. Rectangles are in
 * screen pixels with y going up from the bottom.
 */
using System.Numerics;
using Dustrix.Desktop.Gallery;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.Tests;

/// <summary>The gallery's layout, authored at 1280×720, laid out headless on screens of other shapes.</summary>
public class GalleryLayoutTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_widget_stays_whole_on_screen_and_none_overlap(int width, int height)
    {
        var root = LaidOut(width, height);

        var widgets = new List<(string Name, RectangleF Rect)>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            widgets.Add((child.Name, child.GetComponent<UiRect>()!.LayoutFrame.ScreenRect));
        }

        Assert.NotEmpty(widgets);
        foreach (var (name, r) in widgets)
        {
            // Half a pixel of slack on each side, so rounding in the scaled layout does not count
            // as leaving the screen.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{name} at {r} leaves the {width}×{height} screen");
        }
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                Assert.False(Overlap(widgets[i].Rect, widgets[j].Rect), $"{widgets[i].Name} {widgets[i].Rect} overlaps {widgets[j].Name} {widgets[j].Rect} at {width}×{height}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_right_column_keeps_its_margin_from_the_right_edge(int width, int height)
    {
        var root = LaidOut(width, height);

        // The smaller ratio lets the whole layout fit: 800×600 gives min(0.625, 0.833) = 0.625, so
        // a margin of 20 layout units is 12.5 pixels there.
        float scale = MathF.Min(width / GalleryCanvas.ReferenceSize.X, height / GalleryCanvas.ReferenceSize.Y);
        var mask = root.Transform.Find("MaskPanel")!.SceneObject.GetComponent<UiRect>()!.LayoutFrame.ScreenRect;
        Assert.Equal(width - 20 * scale, mask.X + mask.Width, 1);
        Assert.Equal(height - 20 * scale, mask.Y + mask.Height, 1);
        var title = root.Transform.Find("Title")!.SceneObject.GetComponent<UiRect>()!.LayoutFrame.ScreenRect;
        // X is taken back to layout units, while the top edge stays in pixels.
        Assert.Equal(new Vector2(20, height - 12 * scale), new Vector2(title.X / scale, title.Y + title.Height), new Vector2Comparer(1));
    }

    private static SceneObject LaidOut(int width, int height)
    {
        var host = new HeadlessHost();
        // The size must be set before the frame below, which lays the canvas out for it.
        host.Input.Screen(width, height);
        var root = GalleryCanvas.Build(host.World, new RenderTexture("preview", 200, 150));
        host.Frame();
        return root;
    }

    /// <summary>
    /// Touching, or intruding by up to half a pixel, is no overlap: spans 0 to 100 and 99.5 to 200
    /// pass.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance are equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

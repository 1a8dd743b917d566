/*
 * Checks the arithmetic that turns anchors, pivot, position and size into screen rectangles, along
 * with canvas scaling, local scale and the safe area. The tests build a UiScene, create rectangles
 * with UiBuilder and compare ScreenRect with values worked out by hand. Several read ScreenRect
 * without running a frame, because it reflects changed anchors and sizes straight away. A frame is
 * run where the screen size, safe area or canvas scaling settings have changed. AssertRect is
 * shared with the layout tests.
 */
using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class RectMathTests
{
    /// <summary>
    /// In the first row the anchor is the parent's centre (300, 150), and a centred pivot takes off
    /// half the size, giving (280, 140). With stretched anchors the size is a difference from the
    /// anchor span: −20 on 400 leaves 380, and the central pivot splits the loss, so x becomes 110.
    /// In the last row the anchors span 0.25 to 0.75 of the width, so the child is 200 wide
    /// although its size delta is 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectangleF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect inside a 400×200 parent at (100, 50)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(40, 20), new(280, 140, 40, 20) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(40, 20), new(110, 55, 40, 20) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -5), new(40, 20), new(450, 225, 40, 20) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(40, 20), new(110, 220, 40, 20) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 50, 400, 200) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new(110, 70, 380, 160) },
        { new(0, 0), new(0.5f, 1), new(0, 0), new(5, 0), new(0, -100), new(105, 50, 200, 100) },
        { new(0.25f, 0), new(0.75f, 0), new(0.5f, 0), new(0, 10), new(0, 30), new(200, 60, 200, 30) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_a_child_inside_its_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, RectangleF expected)
    {
        var scene = new UiScene();
        var parent = UiBuilder.CreateRect(scene.Root, "Parent", new Vector2(100, 50), new Vector2(400, 200), Vector2.Zero);
        var child = UiBuilder.CreateRect(parent.Transform, "Child", Vector2.Zero, Vector2.Zero);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = size;

        AssertRect(expected, child.ScreenRect);
    }

    /// <summary>
    /// The width and height ratios are taken against 1280×720. A match of 0 follows the width and 1
    /// the height. Between them the blend is geometric: 2560×720 has ratios 2 and 1, and a match of
    /// 0.5 gives √2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(2560, 1440, CanvasScreenMatchMode.MatchWidthOrHeight, 0.5f, 2f)]
    [InlineData(640, 720, CanvasScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(640, 720, CanvasScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(2560, 720, CanvasScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.41421356f)]
    // Expand fits the whole reference rectangle: the smaller ratio wins whatever the match.
    [InlineData(2560, 1080, CanvasScreenMatchMode.Expand, 0.5f, 1.5f)]
    [InlineData(720, 1280, CanvasScreenMatchMode.Expand, 0.5f, 0.5625f)]
    [InlineData(800, 600, CanvasScreenMatchMode.Expand, 1f, 0.625f)]
    [InlineData(1920, 1080, CanvasScreenMatchMode.Expand, 0f, 1.5f)]
    // Shrink fills the screen along both sides: the larger ratio wins.
    [InlineData(2560, 1080, CanvasScreenMatchMode.Shrink, 0.5f, 2f)]
    [InlineData(720, 1280, CanvasScreenMatchMode.Shrink, 0.5f, 1.77777778f)]
    public void Canvas_scales_from_its_reference_resolution_by_its_screen_match(int width, int height, CanvasScreenMatchMode mode, float match, float expected)
    {
        var scene = new UiScene(width, height);
        scene.Canvas.ScreenMatchMode = mode;
        scene.Canvas.MatchWidthOrHeight = match;
        scene.Host.Frame();

        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        // The offset and size are in canvas units, so at scale 2 on a 2560×1440 screen the right
        // edge lies at 2560 − 20 = 2540 and the width is 200 pixels.
        var pinned = UiBuilder.CreateRect(scene.Root, "TopRight", new Vector2(-10, -10), new Vector2(100, 40), Vector2.One);
        var r = pinned.ScreenRect;
        // Anchored to the top-right corner it keeps its canvas-unit margin at any scale.
        Assert.Equal(width - 10 * expected, r.X + r.Width, 2);
        Assert.Equal(height - 10 * expected, r.Y + r.Height, 2);
        Assert.Equal(100 * expected, r.Width, 2);
    }

    [Fact]
    public void Screen_size_changes_are_picked_up_by_the_next_frame()
    {
        var scene = new UiScene();
        var full = UiBuilder.CreateFill(scene.Root, "Full");
        // Both ratios become 1.5, so the filled rectangle covers the new screen exactly while its
        // contents are drawn at one and a half times their size.
        scene.Host.Input.Screen(1920, 1080);
        scene.Host.Frame();

        AssertRect(new RectangleF(0, 0, 1920, 1080), full.ScreenRect);
        Assert.Equal(1.5f, full.Frame.Scale.X, 4);
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_carries_down_to_children()
    {
        var scene = new UiScene();
        var panel = UiBuilder.CreateRect(scene.Root, "Panel", new Vector2(200, 200), new Vector2(200, 100), Vector2.Zero, Vector2.Zero);
        var child = UiBuilder.CreateRect(panel.Transform, "Child", new Vector2(100, 0), new Vector2(50, 50), Vector2.Zero, Vector2.Zero);
        // The panel's pivot is its lower-left corner, so (200, 200) stays fixed while 200×100
        // becomes 100×200. The child's offset is scaled as well as its size: 100 × 0.5 puts it at
        // x 250, and 50×50 becomes 25×100.
        panel.Transform.LocalScale = new Vector3(0.5f, 2f, 1);

        AssertRect(new RectangleF(200, 200, 100, 200), panel.ScreenRect);
        AssertRect(new RectangleF(250, 200, 25, 100), child.ScreenRect);
        Assert.Equal(new Vector2(0.5f, 2f), child.Frame.Scale);
    }

    [Fact]
    public void Placing_at_a_screen_point_puts_the_pivot_there_whatever_the_anchors_and_canvas_scale()
    {
        // This screen gives a canvas scale of 2, so a placement that ignored the scale would miss
        // the target point.
        var scene = new UiScene(2560, 1440);
        var holder = UiBuilder.CreateRect(scene.Root, "Holder", new Vector2(30, 40), new Vector2(300, 300), new Vector2(1, 0));
        var marker = UiBuilder.CreateRect(holder.Transform, "Marker", Vector2.Zero, new Vector2(20, 10), new Vector2(0.2f, 0.9f), new Vector2(0.5f, 0));
        scene.Host.Frame();

        marker.PlaceAtScreenPoint(new Vector2(1000, 600));

        // The marker's pivot is the middle of its bottom edge, so that is the point compared with
        // (1000, 600), not the rectangle's corner.
        var r = marker.ScreenRect;
        Assert.Equal(1000, r.X + r.Width / 2, 3);
        Assert.Equal(600, r.Y, 3);
    }

    [Fact]
    public void Setting_the_size_with_current_anchors_accounts_for_the_anchor_span()
    {
        var scene = new UiScene();
        var parent = UiBuilder.CreateRect(scene.Root, "Parent", Vector2.Zero, new Vector2(400, 200), Vector2.Zero);
        var bar = UiBuilder.CreateRect(parent.Transform, "Bar", Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = new Vector2(0.25f, 0);
        bar.AnchorMax = new Vector2(0.75f, 1);

        // The anchors span 0.5 × 400 = 200 across and the full 200 upwards. The stored delta is
        // the wanted size less that span: 300 − 200 = 100 and 50 − 200 = −150.
        bar.SetSizeWithCurrentAnchors(UiAxis.Horizontal, 300);
        bar.SetSizeWithCurrentAnchors(UiAxis.Vertical, 50);

        Assert.Equal(new Vector2(300, 50), bar.Size);
        Assert.Equal(new Vector2(100, -150), bar.SizeDelta);
    }

    [Fact]
    public void A_safe_area_fits_its_rectangle_inside_the_screen_safe_area()
    {
        var scene = new UiScene();
        var safe = UiBuilder.CreateFill(scene.Root, "Safe");
        safe.SceneObject.AddComponent<SafeArea>();
        var corner = UiBuilder.CreateRect(safe.Transform, "Corner", Vector2.Zero, new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        // The safe area is reported after the component was added, so the next frame has to apply
        // it. The corner child shows that descendants move with the fitted rectangle.
        scene.Host.Input.Screen(1280, 720, new ScreenRect(40, 20, 1200, 660));
        scene.Host.Frame();

        AssertRect(new RectangleF(40, 20, 1200, 660), safe.ScreenRect);
        Assert.Equal(new Vector2(40, 20), corner.ScreenRect.Min);
    }

    /// <summary>
    /// Compares to three decimal places, because scaling and anchor fractions can leave small
    /// rounding differences in floats.
    /// </summary>
    internal static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

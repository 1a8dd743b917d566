/*
 * Checks that a world-space canvas is laid out in its own units around its pivot, lets clicks
 * through and takes its place in the draw list. Each test builds a name tag in the shared scene,
 * then runs a layout, a click or a whole frame and looks at the draw list or the click count.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class WorldSpaceCanvasTests
{
    private readonly UiScene scene = new();

    /// <summary>
    /// Builds a 200x60 tag whose panel is added before its score, the order in which the tests
    /// index its items. The position and the 0.01 scale must leave the listed rectangles and their
    /// scale of one untouched.
    /// </summary>
    private Canvas NameTag(Vector2 pivot)
    {
        var canvas = UiBuilder.CreateCanvas(scene.World, "NameTag", new Vector2(1280, 720));
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = canvas.SceneObject.GetComponent<UiRect>()!;
        rect.SizeDelta = new Vector2(200, 60);
        rect.Pivot = pivot;
        canvas.Transform.Position = new Vector3(4, 2, 0);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        var panel = UiBuilder.AddImage(UiBuilder.CreateRect(canvas.Transform, "Panel", Vector2.Zero, Vector2.Zero), Color.White);
        panel.SceneObject.GetComponent<UiRect>()!.FillParent();
        UiBuilder.AddImage(UiBuilder.CreateRect(canvas.Transform, "Score", new Vector2(10, 0), new Vector2(40, 20)), Color.White);
        return canvas;
    }

    /// <summary>
    /// The lower-left corner is minus the pivot times the size: pivot (0, 1) gives x = 0 and y =
    /// -60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -100, -30)]
    [InlineData(0.5f, 0f, -100, 0)]
    [InlineData(0f, 1f, 0, -60)]
    public void Its_rectangle_lies_about_its_pivot_in_its_own_units_whatever_the_screen(float px, float py, float x, float y)
    {
        var canvas = NameTag(new Vector2(px, py));
        scene.Ui.Layout(800, 600);
        var items = scene.Ui.DrawList.ToArray().Where(i => i.Canvas == canvas).ToArray();
        Assert.Equal(new RectangleF(x, y, 200, 60), items[0].ScreenRect);
        Assert.Equal(Vector2.One, items[0].Scale);
        // Children are placed in the canvas's rectangle as on a screen canvas: this one 10 units right of its centre.
        Assert.Equal(new RectangleF(x + 100 + 10 - 20, y + 30 - 10, 40, 20), items[1].ScreenRect);
    }

    [Fact]
    public void The_pointer_passes_through_it_to_the_screen_canvas_below()
    {
        var (_, clicks) = scene.CountingButton("Behind", -120, -50, 400, 200);
        NameTag(new Vector2(0.5f));
        // The tag's own rectangle, 200x60 about its centre, contains (0, 0), so a hit test that
        // included it could keep the click from the button.
        scene.Click(0, 0);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_frame_without_a_window_still_lists_it_in_canvas_order()
    {
        UiBuilder.AddImage(UiBuilder.CreateRect(scene.Root, "Backdrop", Vector2.Zero, new Vector2(50, 50)), Color.White);
        var tag = NameTag(new Vector2(0.5f));
        var top = UiBuilder.CreateCanvas(scene.World, "Top", new Vector2(1280, 720), sortingOrder: 1);
        UiBuilder.AddImage(UiBuilder.CreateRect(top.Transform, "Banner", Vector2.Zero, new Vector2(50, 50)), Color.White);
        scene.Host.Frame();

        var items = scene.Ui.DrawList.ToArray();
        // The tag appears twice because its panel and its score are separate items.
        Assert.Equal([scene.Canvas, tag, tag, top], items.Select(i => i.Canvas));
        Assert.Equal(new RectangleF(-100, -30, 200, 60), items[1].ScreenRect);
    }
}

/*
 * Checks how presses, releases and hovering reach buttons: which graphic is hit, when a press
 * counts as a click, and what the click list does when it runs. Most tests build a UiScene, add
 * counting buttons and drive the pointer through it, where each press, move or release runs a
 * frame of its own. Click counts are read through the function that CountingButton returns. Small
 * helper components at the end record hover state per frame or throw on purpose. Overlapping
 * rectangles are used throughout, so the coordinates decide which control is being tested.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once()
    {
        var scene = new UiScene();
        var (_, clicks) = scene.CountingButton("Play", 100, 100);

        scene.Press(120, 120);
        Assert.Equal(0, clicks());
        // Holding the button down over several frames, and idling after the release, must not add
        // further clicks.
        scene.Host.Frames(3);
        scene.Release();
        scene.Host.Frames(3);

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The button covers x 100 to 200 and y 100 to 150. The points lie one unit beyond its left,
    /// right and upper edges, with the other coordinate kept inside or on the edge.
    /// </summary>
    [Theory]
    [InlineData(99, 120)]
    [InlineData(201, 120)]
    [InlineData(150, 151)]
    public void A_click_just_outside_the_rectangle_misses(float x, float y)
    {
        var scene = new UiScene();
        var (_, clicks) = scene.CountingButton("Play", 100, 100);

        scene.Click(x, y);

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        var scene = new UiScene();
        var (_, a) = scene.CountingButton("A", 100, 100);
        var (_, b) = scene.CountingButton("B", 300, 100);

        // The press lands on A and the release on B, so neither count may change. The second press
        // below starts on B and is the one click that B reports.
        scene.Press(120, 120);
        scene.MoveTo(320, 120);
        scene.Release();
        // Sliding off and back onto the same button before releasing still counts.
        scene.Press(320, 120);
        scene.MoveTo(500, 500);
        scene.MoveTo(330, 110);
        scene.Release();

        Assert.Equal(0, a());
        Assert.Equal(1, b());
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        var scene = new UiScene();
        var (_, below) = scene.CountingButton("Below", 100, 100);
        var (_, above) = scene.CountingButton("Above", 150, 100);

        // Below spans x 100 to 200 and Above spans 150 to 250, so x 160 lies in both and sibling
        // order alone decides.
        scene.Click(160, 120);
        Assert.Equal((0, 1), (below(), above()));

        scene.Root.Find("Below")!.SetAsLastSibling();
        scene.Click(160, 120);
        Assert.Equal((1, 1), (below(), above()));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first_wherever_it_sits_in_the_scene()
    {
        var scene = new UiScene();
        var overlay = UiBuilder.CreateCanvas(scene.World, "Overlay", new Vector2(1280, 720), sortingOrder: 5);
        var (_, onTop) = scene.CountingButton("Top", 100, 100, parent: overlay.Transform);
        // Puts the screen canvas after the overlay in the scene. Were scene order the deciding
        // factor, Under would now win, so the first click proves that the sorting order 5 takes
        // precedence.
        scene.Canvas.Transform.SetAsLastSibling();
        var (_, underneath) = scene.CountingButton("Under", 100, 100);

        scene.Click(120, 120);
        Assert.Equal((1, 0), (onTop(), underneath()));

        // Below the other canvas's order the overlay loses the same point, which shows that the
        // order is read again after it changes.
        overlay.SortingOrder = -1;
        scene.Click(120, 120);
        Assert.Equal((1, 1), (onTop(), underneath()));
    }

    [Fact]
    public void Graphics_that_do_not_catch_the_pointer_let_it_through_and_unusable_controls_swallow_it()
    {
        var scene = new UiScene();
        var (_, back) = scene.CountingButton("Back", 100, 100, 300, 100);
        // Cover is a plain image with no button, lying over the left third of Back, which spans x
        // 100 to 400. Greyed lies over Back's right end, so each can be tested without the other.
        var cover = UiBuilder.AddImage(UiBuilder.CreateRect(scene.Root, "Cover", new Vector2(100, 100), new Vector2(100, 100), Vector2.Zero), Color.Black);
        var (greyed, greyedClicks) = scene.CountingButton("Greyed", 300, 100);

        scene.Click(150, 150);
        Assert.Equal(0, back());

        cover.RaycastTarget = false;
        scene.Click(150, 150);
        Assert.Equal(1, back());

        cover.RaycastTarget = true;
        // A disabled image stops catching the pointer even though its RaycastTarget is on again.
        cover.Enabled = false;
        scene.Click(150, 150);
        Assert.Equal(2, back());

        // An unusable button still takes the hit, so Back stays at 2 while Greyed also counts
        // nothing. Deactivating the whole object below is what lets the click reach Back.
        greyed.Interactable = false;
        scene.Click(320, 120);
        Assert.Equal((2, 0), (back(), greyedClicks()));
        Assert.Equal(SelectionState.Disabled, greyed.State);

        greyed.SceneObject.SetActive(false);
        scene.Click(320, 120);
        Assert.Equal(3, back());
    }

    [Fact]
    public void A_button_made_unusable_between_press_and_release_does_not_click()
    {
        var scene = new UiScene();
        var (button, clicks) = scene.CountingButton("Play", 100, 100);

        scene.Press(120, 120);
        // The press was accepted while the button was usable, so the click depends on its state at
        // the release as well.
        button.Interactable = false;
        scene.Release();

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Canvas_groups_pass_the_pointer_through_or_lock_the_controls_below_them()
    {
        var scene = new UiScene();
        var (_, back) = scene.CountingButton("Back", 100, 100);
        // The panel is created after Back and fills the canvas, so Front lies over Back at the
        // same place. Back can receive the click only when the group lets the pointer through.
        var panel = UiBuilder.CreateFill(scene.Root, "Panel");
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var (front, frontClicks) = scene.CountingButton("Front", 100, 100, parent: panel.Transform);

        group.BlocksRaycasts = false;
        scene.Click(120, 120);
        Assert.Equal((1, 0), (back(), frontClicks()));

        group.BlocksRaycasts = true;
        // A locked group still blocks: neither count moves, although Front's own Interactable was
        // never changed. IsInteractable takes the group above into account.
        group.Interactable = false;
        scene.Click(120, 120);
        Assert.Equal((1, 0), (back(), frontClicks()));
        Assert.False(front.IsInteractable());

        group.Interactable = true;
        scene.Click(120, 120);
        Assert.Equal((1, 1), (back(), frontClicks()));
    }

    [Fact]
    public void A_click_inside_a_child_but_outside_its_mask_misses_it()
    {
        var scene = new UiScene();
        var window = UiBuilder.CreateRect(scene.Root, "Window", new Vector2(100, 100), new Vector2(100, 100), Vector2.Zero);
        // The window's image is taken out of hit testing so that it cannot catch a click itself,
        // leaving the mask's clipping as the thing under test.
        UiBuilder.AddImage(window, Color.White).RaycastTarget = false;
        window.SceneObject.AddComponent<Mask>();
        // Placed at −100 inside the window, the button spans x 0 to 400 on the canvas while the
        // window shows 100 to 200. The click at x 250 is therefore inside the button but clipped
        // away, and the one at 150 is visible.
        var (_, clicks) = scene.CountingButton("Wide", -100, 0, 400, 100, window.Transform);

        scene.Click(250, 150);
        Assert.Equal(0, clicks());
        scene.Click(150, 150);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Hit_testing_follows_the_local_scale()
    {
        var scene = new UiScene();
        var (button, clicks) = scene.CountingButton("Grow", 100, 100);
        // The unscaled button ends at x 200, so the click at 240 hits only if the scale is taken
        // into account. Vertically it grows to y 75 to 175.
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        // The rectangle's pivot is its centre (150, 125); at twice the size it reaches x 250.
        scene.Click(240, 140);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Click_actions_can_be_cleared_and_replaced_and_a_failing_action_does_not_stop_the_rest()
    {
        var scene = new UiScene();
        var (button, oldClicks) = scene.CountingButton("Buy", 100, 100);
        var calls = new List<string>();

        // Removes the counting action that CountingButton installed, which is why the old count
        // stays at zero.
        button.OnClick.Clear();
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() => throw new InvalidOperationException("broken action"));
        // Kept in a variable because Remove needs the same delegate that was added. Writing the
        // lambda again would create a different one.
        Action last = () => calls.Add("last");
        button.OnClick.Add(last);
        scene.Click(120, 120);

        Assert.Equal(0, oldClicks());
        Assert.Equal(["first", "last"], calls);
        Assert.Contains(scene.Errors, e => e.Contains("broken action"));

        Assert.True(button.OnClick.Remove(last));
        scene.Click(120, 120);
        Assert.Equal(["first", "last", "first"], calls);
    }

    [Fact]
    public void A_click_list_that_changes_while_it_runs_runs_every_action_that_was_there_and_is_still_there()
    {
        var scene = new UiScene();
        var (button, _) = scene.CountingButton("Buy", 100, 100);
        button.OnClick.Clear();
        var calls = new List<string>();
        Action? once = null, dropped = null;
        // The list starts as once, second, dropped, last. Removing an action while the list runs
        // must not make its successor be skipped, a removed action that has not yet run must not
        // run, and one added meanwhile waits for the next click. On the second click "second" adds
        // another "added" action, which again does not run until later, so the word appears once.
        once = () =>
        {
            calls.Add("once");
            // The variable is declared as null first because the lambda refers to itself; it is
            // assigned by the time a click runs this.
            button.OnClick.Remove(once!);
        };
        dropped = () => calls.Add("dropped");
        button.OnClick.Add(once);
        button.OnClick.Add(() =>
        {
            calls.Add("second");
            button.OnClick.Remove(dropped);
            button.OnClick.Add(() => calls.Add("added"));
        });
        button.OnClick.Add(dropped);
        button.OnClick.Add(() => calls.Add("last"));

        scene.Click(120, 120);
        Assert.Equal(["once", "second", "last"], calls);

        calls.Clear();
        scene.Click(120, 120);
        Assert.Equal(["second", "last", "added"], calls);
    }

    [Fact]
    public void Every_component_reads_the_same_pointer_over_ui_in_a_frame_whatever_its_place_in_the_frame()
    {
        var host = new Dustrix.Engine.Hosting.HeadlessHost();
        host.Input.Screen(1280, 720);
        // One watcher is created before the canvas and one after it, so a hover state updated
        // midway through a frame would make their records differ.
        var before = host.World.CreateObject("before").AddComponent<PointerWatcher>();
        var canvas = UiBuilder.CreateCanvas(host.World, "Canvas", new Vector2(1280, 720));
        UiBuilder.CreateButton(canvas.Transform, "Play", new Vector2(100, 100), new Vector2(100, 50), Color.White, anchor: Vector2.Zero);
        var after = host.World.CreateObject("after").AddComponent<PointerWatcher>();
        // This frame runs before the pointer is moved and accounts for the leading false. Of the
        // four moves, x 120 and 130 fall on the button at 100 to 200, while 600 and 700 miss it.
        host.Frame();

        foreach (var x in new[] { 120f, 600f, 130f, 700f })
        {
            host.Input.MoveTo(x, 120);
            host.Frame();
        }

        Assert.Equal([false, true, false, true, false], after.Seen);
        Assert.Equal(after.Seen, before.Seen);
    }

    [Fact]
    public void A_control_whose_pointer_handler_throws_is_logged_once_and_the_rest_of_the_ui_goes_on()
    {
        var scene = new UiScene();
        var broken = UiBuilder.CreateRect(scene.Root, "Broken", new Vector2(300, 100), new Vector2(100, 50), anchor: Vector2.Zero);
        UiBuilder.AddImage(broken, Color.White);
        broken.SceneObject.AddComponent<BrokenControl>();
        var (_, clicks) = scene.CountingButton("Play", 100, 100);

        // Two clicks on the broken control must leave a single log entry, and the third click
        // shows that other buttons still respond afterwards.
        scene.Click(320, 120);
        scene.Click(320, 120);
        scene.Click(120, 120);

        Assert.Equal(1, clicks());
        var error = Assert.Single(scene.Errors);
        Assert.StartsWith("BrokenControl on \"Broken\" failed in its pointer handler", error);
    }

    [Fact]
    public void A_template_copy_of_a_button_has_its_own_click_list()
    {
        var scene = new UiScene();
        var (template, templateClicks) = scene.CountingButton("Row", 100, 100);
        var copy = scene.World.Instantiate(template, scene.Root);
        copy.UiRectOf().AnchoredPosition = new Vector2(400, 100);
        int copyClicks = 0;
        // Were the list shared with the template, this would also drop the template's counter, and
        // the two clicks below would give (0, 2) instead of (1, 1).
        copy.OnClick.Clear();
        copy.OnClick.Add(() => copyClicks++);

        scene.Click(420, 120);
        scene.Click(120, 120);

        Assert.Equal((1, 1), (templateClicks(), copyClicks));
        Assert.Equal(1, template.OnClick.Count);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic()
    {
        var scene = new UiScene();
        var (button, _) = scene.CountingButton("Play", 100, 100);
        var image = button.SceneObject.GetComponent<Image>()!;

        // Each step runs a frame before the tint is read. The pointer leaves the button after the
        // release, so the last check expects the normal colour and not the highlighted one.
        scene.MoveTo(120, 120);
        Assert.Equal(button.Colors.Highlighted, image.TintColor);
        scene.Press(120, 120);
        Assert.Equal(button.Colors.Pressed, image.TintColor);
        scene.Release();
        scene.MoveTo(600, 600);
        Assert.Equal(button.Colors.Normal, image.TintColor);
        Assert.False(scene.Ui.IsPointerOverUi);
    }
}

/// <summary>Notes each frame whether the pointer was over the UI, as game code deciding whether a press is its own does.</summary>
internal sealed class PointerWatcher : Dustrix.Engine.Scenes.Component
{
    /// <summary>
    /// Gains one entry per frame in which the watcher runs, so its indexes line up with the frames
    /// of the test.
    /// </summary>
    public readonly List<bool> Seen = [];

    protected override void OnFrame() => Seen.Add(UiSystem.Of(World).IsPointerOverUi);
}

/// <summary>
/// Throws as soon as the pointer is pressed on it. It needs a graphic on the same object to be hit,
/// which the test adds.
/// </summary>
internal sealed class BrokenControl : Selectable
{
    public override void OnPointerDown(in PointerEvent e) => throw new InvalidOperationException("broken control");
}

internal static class ComponentTestExtensions
{
    /// <summary>
    /// The null-forgiving operator hides a missing UiRect from the compiler, so callers must pass a
    /// component whose object has one.
    /// </summary>
    public static UiRect UiRectOf(this Dustrix.Engine.Scenes.Component c) => c.SceneObject.GetComponent<UiRect>()!;
}

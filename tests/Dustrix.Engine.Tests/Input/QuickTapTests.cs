/*
 * Drives UI controls with a press and a release that arrive before the same frame, and checks that
 * the tap is neither lost nor counted twice. Tap queues the events and runs the frames; the tests
 * then read the click count, toggle state or slider value.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Tests.UI;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.Input;

/// <summary>A touchpad tap or a quick click delivers press and release before the same frame.</summary>
public class QuickTapTests
{
    private static void Tap(UiScene scene, float x, float y)
    {
        // The second frame has no new events, so a click that fired again would show in the
        // assertions.
        scene.Host.Input.MoveTo(x, y).Press().Release();
        scene.Host.Frame();
        scene.Host.Frame();
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_a_button_once()
    {
        var scene = new UiScene();
        var (_, clicks) = scene.CountingButton("Play", 100, 100);

        Tap(scene, 120, 120);

        Assert.Equal(1, clicks());
        Tap(scene, 20, 20);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_tap_within_one_frame_flips_a_toggle()
    {
        var scene = new UiScene();
        var toggle = UiBuilder.CreateToggle(scene.Root, "Music", new Vector2(100, 100), 40, Color.White, Color.Green, "Music", 20, Color.White, Vector2.Zero);

        Tap(scene, 110, 110);
        Assert.True(toggle.IsOn);
        Tap(scene, 110, 110);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_tap_within_one_frame_sets_a_slider_where_it_landed_and_ends_the_drag()
    {
        var scene = new UiScene();
        var slider = UiBuilder.CreateSlider(scene.Root, "Volume", new Vector2(100, 100), new Vector2(400, 20), Color.Grey, Color.Green, Color.White, Vector2.Zero);

        // The track starts at x = 100 and is 400 wide, so a tap at 200 gives (200 - 100) / 400 =
        // 0.25.
        Tap(scene, 200, 110);
        Assert.Equal(0.25f, slider.Value, 3);
        // The tap ended the press: moving afterwards drags nothing.
        scene.MoveTo(450, 110);
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void Letting_go_and_pressing_again_within_one_frame_clicks_and_starts_a_new_press()
    {
        var scene = new UiScene();
        var (_, clicks) = scene.CountingButton("Play", 100, 100);

        scene.Press(120, 120);
        // The release completes the first click, and the press after it must stay open so that the
        // later release makes the second.
        scene.Host.Input.Release().Press();
        scene.Host.Frame();
        Assert.Equal(1, clicks());
        scene.Release();
        Assert.Equal(2, clicks());
    }
}

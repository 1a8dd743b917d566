/*
 * Drives toggles, sliders and input fields as a player would, with clicks, drags and keys sent
 * through a UiScene, and checks their state and the changes they report. Controls are built by
 * UiBuilder at fixed places, so the pointer coordinates in a test have to fall inside the
 * rectangles given there. Typed text and held keys take effect only when the host runs a frame,
 * which is why a Frame or Step follows them.
 */
using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_click_flips_a_toggle_shows_its_checkmark_and_reports_each_change_once()
    {
        var scene = new UiScene();
        var toggle = UiBuilder.CreateToggle(scene.Root, "Music", new Vector2(100, 100), 40, Color.White, Color.Green, "Music", 20, Color.White, Vector2.Zero);
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        var checkmark = toggle.Graphic!;
        Assert.False(checkmark.Enabled);

        scene.Click(110, 110);
        Assert.True(toggle.IsOn);
        Assert.True(checkmark.Enabled);

        // Already on after the click, so this reports nothing, and the next line switches off
        // silently. The second click then turns it on again, which makes two reports of true and
        // none of false.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(checkmark.Enabled);
        scene.Click(110, 110);

        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void Two_toggles_that_set_each_other_to_the_opposite_settle_without_looping()
    {
        // The mode toggles of the menu: turning one on turns the other off through its action.
        var scene = new UiScene();
        var casual = UiBuilder.CreateToggle(scene.Root, "Casual", new Vector2(100, 100), 40, Color.White, Color.Green, "", 20, Color.White, Vector2.Zero);
        var solo = UiBuilder.CreateToggle(scene.Root, "Solo", new Vector2(100, 200), 40, Color.White, Color.Green, "", 20, Color.White, Vector2.Zero);
        int changes = 0;
        // The click turns solo on (1), which turns casual off (2), which sets solo on again. Solo
        // already has that value, so nothing is reported and the chain ends. This works only if a
        // toggle stores its value before running its actions.
        casual.OnValueChanged.Add(on => { changes++; solo.IsOn = !on; });
        solo.OnValueChanged.Add(on => { changes++; casual.IsOn = !on; });
        // Starts from casual on without running the actions, so the count is still 0 at the click.
        casual.SetIsOnWithoutNotify(true);

        scene.Click(110, 210);

        Assert.Equal((false, true), (casual.IsOn, solo.IsOn));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void In_a_group_turning_one_toggle_on_turns_the_others_off_and_the_last_one_on_stays_on()
    {
        var scene = new UiScene();
        var group = scene.Root.SceneObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = UiBuilder.CreateToggle(scene.Root, $"T{i}", new Vector2(100 + 100 * i, 100), 40, Color.White, Color.Green, "", 20, Color.White, Vector2.Zero);
            toggles[i].Group = group;
        }
        toggles[0].IsOn = true;

        // The third toggle starts at x = 300 and is 40 wide, so 310 hits it.
        scene.Click(310, 110);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        // A click on the only toggle that is on would leave the group with none, which it refuses
        // until AllowSwitchOff is set.
        scene.Click(310, 110);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        scene.Click(310, 110);
        Assert.False(group.AnyOn());
    }

    /// <summary>
    /// NaN needs its own rule, because comparisons with it are false and an ordinary clamp passes
    /// it through; here it counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_clamps_its_value_and_drives_its_fill_anchors(float set, float expected)
    {
        var scene = new UiScene();
        var slider = UiBuilder.CreateSlider(scene.Root, "Battery", new Vector2(100, 100), new Vector2(400, 20), Color.Grey, Color.Green, Color.White, Vector2.Zero);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(new Vector2(expected, 1), slider.FillRect!.AnchorMax);
        // The track starts at 100 and is 400 wide, so a value of 0.25 ends the fill at 200.
        Assert.Equal(100 + 400 * expected, slider.FillRect.ScreenRect.Max.X, 3);
        Assert.Equal(expected, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_in_its_range()
    {
        var scene = new UiScene();
        var slider = UiBuilder.CreateSlider(scene.Root, "Volume", new Vector2(100, 100), new Vector2(400, 20), Color.Grey, Color.Green, Color.White, Vector2.Zero);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // Added after the range is set, so a change caused by the new limits would not be
        // recorded.
        slider.OnValueChanged.Add(seen.Add);

        // A press at 200 is a quarter along: 10 + 0.25 × 10 = 12.5, reported as 12.
        scene.Press(200, 110);
        // Three quarters along gives 17.5, reported as 18. The pointer is now below the track, but
        // the drag that began on it goes on.
        scene.MoveTo(400, 160);
        // Past the right end, so the value stops at the maximum, 20.
        scene.MoveTo(900, 110);
        scene.Release();

        Assert.Equal([12f, 18f, 20f], seen);
        slider.Interactable = false;
        // The left end would give 10, so an unchanged 20 shows that the press was ignored.
        scene.Press(100, 110);
        Assert.Equal(20, slider.Value);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_click_up_to_its_limit_and_ends_the_edit_on_enter()
    {
        var scene = new UiScene();
        var field = UiBuilder.CreateInputField(scene.Root, "Name", new Vector2(100, 100), new Vector2(300, 50), Color.Black, Color.White, "Your name", 24, Vector2.Zero);
        field.CharacterLimit = 6;
        var ended = new List<string>();
        var changed = new List<string>();
        field.OnEndEdit.Add(ended.Add);
        field.OnValueChanged.Add(changed.Add);

        // No field has the focus yet, so this text is dropped and not kept for the field clicked
        // later.
        scene.Host.Input.Type("ignored");
        scene.Host.Frame();
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        scene.Click(150, 120);
        Assert.True(field.IsFocused);
        scene.Host.Input.Type("吸尘器");
        scene.Host.Frame();
        // Three of the six places are taken, so only "Vac" fits and the rest of the word is cut
        // off.
        scene.Host.Input.Type("Vacuum");
        scene.Host.Frame();

        Assert.Equal("吸尘器Vac", field.Text);
        Assert.Equal("吸尘器Vac", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);

        scene.Host.Input.HoldKey(Key.Backspace);
        scene.Host.Frame();
        // Backspace is released in the same step, so that it cannot delete again while Enter ends
        // the edit.
        scene.Host.Input.ReleaseKey(Key.Backspace).HoldKey(Key.Enter);
        scene.Host.Frame();
        scene.Host.Input.ReleaseKey(Key.Enter);
        // Typed after the edit has ended, so it must not reach the text or the list of changes.
        scene.Host.Input.Type("x");
        scene.Host.Frame();

        Assert.Equal(["吸尘器", "吸尘器Vac", "吸尘器Va"], changed);
        Assert.Equal(["吸尘器Va"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        var scene = new UiScene();
        var field = UiBuilder.CreateInputField(scene.Root, "Name", new Vector2(100, 100), new Vector2(300, 50), Color.Black, Color.White, "", 24, Vector2.Zero);
        field.Text = "abcdefghij";
        field.ActivateInputField();

        scene.Host.Input.HoldKey(Key.Backspace);
        scene.Host.Frame(0.1);
        scene.Host.Step(0.35, 0.1);
        // Still within the delay, so only the press itself has deleted a letter: ten are down to
        // nine.
        Assert.Equal("abcdefghi", field.Text);
        // From half a second on, one character goes every 0.05 s.
        scene.Host.Step(0.3, 0.05);

        // Three or four repeats leave six or five letters. Both pass, so the test does not hang on
        // the exact frame of the first repeat.
        Assert.True(field.Text.Length is 5 or 6, field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_the_next_field_clicked_takes_the_keyboard()
    {
        var scene = new UiScene();
        var first = UiBuilder.CreateInputField(scene.Root, "First", new Vector2(100, 100), new Vector2(300, 50), Color.Black, Color.White, "", 24, Vector2.Zero);
        var second = UiBuilder.CreateInputField(scene.Root, "Second", new Vector2(100, 300), new Vector2(300, 50), Color.Black, Color.White, "", 24, Vector2.Zero);
        var ended = new List<string>();
        first.OnEndEdit.Add(t => ended.Add("first:" + t));

        scene.Click(150, 120);
        scene.Host.Input.Type("ab");
        scene.Host.Frame();
        // One click does two things: it ends the first field's edit, reporting "ab", and gives the
        // keyboard to the second.
        scene.Click(150, 320);
        scene.Host.Input.Type("cd");
        scene.Host.Frame();
        // Hits neither field, so the focus is given up and not passed on.
        scene.Click(900, 600);

        Assert.Equal(("ab", "cd"), (first.Text, second.Text));
        Assert.Equal(["first:ab"], ended);
        Assert.Null(scene.Ui.FocusedField);
    }
}

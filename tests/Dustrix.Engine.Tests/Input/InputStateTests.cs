/*
 * Checks how raw input events become per-frame button, key, pointer and text state. The tests
 * queue events on the scripted host.Input, run a frame, and only then read World.Input, since the
 * frame is what takes the events in. One test puts its own IInputSource on a bare World to cover a
 * source that reports presses but no held state. Down and up are expected to last a single frame,
 * while held lasts until the release.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Input;

namespace Dustrix.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Buttons_and_keys_report_down_held_and_up_in_the_right_frames()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        var frames = new List<(bool Down, bool Held, bool Up, bool KeyDown, bool KeyUp)>();
        // Runs the frame first and samples afterwards, so a tuple shows what is readable once the
        // events queued before that frame have been taken in.
        void Record()
        {
            host.Frame();
            frames.Add((input.GetButtonDown(0), input.GetButton(0), input.GetButtonUp(0), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Escape)));
        }

        host.Input.Press(0).HoldKey(Key.Escape);
        Record();
        Record();
        host.Input.Release(0).ReleaseKey(Key.Escape);
        Record();
        // No events come before this frame, so it proves that the up flags last one frame only.
        Record();

        Assert.Equal(
        [
            (true, true, false, true, false),
            (false, true, false, false, false),
            (false, false, true, false, true),
            (false, false, false, false, false),
        ], frames);
    }

    /// <summary>
    /// What a hand does between frames, one string per frame ('P' press, 'R' release, in order),
    /// and what each frame then reads as "down held up" (1 or 0 each).
    /// </summary>
    [Theory]
    [InlineData("quick tap", new[] { "PR", "" }, new[] { "101", "000" })]
    [InlineData("press, then release", new[] { "P", "", "R" }, new[] { "110", "010", "001" })]
    [InlineData("let go and pressed again while held", new[] { "P", "RP", "R" }, new[] { "110", "111", "001" })]
    [InlineData("two taps in a row", new[] { "PR", "PR" }, new[] { "101", "101" })]
    [InlineData("tap then press in one frame", new[] { "PRP", "R" }, new[] { "111", "001" })]
    public void Presses_and_releases_within_one_frame_still_count_as_down_and_up(string what, string[] between, string[] expected)
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        var buttons = new List<string>();
        var keys = new List<string>();
        foreach (var events in between)
        {
            foreach (var e in events)
            {
                // Button and key get the same events, so both must produce the same flags. For
                // "RP" after a held press, the release gives up and the new press gives down and
                // held, which reads 111.
                if (e == 'P') host.Input.Press(0).HoldKey(Key.Space);
                else host.Input.Release(0).ReleaseKey(Key.Space);
            }
            host.Frame();
            buttons.Add(Flags(input.GetButtonDown(0), input.GetButton(0), input.GetButtonUp(0)));
            keys.Add(Flags(input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
        }

        Assert.True(expected.SequenceEqual(buttons), $"{what}: button read {string.Join(' ', buttons)}");
        Assert.True(expected.SequenceEqual(keys), $"{what}: key read {string.Join(' ', keys)}");
    }

    private static string Flags(bool down, bool held, bool up) => $"{(down ? 1 : 0)}{(held ? 1 : 0)}{(up ? 1 : 0)}";

    /// <summary>A source that only reports presses, as a keyboard queue does, still gives whole taps.</summary>
    private sealed class PressOnlySource : IInputSource
    {
        public bool Pressed;

        /// <summary>
        /// Reports the press and then marks the key as not held within the same poll. Pressed is
        /// cleared at the end, so the next poll adds no press and the down flag can drop.
        /// </summary>
        public void Poll(InputSnapshot snapshot)
        {
            if (Pressed) snapshot.AddKeyPress(Key.F12);
            snapshot.SetKey(Key.F12, false);
            Pressed = false;
        }
    }

    [Fact]
    public void A_reported_press_that_is_no_longer_held_reads_as_down_and_up_in_the_same_frame()
    {
        var world = new Dustrix.Engine.Scenes.World();
        var source = new PressOnlySource { Pressed = true };
        world.InputSource = source;
        world.RunFrame(0.016);
        Assert.Equal((true, false, true), (world.Input.GetKeyDown(Key.F12), world.Input.GetKey(Key.F12), world.Input.GetKeyUp(Key.F12)));
        world.RunFrame(0.016);
        Assert.Equal((false, false), (world.Input.GetKeyDown(Key.F12), world.Input.GetKeyUp(Key.F12)));
    }

    [Fact]
    public void Pointer_screen_safe_area_and_typed_text_come_through()
    {
        var host = new HeadlessHost();
        host.Input.MoveTo(100, 50).Screen(800, 600, new ScreenRect(0, 20, 800, 560)).Type("你好");
        host.Frame();
        var input = host.World.Input;
        Assert.Equal(new System.Numerics.Vector2(100, 50), input.PointerPosition);
        Assert.Equal((800, 600), (input.ScreenWidth, input.ScreenHeight));
        Assert.Equal(20, input.SafeArea.Y);
        Assert.Equal("你好", new string(input.TypedCharacters.ToArray()));
        // Nothing was typed before this second frame, so the text of the first must be gone.
        // Button 7 was not pressed at all and must simply read as not held.
        host.Frame();
        Assert.Empty(input.TypedCharacters);
        Assert.False(input.GetButton(7));
    }
}

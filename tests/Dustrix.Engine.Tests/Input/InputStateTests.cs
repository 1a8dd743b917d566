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
        Record();

        Assert.Equal(
        [
            (true, true, false, true, false),
            (false, true, false, false, false),
            (false, false, true, false, true),
            (false, false, false, false, false),
        ], frames);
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
        host.Frame();
        Assert.Empty(input.TypedCharacters);
        Assert.False(input.GetButton(7));
    }
}

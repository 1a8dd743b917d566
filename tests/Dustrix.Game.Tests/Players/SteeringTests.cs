/*
 * Checks how a person's input becomes movement, from the raw device to the vacuum's velocity. The
 * first tests take the two halves alone: Steering.ToGround turns a screen direction into a ground
 * direction, and SteeringInput picks the device and its direction. The later ones join them in a
 * small world made by Scene, where Do plays a device's input and the host steps the physics. Input
 * set on the host is seen after the next frame, so the order of presses, frames and moves matters
 * throughout.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Input;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Players;

public sealed class SteeringTests
{
    /// <summary>
    /// For heading h, screen up becomes (sin h, cos h) and screen right becomes (cos h, -sin h) in
    /// x, z. At 90, the steer (0.5, -0.5) gives x = -0.5 and z = -0.5, which comes out at unit
    /// length as -0.7071 each. A zero steer must stay zero.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Headings => new()
    {
        // camera heading, steer on the screen (x right, y up) → ground direction x, z
        { 0, 0, 1, 0, 1 },
        { 0, 1, 0, 1, 0 },
        { 90, 0, 1, 1, 0 },
        { 90, 1, 0, 0, -1 },
        { 180, 0, 1, 0, -1 },
        { 180, 1, 0, -1, 0 },
        { 270, 0, 1, -1, 0 },
        { 270, 1, 0, 0, 1 },
        { 90, 0.5f, -0.5f, -0.7071f, -0.7071f },
        { 270, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_steer_on_the_screen_drives_along_the_ground_for_each_camera_heading(float heading, float x, float y, float gx, float gz)
    {
        var ground = Steering.ToGround(new Vector2(x, y), heading);

        Assert.Equal(gx, ground.X, 3);
        Assert.Equal(0, ground.Y);
        Assert.Equal(gz, ground.Z, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(180)]
    [InlineData(270)]
    public void Screen_up_drives_away_from_the_camera_and_screen_right_to_its_right(float heading)
    {
        var camera = Rotations.FromEuler(new Vector3(Player.CameraPitch, heading, 0));
        // The camera is pitched, so its forward vector leaves the ground plane. Dropping Y
        // shortens it, which is why it is normalised before the comparison; the right vector stays
        // level and needs neither step.
        var away = Vector3.Transform(Vector3.UnitZ, camera) with { Y = 0 };
        var right = Vector3.Transform(Vector3.UnitX, camera);

        AssertNear(Vector3.Normalize(away), Steering.ToGround(Vector2.UnitY, heading));
        AssertNear(right, Steering.ToGround(Vector2.UnitX, heading));
    }

    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Device { DragUpRight, Keys, Arrows, Stick, StickInDeadZone, DragOverKeys, Nothing }

    /// <summary>
    /// The drag of 6 right and 8 up has length 10, hence 0.6 and 0.8. In the DragOverKeys row W is
    /// held as well, yet the result points purely left, so the pointer wins outright and the two
    /// are not mixed.
    /// </summary>
    public static TheoryData<Device, SteeringDevice, float, float> Devices => new()
    {
        // what the person does → the device that steers and its direction on the screen
        { Device.DragUpRight, SteeringDevice.Pointer, 0.6f, 0.8f },
        { Device.Keys, SteeringDevice.Keyboard, 0.7071f, 0.7071f },
        { Device.Arrows, SteeringDevice.Keyboard, -1, 0 },
        { Device.Stick, SteeringDevice.Gamepad, 0, -1 },
        { Device.StickInDeadZone, SteeringDevice.None, 0, 0 },
        { Device.DragOverKeys, SteeringDevice.Pointer, -1, 0 },
        { Device.Nothing, SteeringDevice.None, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_pointer_the_keyboard_and_the_stick_each_give_one_steer(Device device, SteeringDevice expected, float x, float y)
    {
        var host = new HeadlessHost();
        Do(host, device);
        var steering = new SteeringInput();
        // For a drag, Do has run the frame with the press but not the one with the move, so the
        // start point is noted here while the pointer is still on it. The frame below then brings
        // the move, or the keys and stick.
        steering.NotePress(host.World.Input);
        host.Frame();

        var found = steering.Read(host.World.Input, out var screen);

        Assert.Equal(expected, found);
        // Only the direction is compared, as the raw length differs by device. Zero is kept apart
        // because normalising it would give NaN.
        var direction = screen == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(screen);
        Assert.Equal(x, direction.X, 3);
        Assert.Equal(y, direction.Y, 3);
    }

    [Fact]
    public void A_drag_is_measured_in_screen_widths_from_where_the_button_went_down()
    {
        var host = new HeadlessHost();
        host.Input.Screen(1000, 500).MoveTo(400, 300).Press();
        host.Frame();
        var steering = new SteeringInput();
        steering.NotePress(host.World.Input);
        host.Input.MoveTo(450, 200);
        host.Frame();

        Assert.Equal(SteeringDevice.Pointer, steering.Read(host.World.Input, out var screen));
        Assert.Equal(new Vector2(400, 300), steering.clickPos);
        // Both axes are divided by the width of 1000: 50 / 1000 = 0.05 and -100 / 1000 = -0.1.
        // Dividing the second by the height of 500 would give -0.2.
        Assert.Equal(new Vector2(0.05f, -0.1f), screen);
    }

    /// <summary>
    /// Leaves its last change waiting for the caller's next frame. The drags run one frame of their
    /// own between press and move, so that the press lands at the start point and not at the end.
    /// </summary>
    private static void Do(HeadlessHost host, Device device)
    {
        var input = host.Input;
        switch (device)
        {
            case Device.DragUpRight:
                input.MoveTo(100, 100).Press();
                host.Frame();
                input.MoveTo(106, 108);
                break;
            case Device.Keys:
                input.HoldKey(Key.W).HoldKey(Key.D);
                break;
            case Device.Arrows:
                input.HoldKey(Key.Left);
                break;
            case Device.Stick:
                input.Stick(0, -0.9f);
                break;
            case Device.StickInDeadZone:
                input.Stick(0.1f, 0.1f);
                break;
            case Device.DragOverKeys:
                input.HoldKey(Key.W).MoveTo(500, 500).Press();
                host.Frame();
                input.MoveTo(300, 500);
                break;
        }
    }

    /// <summary>A human vacuum on a level body without gravity, the camera at <paramref name="heading"/>, and the HUD's stick handle.</summary>
    private static (HeadlessHost host, Player player, UiRect handle) Scene(float heading)
    {
        var host = new HeadlessHost();
        host.World.CreateObject("Match").AddComponent<GameManager>();
        var ui = host.World.CreateObject("UIManager").AddComponent<UIManager>();
        host.World.Services.Set(ui);
        ui.joystickHandle = host.World.CreateObject("Handle").AddComponent<UiRect>();
        var vacuum = host.World.CreateObject("Vacuum");
        vacuum.Transform.Position = new Vector3(0, 0.5f, 0);
        var body = vacuum.AddComponent<RigidBody>();
        body.Mass = 10;
        body.SetPlanarLock();
        vacuum.AddComponent<SphereCollider>();
        var player = vacuum.AddComponent<Player>();
        player.body = body;
        player.setCameraAngle = new Vector3(Player.CameraPitch, heading, 0);
        // Runs the first frame before handing the scene over, so tests change the state and input
        // of components that are already in the world.
        host.Frame();
        return (host, player, ui.joystickHandle);
    }

    /// <summary>
    /// The expected values follow from the heading: at 90, screen (0.6, 0.8) becomes x = 0.8, z =
    /// -0.6; at 270, a stick pulled down becomes x = 1.
    /// </summary>
    [Theory]
    [InlineData(Device.DragUpRight, 90, 0.8f, -0.6f)]
    [InlineData(Device.Keys, 180, -0.7071f, -0.7071f)]
    [InlineData(Device.Stick, 270, 1, 0)]
    public void Every_device_pushes_the_playing_vacuum_along_its_ground_direction_and_moves_the_stick_handle(Device device, float heading, float gx, float gz)
    {
        var (host, player, handle) = Scene(heading);
        player.playerState = BasePlayer.State.PLAYING;

        Do(host, device);
        host.Step(0.6);

        var velocity = player.body!.Velocity;
        // Checked first because normalising a zero velocity gives NaN, which would hide the plain
        // reason for the failure.
        Assert.True(velocity.Length() > 0.01f, $"the vacuum did not move ({velocity})");
        AssertNear(new Vector3(gx, 0, gz), Vector3.Normalize(velocity));
        AssertNear(new Vector3(gx, 0, gz), player.Transform.Forward with { Y = 0 }, 0.05f);
        // The handle sits at the full radius even though the stick is tilted by only 0.9 and the
        // drag is 10 pixels long.
        Assert.Equal(Player.StickHandleRadius, handle.AnchoredPosition.Length(), 3);
    }

    [Fact]
    public void A_short_drag_pushes_as_hard_as_a_long_one_and_letting_go_centres_the_handle()
    {
        // Builds a scene of its own for each drag, so the two speeds start from the same rest. The
        // speed is read after the release and one more frame, alike for both lengths.
        float Speed(float dragPixels, out UiRect handle)
        {
            var (host, player, h) = Scene(0);
            player.playerState = BasePlayer.State.PLAYING;
            host.Input.MoveTo(600, 300).Press();
            host.Frame();
            host.Input.MoveTo(600 + dragPixels, 300);
            host.Step(0.2);
            handle = h;
            Assert.Equal(Player.StickHandleRadius, h.AnchoredPosition.Length(), 3);
            host.Input.Release();
            host.Frame();
            return player.body!.Velocity.Length();
        }

        float shortDrag = Speed(1, out var handle);
        // Speed returns the live handle, not a copy of its position, so this reads where it stands
        // after the release.
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
        Assert.Equal(shortDrag, Speed(400, out _), 3);
    }

    [Fact]
    public void A_vacuum_that_is_not_playing_is_not_steered()
    {
        var (host, player, handle) = Scene(0);
        // A position off the centre, so that centring the handle would be noticed as well as
        // pushing it.
        handle.AnchoredPosition = new Vector2(3, 4);

        Do(host, Device.DragUpRight);
        host.Step(0.2);

        Assert.Equal(Vector3.Zero, player.body!.Velocity);
        Assert.Equal(new Vector2(3, 4), handle.AnchoredPosition);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together; a NaN in either
    /// vector fails the check.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

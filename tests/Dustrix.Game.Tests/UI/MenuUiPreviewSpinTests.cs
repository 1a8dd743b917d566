/*
 * Checks that a menu turntable's angle follows the world's real clock and that it freezes while
 * the camera showing it is disabled. The test steps a headless host, then compares the yaw read
 * back from the turntable's rotation with the yaw computed from the same clock.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public sealed class MenuUiPreviewSpinTests
{
    /// <summary>
    /// Yaw about the Y axis in degrees, between -180 and 180. Expected sends its angle through the
    /// same conversion, so 350 and -10 degrees compare as equal.
    /// </summary>
    private static float Degrees(Quaternion q) => MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.Y * q.Y + q.X * q.X)) * 180f / MathF.PI;

    private static float Expected(HeadlessHost host, MenuUiPreviewSpin spin)
    {
        float degrees = spin.phase + (float)(host.World.Clock.RealTimeAsDouble * spin.degreesPerSecond % 360.0);
        return Degrees(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
    }

    [Fact]
    public void A_podium_stands_still_while_its_camera_is_off_and_turns_on_from_the_real_clock_when_it_is_back()
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("Menu Camera").AddComponent<Camera>();
        var spin = (MenuUiPreviewSpin)host.World.CreateObject("Turntable").AddComponent(new MenuUiPreviewSpin { phase = 30, shownBy = camera });
        host.Step(0.5);
        Assert.Equal(Expected(host, spin), Degrees(spin.Transform.LocalRotation), 2);

        camera.Enabled = false;
        var standing = spin.Transform.LocalRotation;
        host.Step(1.5);
        Assert.Equal(standing, spin.Transform.LocalRotation);

        camera.Enabled = true;
        // One frame is enough to catch up: the angle is worked out from the clock, so the 1.5
        // seconds spent switched off are included instead of resuming from the standing angle.
        host.Frame();
        Assert.Equal(Expected(host, spin), Degrees(spin.Transform.LocalRotation), 2);
        Assert.NotEqual(standing, spin.Transform.LocalRotation);
    }
}

/*
 * Checks how the camera frames the player's vacuum. The field-of-view test sets only an aspect and
 * lets one host frame run CameraFOV. The others build a camera and a player through Scene and call
 * CenterCamera or FollowCamera themselves, so the tests decide the step length and the number of
 * steps.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Game.Players;

namespace Dustrix.Game.Tests.Players;

public sealed class FollowCameraTests
{
    [Theory]
    [InlineData(2f, 12.65f)]
    [InlineData(1f, 25f)]
    [InlineData(16f / 9f, 14.22f)]
    [InlineData(0.5f, 47.83f)]
    public void CameraFOV_keeps_the_view_25_degrees_wide_on_every_screen_shape(float aspect, float vertical)
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Aspect = aspect;
        camera.SceneObject.AddComponent<CameraFOV>();

        host.Frame();

        Assert.Equal(vertical, camera.FieldOfView, 0.01f);
        // Turns the vertical angle back into the horizontal one; PI / 360 halves the degrees and
        // makes them radians. At aspect 2, tan(6.325°) ≈ 0.111 doubles to 0.222, whose arctangent
        // is 12.5°, half of the 25° expected.
        float width = 2 * MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * aspect) * 180f / MathF.PI;
        Assert.Equal(25f, width, 3);
    }

    private static (HeadlessHost host, Player player, Camera camera) Scene(int seed = 1)
    {
        var host = new HeadlessHost(seed: seed);
        var camera = host.World.CreateObject("Main Camera").AddComponent<Camera>();
        var player = host.World.CreateObject("Vacuum").AddComponent<Player>();
        player.Transform.Position = new Vector3(7, 0, -3);
        return (host, player, camera);
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(2f, 35f)]
    [InlineData(3f, 50f)]
    public void The_camera_distance_settles_with_the_vacuums_scale(float scale, float distance)
    {
        var (host, player, camera) = Scene();
        host.Frame();
        player.Transform.LocalScale = new Vector3(scale);

        // Ten simulated seconds, long enough for the smoothed distance to settle. The expected
        // values lie on 5 + 15 × scale.
        for (int i = 0; i < 500; i++) player.FollowCamera(0.02f);

        Assert.Equal(distance, player.camDist, 1);
        var looksAt = camera.Transform.Position + camera.Transform.Forward * player.camDist;
        Assert.True(Vector3.Distance(player.Transform.Position, looksAt) < 0.05f, $"the camera looks at {looksAt}");
    }

    [Fact]
    public void Centring_picks_each_of_the_four_headings_and_looks_down_at_the_vacuum_from_4_m_up()
    {
        var headings = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var (_, player, camera) = Scene(seed);
            player.CenterCamera();

            int heading = (int)MathF.Round(player.setCameraAngle.Y);
            headings.Add(heading);
            var euler = camera.Transform.EulerAngles;
            // Rounding can turn an angle just under a full turn into 360, so both sides are folded
            // back to 0 before they are compared.
            Assert.Equal((45f, (float)heading % 360), (MathF.Round(euler.X), MathF.Round(euler.Y) % 360));
            var looksAt = camera.Transform.Position + camera.Transform.Forward * player.cameraDistance;
            Assert.True(Vector3.Distance(new Vector3(7, 4, -3), looksAt) < 1e-3f, $"the camera looks at {looksAt}");
        }
        // A set has no promised order, hence the sorting; forty seeds give each heading ample
        // chance to be drawn.
        Assert.Equal([0, 90, 180, 270], headings.Order());
    }

    [Fact]
    public void At_the_round_end_the_camera_stays_where_it_is()
    {
        var (host, player, camera) = Scene();
        host.Frame();
        player.CenterCamera();
        var placed = camera.Transform.Position;
        player.playerState = BasePlayer.State.GAMEOVER;
        player.Transform.Position += new Vector3(30, 0, 30);
        // Both the move and the larger scale would shift a camera that still followed.
        player.Transform.LocalScale = new Vector3(4);

        for (int i = 0; i < 100; i++) player.FollowCamera(0.02f);

        Assert.Equal(placed, camera.Transform.Position);
        Assert.Equal(player.cameraDistance, player.camDist);
    }
}

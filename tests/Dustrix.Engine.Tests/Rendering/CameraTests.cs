/*
 * Checks how a camera maps world points to the viewport and to pixels, how it turns pixels back
 * into rays, which camera counts as the main one and which boxes it keeps. CameraAtOrigin gives
 * most tests a headless host and a camera looking along +Z. Viewport coordinates run from 0 to 1
 * from the bottom left and screen coordinates are in pixels, with the distance ahead in Z for
 * both. Tests that change the screen run a frame afterwards, before reading the camera.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The screen size is set before the frame is run, so the camera returned already answers for
    /// that size.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) CameraAtOrigin(int width = 1280, int height = 720, float fov = 60)
    {
        var host = new HeadlessHost();
        host.Input.Screen(width, height);
        var camera = host.World.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        host.Frame();
        return (host, camera);
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5, 0.5, 10)] // straight ahead
    [InlineData(2, 0, 10, -1, 0.5, 10)] // right of centre: x above one half (checked below), not mirrored
    [InlineData(0, 3, 10, 0.5, -1, 10)] // above centre
    [InlineData(0, 0, -5, 0.5, 0.5, -5)] // behind: negative distance
    public void Viewport_points_keep_the_engine_axes(float x, float y, float z, float vx, float vy, float vz)
    {
        var (_, camera) = CameraAtOrigin();
        var v = camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vz, v.Z, 4);
        // An expected −1 is a marker, not a coordinate: it asks only that the point lies past the
        // centre on that axis, which is enough to catch a mirrored image.
        if (vx >= 0) Assert.Equal(vx, v.X, 4);
        else Assert.True(v.X > 0.5f, $"a point to the right projected to x = {v.X}");
        if (vy >= 0) Assert.Equal(vy, v.Y, 4);
        else Assert.True(v.Y > 0.5f, $"a point above projected to y = {v.Y}");
    }

    [Fact]
    public void The_view_edges_are_the_field_of_view_and_the_aspect()
    {
        var (_, camera) = CameraAtOrigin(2000, 1000, fov: 40);
        // The field of view is the full vertical angle, so the top edge lies at half of it, 20°.
        // The side edge is further out by the aspect, hence the factor 2 below.
        float tan = MathF.Tan(20 * MathF.PI / 180);
        Assert.Equal(2f, camera.Aspect, 5);
        var top = camera.WorldToViewportPoint(new Vector3(0, tan * 10, 10));
        var rightEdge = camera.WorldToViewportPoint(new Vector3(tan * 2 * 10, 0, 10));
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1f, rightEdge.X, 4);
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(0.5)]
    public void A_vertical_fov_made_from_a_horizontal_one_keeps_the_width_of_the_view(double aspect)
    {
        // The follow camera keeps 25 degrees across whatever the screen's shape.
        var (_, camera) = CameraAtOrigin();
        camera.Aspect = (float)aspect;
        float horizontal = 25;
        // Dividing by 360 rather than 180 halves the angle while turning it into radians. For
        // aspect 2: tan 12.5° = 0.2217, halved is 0.1108, whose arctangent is 6.33°, so the
        // vertical field is about 12.65°. For aspect 0.5 it grows to about 47.8°.
        camera.FieldOfView = 2 * MathF.Atan(MathF.Tan(horizontal * MathF.PI / 360) / camera.Aspect) * 180 / MathF.PI;
        var edge = camera.WorldToViewportPoint(new Vector3(MathF.Tan(horizontal * MathF.PI / 360) * 10, 0, 10));
        Assert.Equal(1f, edge.X, 4);
        if (aspect == 2.0) Assert.InRange(camera.FieldOfView, 12.55f, 12.7f);
    }

    [Fact]
    public void Aspect_follows_the_screen_until_it_is_set()
    {
        var (host, camera) = CameraAtOrigin(1280, 720);
        Assert.Equal(1280f / 720f, camera.Aspect, 5);
        host.Input.Screen(800, 800);
        host.Frame();
        Assert.Equal(1f, camera.Aspect, 5);
        camera.Aspect = 3;
        host.Input.Screen(1000, 500);
        host.Frame();
        // The value set by hand survives a new screen size. Resetting then gives 1000 / 500 = 2 at
        // once, without another frame.
        Assert.Equal(3f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(2f, camera.Aspect, 5);
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_bottom_left_of_a_turned_and_moved_camera()
    {
        var (_, camera) = CameraAtOrigin(1000, 500);
        camera.Transform.Position = new Vector3(10, 5, 0);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +X
        Assert.Equal(new Vector3(1, 0, 0), camera.Transform.Forward, new Vector3Comparer(1e-5f));
        var ahead = camera.WorldToScreenPoint(new Vector3(20, 5, 0));
        Assert.Equal(500, ahead.X, 2);
        Assert.Equal(250, ahead.Y, 2);
        Assert.Equal(10, ahead.Z, 4);
        // Looking along +X, the camera's right is −Z.
        Assert.True(camera.WorldToScreenPoint(new Vector3(20, 5, -1)).X > 500);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 500)]
    [InlineData(123, 456)]
    [InlineData(640, 10)]
    public void A_ray_through_a_screen_point_projects_back_onto_it(float x, float y)
    {
        var (_, camera) = CameraAtOrigin(1000, 500);
        camera.Transform.Position = new Vector3(1, 8, -10);
        camera.Transform.LookAt(new Vector3(0, 0, 3));
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Distance 0 is the ray's own origin. It has to project back as well, so the ray must
        // start in front of the eye, where the depth is not zero.
        foreach (var distance in new[] { 0f, 5f, 40f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, back.X, 1);
            Assert.Equal(y, back.Y, 1);
        }
    }

    [Fact]
    public void The_main_camera_is_the_running_screen_camera_preferring_the_tagged_one()
    {
        var host = new HeadlessHost();
        var world = host.World;
        Assert.Null(Camera.GetMain(world));
        var first = world.CreateObject("First").AddComponent<Camera>();
        var offscreen = world.CreateObject("Offscreen").AddComponent<Camera>();
        offscreen.TargetTexture = new RenderTexture("Mirror", 64, 32);
        // The offscreen camera carries the main tag on purpose: drawing into a texture must rule
        // it out even so.
        offscreen.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.GetMain(world));

        var tagged = world.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.GetMain(world));

        main.Enabled = false;
        Assert.Same(first, Camera.GetMain(world));
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.GetMain(world));
        // The tagged camera is switched on again first, so that the null that follows is due to
        // its destruction and not to its being disabled.
        main.Enabled = true;
        world.DestroyNow(tagged);
        Assert.Null(Camera.GetMain(world));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_takes_its_size()
    {
        var (_, camera) = CameraAtOrigin(1280, 720);
        camera.TargetTexture = new RenderTexture("Minimap", 256, 128);
        Assert.Equal((256, 128), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(2f, camera.Aspect, 5);
        // A point straight ahead lands at half the texture's width, 256 / 2 = 128, and not at half
        // the screen's.
        Assert.Equal(128, camera.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 3);
    }

    /// <summary>
    /// With a 60° field at 16:9 the view at z = 11 reaches about 6.4 up and 11.3 to the side. The
    /// box ending at x = −30 is therefore out, and the one reaching in to −5 is kept. The
    /// straddling box has no corner in view, since at z = 50 the view is only 28.9 high, so testing
    /// corners alone would lose it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> CullingCases => new()
    {
        { "ahead", new Vector3(-1, -1, 9), new Vector3(1, 1, 11), true },
        { "behind", new Vector3(-1, -1, -11), new Vector3(1, 1, -9), false },
        { "beyond the far plane", new Vector3(-1, -1, 1100), new Vector3(1, 1, 1200), false },
        { "left of the view", new Vector3(-40, -1, 9), new Vector3(-30, 1, 11), false },
        { "above the view", new Vector3(-1, 30, 9), new Vector3(1, 40, 11), false },
        { "straddling the camera", new Vector3(-50, -50, -50), new Vector3(50, 50, 50), true },
        { "reaching in from the side", new Vector3(-40, -1, 9), new Vector3(-5, 1, 11), true },
    };

    [Theory]
    [MemberData(nameof(CullingCases))]
    public void Culling_keeps_boxes_the_view_may_touch(string what, Vector3 min, Vector3 max, bool visible)
    {
        var (_, camera) = CameraAtOrigin();
        Assert.True(visible == camera.MaySee(new BoundingBox(min, max)), what);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code. A constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

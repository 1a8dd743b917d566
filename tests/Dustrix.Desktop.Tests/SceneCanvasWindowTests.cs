using System.Numerics;
using Dustrix.Desktop.Gallery;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;

namespace Dustrix.Desktop.Tests;

/// <summary>Canvases in the gallery's scene and the live preview in its interface, as drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class SceneCanvasWindowTests(WindowFixture window)
{
    private const int Width = 1280, Height = 720;
    private const float After = 0.5f;

    private static bool Near((float R, float G, float B) actual, Color expected, float tolerance = 0.08f) =>
        MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance && MathF.Abs(actual.B - expected.B) < tolerance;

    private static bool Grey((float R, float G, float B) c) => MathF.Abs(c.R - c.G) < 0.03f && MathF.Abs(c.G - c.B) < 0.03f;

    /// <summary>The gallery's main camera, worked out headless, and the rover's name tag centre at the shot's moment.</summary>
    private static (Camera Camera, Vector3 NameTag) Gallery(string scene)
    {
        var host = new HeadlessHost();
        host.Input.Screen(Width, Height);
        DesktopScenes.Register(host.World);
        host.World.Scenes.LoadSingle(scene);
        host.Frame(0);
        var rover = host.World.Find("Rover")!.GetComponent<PlaygroundRover>()!;
        return (Camera.GetMain(host.World)!, rover.PositionAt(After) + new Vector3(0, GalleryWorldCanvases.NameTagHeight, 0));
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [MachineFact]
    public void A_name_tag_floats_over_the_moving_rover_facing_the_camera()
    {
        var (camera, tag) = Gallery(GalleryScene.Name);
        using var picture = window.Shot(GalleryScene.Name, After, Width, Height).Picture;
        // Near both ends of the panel, clear of the name and score in its middle: a tag turned
        // edge-on, or not turned to the camera, would not cover both.
        var right = camera.Transform.Right;
        foreach (float side in new[] { -0.95f, 0.95f })
        {
            var point = Project(camera, tag + right * side);
            var seen = picture.At(point.X, point.Y);
            Assert.True(Near(seen, GalleryWorldCanvases.NameTagPanel), $"name tag at {point} ({side} m across) reads {seen}");
        }
        var under = Project(camera, tag + new Vector3(0, -0.6f, 0));
        Assert.False(Near(picture.At(under.X, under.Y), GalleryWorldCanvases.NameTagPanel), "the tag reaches below its panel");
    }

    [MachineFact]
    public void A_sign_in_the_scene_is_hidden_where_the_red_box_stands_in_front_of_it()
    {
        var (camera, _) = Gallery(GalleryScene.Name);
        using var picture = window.Shot(GalleryScene.Name, After, Width, Height).Picture;
        var sign = GalleryWorldCanvases.SignPosition;
        var half = GalleryWorldCanvases.SignSize / 2;
        // Left of its label, clear of the box and of the playground falling past its top.
        var clear = Project(camera, sign + new Vector3(-half.X + 0.2f, 0, 0));
        var seen = picture.At(clear.X, clear.Y);
        Assert.True(Near(seen, GalleryWorldCanvases.SignPanel), $"the sign at {clear} reads {seen}");
        // The back of the box's top lies in front of the sign on the screen: depth-tested, the box wins.
        var boxTop = Project(camera, GalleryScene.RedBoxPosition + new Vector3(0, 0.75f, 0.45f));
        var box = picture.At(boxTop.X, boxTop.Y);
        Assert.True(box.R > 0.45f && box.R > 2 * box.G && box.R > 2 * box.B, $"the red box's top at {boxTop} reads {box}");
    }

    [MachineFact]
    public void Canvases_in_the_scene_pass_through_the_camera_effect_and_the_screen_interface_does_not()
    {
        var (camera, tag) = Gallery(GalleryScene.GreyName);
        using var picture = window.Shot(GalleryScene.GreyName, After, Width, Height).Picture;
        var point = Project(camera, tag + camera.Transform.Right * -0.95f);
        var seen = picture.At(point.X, point.Y);
        Assert.True(Grey(seen) && seen.R < 0.5f, $"the name tag in the grey gallery reads {seen}");
        var preview = picture.At(1075, Height - 1 - 345);
        Assert.True(Near(preview, GalleryPreview.Backdrop), $"the preview's backdrop in the grey gallery reads {preview}");
    }

    [MachineFact]
    public void The_interface_shows_the_preview_cameras_picture_upright()
    {
        using var picture = window.Shot(GalleryScene.Name, After, Width, Height).Picture;
        // The picture sits at (1066, 336), 188×141, from the top-left; the rover stands low in it on its backdrop.
        var backdrop = picture.At(1075, Height - 1 - 345);
        Assert.True(Near(backdrop, GalleryPreview.Backdrop), $"the preview's top-left reads {backdrop}");
        int shellLow = picture.CountFromTopLeft(1090, 410, 140, 40, IsShell);
        int shellHigh = picture.CountFromTopLeft(1090, 340, 140, 40, IsShell);
        Assert.True(shellLow > 800, $"only {shellLow} red pixels where the rover's shell stands");
        Assert.True(shellHigh < 50, $"{shellHigh} red pixels above the rover: the picture is upside down");
        var frame = picture.At(1062, Height - 1 - 420);
        Assert.True(Near(frame, GalleryCanvas.PreviewFrame), $"the preview's frame reads {frame}");

        static bool IsShell((float R, float G, float B) c) => c.R > 0.45f && c.R > 2.2f * c.G && c.R > 2.2f * c.B;
    }
}

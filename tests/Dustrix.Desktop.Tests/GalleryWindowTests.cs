/*
 * Checks the gallery's 3D scenes in pictures taken by a real run, and the exit codes and messages
 * of the program itself. Projection loads the same scene without a window and computes where the
 * camera puts a world point; Shot gets the rendered picture, which is sampled there. Both use one
 * size and count y up from the bottom, so a projected point can be read directly. The last tests
 * run the program through the fixture and judge it by its output instead of a picture.
 */
using System.Numerics;
using Dustrix.Desktop.Gallery;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;

namespace Dustrix.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so windowed tests that share this name
/// take turns.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class GalleryWindowTests(WindowFixture window)
{
    private const int Width = 640, Height = 360;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>Where the gallery's main camera puts world points on a picture of the test size, worked out headless.</summary>
    private static Func<Vector3, Vector2> Projection(string scene = GalleryScene.Name)
    {
        // The screen size is set first because the projection depends on its shape; the
        // zero-length frame runs the scene once without game time passing.
        var host = new HeadlessHost();
        host.Input.Screen(Width, Height);
        DesktopScenes.Register(host.World);
        host.World.Scenes.LoadSingle(scene);
        host.Frame(0);
        var camera = Camera.GetMain(host.World)!;
        return p =>
        {
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        };
    }

    private Picture Shot(string scene, double after) => window.Shot(scene, after, Width, Height).Picture;

    [MachineTheory]
    [InlineData(0.0)]
    [InlineData(3.0)] // after the playground has landed around the landmarks
    public void The_gallery_shows_its_landmarks_in_their_places_and_colours_unmirrored(double after)
    {
        var project = Projection();
        var red = project(GalleryScene.RedBoxPosition);
        var blue = project(GalleryScene.BlueSpherePosition);
        var ground = project(new Vector3(1.5f, 0, -5.5f));
        // The red box stands at −X and the blue sphere at +X: a mirrored picture swaps them.
        Assert.True(red.X < Width / 2f && blue.X > Width / 2f);

        using var picture = Shot(GalleryScene.Name, after);
        // Red must clearly outweigh the other channels rather than match an exact colour, so
        // shading may vary.
        var r = picture.At(red.X, red.Y);
        Assert.True(r.R > 0.45f && r.R > 2 * r.G && r.R > 2 * r.B, $"red box at {red} reads {r}");
        var b = picture.At(blue.X, blue.Y);
        Assert.True(b.B > 0.45f && b.B > 1.5f * b.R && b.B > 1.2f * b.G, $"blue sphere at {blue} reads {b}");
        var g = picture.At(ground.X, ground.Y);
        Assert.True(g.G > g.R && g.G > g.B && g.G > 0.3f, $"ground at {ground} reads {g}");
        // Height - 4 is row 356, close to the top because y counts upward.
        var sky = picture.At(Width / 2f, Height - 4);
        Assert.True(sky.B > sky.R && sky.B > 0.6f, $"sky reads {sky}");
    }

    [MachineFact]
    public void Game_time_moves_the_playground_before_the_picture_is_taken()
    {
        using var start = Shot(GalleryScene.Name, 0);
        using var later = Shot(GalleryScene.Name, 2);
        int changed = 0, samples = 0;
        for (int y = Height / 3; y < Height * 5 / 6; y += 6)
            for (int x = 0; x < Width; x += 6)
            {
                samples++;
                var a = start.At(x, y);
                var c = later.At(x, y);
                if (MathF.Abs(a.R - c.R) + MathF.Abs(a.G - c.G) + MathF.Abs(a.B - c.B) > 0.1f) changed++;
            }
        // The grid is 107 by 30, 3210 points, so at least 64 must differ; a still picture gives 0.
        Assert.InRange(changed, samples / 50, samples);
        // The sky above the playground does not move.
        Assert.Equal(start.At(8, Height - 8), later.At(8, Height - 8));
    }

    [MachineFact]
    public void The_greyscale_effect_turns_the_scene_grey_and_leaves_the_interface_in_colour()
    {
        var red = Projection(GalleryScene.GreyName)(GalleryScene.RedBoxPosition);
        using var picture = Shot(GalleryScene.GreyName, 0.5);
        // The columns between the gallery's left panel and its top-right mask show only the 3D scene.
        for (int y = 4; y < Height; y += 23)
            for (int x = 240; x < 515; x += 31)
            {
                var c = picture.At(x, y);
                Assert.True(MathF.Abs(c.R - c.G) < 0.02f && MathF.Abs(c.G - c.B) < 0.02f, $"pixel ({x}, {y}) is coloured: {c}");
            }
        // The grid above may step over the box, so its projected position is sampled too.
        var box = picture.At(red.X, red.Y);
        Assert.True(MathF.Abs(box.R - box.G) < 0.02f, $"the red box still reads {box}");
        Assert.InRange(box.R, 0.15f, 0.6f); // the red box's luminance, not black and not white
        // The start button (drawn over the effect) keeps its blue: at this size it sits at (10, 32) from the top-left.
        var button = picture.At(16, Height - 1 - 36);
        // The point is 6 right of and 4 below the button's corner; 360 - 1 - 36 = 323 turns the
        // distance from the top into a picture row.
        Assert.True(button.B > 0.8f && button.R < 0.3f, $"the start button reads {button}");
    }

    [MachineFact]
    public void Without_a_display_the_window_refuses_clearly_instead_of_crashing()
    {
        var run = window.Run(Timeout, withDisplay: false, "--quit-after", "1");
        // A missing display exits with 1, apart from the 2 given for bad shot requests.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("No display", run.Stderr);
    }

    [MachineFact]
    public void The_window_runs_the_gallery_and_quits_cleanly()
    {
        // The run ends itself after 2 seconds; the 90-second limit leaves room for a slow start.
        var run = window.Run(Timeout, "--scene", "gallery", "--quit-after", "2");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stderr}\n{run.Stdout}");
        Assert.Contains("Scene \"gallery\" loaded.", run.Stdout);
        Assert.Contains("Window closed.", run.Stdout);
        Assert.DoesNotContain("[error]", run.Stderr);
    }

    /// <summary>
    /// The last value is what the error must mention: the bad argument itself, or for the negative
    /// time the option's name.
    /// </summary>
    [MachineTheory]
    [InlineData("no such scene", "--scene", "nowhere", "nowhere")]
    [InlineData("size without a height", "--size", "640x", "640x")]
    [InlineData("size too small", "--size", "0x100", "0x100")]
    [InlineData("size not a number", "--size", "widexhigh", "widexhigh")]
    [InlineData("negative time", "--after", "-1", "--after")]
    public void Bad_shot_requests_fail_with_exit_code_2_and_say_why(string what, string option, string value, string named)
    {
        var run = window.Run(Timeout, "shot", "--out", window.TempPng("bad"), option, value);
        Assert.True(run.ExitCode == 2, $"{what}: exit code {run.ExitCode}");
        Assert.Contains(named, run.Stderr);
        // Relies on TempPng giving one path for one name, the path passed to --out above.
        Assert.False(File.Exists(window.TempPng("bad")), what);
    }
}

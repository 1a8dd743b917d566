/*
 * Checks that merged static crates follow their members as these are switched off and on. The test
 * opens its own window and session, builds two coloured crates and a hidden crowd, then changes
 * which are active and calls Look after each change. Look draws, saves the screen to a temporary
 * picture and returns three sampled colours, which the test compares with the crates active at
 * that moment.
 */
using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Rendering;
using Raylib_cs;
using Color = Dustrix.Engine.Rendering.Color;
using Material = Dustrix.Engine.Rendering.Material;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>Resting crates drawn merged, whose batch changes under the camera, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class StaticBatchWindowTests
{
    private const int Width = 320, Height = 240;

    [MachineFact]
    public void A_batch_that_loses_and_gains_members_shows_exactly_its_members_each_time()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        // The session's block ends before the window's using does, so the session is disposed
        // while the window is still open.
        var (world, session, lines) = Open(Width, Height, 1);
        using (session)
        {
            var eye = world.CreateObject("Camera");
            var camera = eye.AddComponent<Camera>();
            // On black, a spot without a crate reads near zero in every channel, which the "gone"
            // checks below depend on.
            camera.BackgroundColor = Color.Black;
            eye.Transform.Position = new Vector3(0, 0, -6);
            eye.Transform.LookAt(Vector3.Zero);
            // Left and right crates, both in one batch cell; then a crowd behind that makes the batch outgrow its buffers.
            var left = Crate(world, "Left", new Vector3(-1.2f, 0, 0), new Material("Red") { Color = new Color(1, 0, 0) });
            var right = Crate(world, "Right", new Vector3(1.2f, 0, 0), new Material("Blue") { Color = new Color(0, 0, 1) });
            var green = new Material("Green") { Color = new Color(0, 1, 0) };
            // Twenty columns by ten rows, 0.3 apart: crate 45 is in column 5, row 2, at x -1.5 and
            // y 1.8. ToList creates the crates once; a lazy query would create another 200 when
            // the second loop ran over it.
            var crowd = Enumerable.Range(0, 200).Select(i => Crate(world, "Crowd" + i, new Vector3(i % 20 * 0.3f - 3f, i / 20 * 0.3f + 1.2f, 8), green)).ToList();
            foreach (var c in crowd) c.SceneObject.SetActive(false);

            var (l, r, top) = Look(world, session);
            Assert.True(l.R > 0.3f && r.B > 0.3f && top.G < 0.1f, $"both crates: left {l}, right {r}, top {top}");

            left.SceneObject.SetActive(false);
            (l, r, top) = Look(world, session);
            // Blue must survive while red goes: a stale batch would keep the left crate, and one
            // dropped whole would lose the right crate too.
            Assert.True(l.R < 0.1f && r.B > 0.3f, $"left gone: left {l}, right {r}");

            foreach (var c in crowd) c.SceneObject.SetActive(true);
            left.SceneObject.SetActive(true);
            (l, r, top) = Look(world, session);
            Assert.True(l.R > 0.3f && r.B > 0.3f && top.G > 0.2f, $"crowd and crates: left {l}, right {r}, top {top}");

            // The pixels could look right although the renderer complained, so the captured log
            // must hold no errors either.
            Assert.Empty(lines.Messages(Engine.Logging.LogLevel.Error));
        }
    }

    private static MeshRenderer Crate(Engine.Scenes.World world, string name, Vector3 at, Material material)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        r.SharedMaterial = material;
        // Marks the crate as resting, which is what makes it a candidate for the merged batch
        // under test.
        r.IsStatic = true;
        return r;
    }

    /// <summary>Draws a frame and reads the colours where the left crate, the right crate and the crowd above them show.</summary>
    private static ((float R, float G, float B) Left, (float R, float G, float B) Right, (float R, float G, float B) Top) Look(Engine.Scenes.World world, DesktopSession session)
    {
        Draw(world, session, 1);
        string path = Path.Combine(Path.GetTempPath(), $"dustrix-batch-{Environment.ProcessId}.png");
        session.Draw(world, () =>
        {
            // Raylib queues its own shapes and text; flushing them first puts everything drawn so
            // far into the screen that is read back.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        });
        using var picture = new Picture(path);
        // The file goes before any pixel is sampled, so the picture must already hold its pixels
        // in memory. Each look reuses the same name, and the process id keeps parallel test
        // processes apart.
        File.Delete(path);
        // The side points mirror each other around the middle column, at x 115 and 205 of 320; the
        // third lies above the middle row, since At counts upwards.
        return (picture.At(Width * 0.36f, Height / 2f), picture.At(Width * 0.64f, Height / 2f), picture.At(Width / 2f, Height * 0.68f));
    }
}

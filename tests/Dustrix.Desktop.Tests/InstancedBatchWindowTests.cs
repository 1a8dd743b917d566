using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Rendering;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>A moving piece seen again long after its instanced batch was forgotten draws without allocating, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class InstancedBatchWindowTests
{
    private const int Width = 320, Height = 240;

    /// <summary>More frames than a batch may go undrawn before the renderer forgets it, twice over so the sweep surely ran.</summary>
    private const int LongAbsence = 1300;

    [MachineFact]
    public void A_piece_shown_again_after_its_batch_was_forgotten_draws_without_allocating()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, _) = Open(Width, Height, 1);
        using (session)
        {
            var eye = world.CreateObject("Camera");
            eye.AddComponent<Camera>().FieldOfView = 60f;
            eye.Transform.LookAt(Vector3.UnitZ);
            var piece = world.CreateObject("Piece");
            piece.Transform.Position = new Vector3(0, 0, 5);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box();
            // Brighter than vertex colours carry: drawn instanced, through a batch of its own.
            renderer.SharedMaterial = new Material("Glowing") { Color = new Color(1.6f, 1.6f, 1.6f) };

            Spin(world, session, piece, 3);
            piece.SetActive(false);
            Spin(world, session, piece, LongAbsence);
            piece.SetActive(true);
            long drawn = Spin(world, session, piece, 3);

            Assert.Equal(1, session.Renderer.Stats.VisibleRenderers);
            Assert.Equal(0, drawn);
        }
    }

    /// <summary>Draws <paramref name="frames"/> frames turning the piece a little each, so it never rests into a static batch; returns the bytes the drawing allocated.</summary>
    private static long Spin(Engine.Scenes.World world, DesktopSession session, Engine.Scenes.SceneObject piece, int frames)
    {
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            piece.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
            world.RunFrame(1 / 60.0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            session.Draw(world);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}

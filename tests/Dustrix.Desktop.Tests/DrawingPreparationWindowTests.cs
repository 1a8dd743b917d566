using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>What components prepare for drawing is in place before the frame's meshes are drawn, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class DrawingPreparationWindowTests
{
    private const int Width = 160, Height = 120;

    /// <summary>Brings a crate from behind the camera to in front of it, as the cords turn the plug.</summary>
    private sealed class CrateMover : Component, IPreparesForDrawing
    {
        public Transform? crate;

        protected override void OnEnabled() => DrawingPreparation.Register(this);

        protected override void OnDisabled() => DrawingPreparation.Unregister(this);

        public void PrepareForDrawing() => crate!.Position = new Vector3(0, 0, 5);
    }

    [MachineFact]
    public void A_part_placed_while_preparing_is_drawn_in_the_same_frame()
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, _) = Open(Width, Height, 1);
        using (session)
        {
            var eye = world.CreateObject("Camera");
            eye.AddComponent<Camera>();
            eye.Transform.LookAt(Vector3.UnitZ);
            var crate = world.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 0, -5);
            crate.AddComponent<MeshRenderer>().Mesh = Primitives.Box();
            world.CreateObject("Mover").AddComponent<CrateMover>().crate = crate.Transform;

            Draw(world, session, 1);

            Assert.Equal((1, 0), (session.Renderer.Stats.VisibleRenderers, session.Renderer.Stats.CulledRenderers));
        }
    }
}

using System.Numerics;
using Dustrix.Desktop.Platform;
using Dustrix.Engine.Rendering;

using static Dustrix.Desktop.Tests.WindowFrames;

namespace Dustrix.Desktop.Tests;

/// <summary>Moving objects too small to see from the camera are not drawn, in a window opened by the test itself.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class SceneRendererSpeckWindowTests
{
    private const int Width = 320, Height = 240;

    // A 60° camera on 240 rows: one metre a metre away is 208 pixels; under 1.25 pixels is a speck.
    [MachineTheory]
    [InlineData(1f, 100f, true)]    // 2.1 px
    [InlineData(1f, 300f, false)]   // 0.7 px
    [InlineData(0.05f, 5f, true)]   // 2.1 px
    [InlineData(0.05f, 10f, false)] // 1.0 px
    public void A_moving_object_is_drawn_only_while_it_covers_more_than_a_speck(float size, float distance, bool drawn)
    {
        using var window = GameWindow.Open(Width, Height, vsync: false, resizable: false, antialias: false);
        var (world, session, _) = Open(Width, Height, 1);
        using (session)
        {
            var eye = world.CreateObject("Camera");
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            eye.Transform.LookAt(Vector3.UnitZ);
            var crate = world.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 0, distance + size / 2);
            crate.Transform.LocalScale = Vector3.One * size;
            crate.AddComponent<MeshRenderer>().Mesh = Primitives.Box();

            Draw(world, session, 1);

            Assert.Equal(drawn ? 1 : 0, session.Renderer.Stats.VisibleRenderers);
            Assert.Equal(drawn ? 0 : 1, session.Renderer.Stats.CulledRenderers);
        }
    }
}

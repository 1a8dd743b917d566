/*
 * Checks a line's points, widths and colours through the values LineRenderer returns, without
 * drawing anything.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Points_can_be_set_grown_and_read_in_world_space()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("Wire");
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);
        line.PositionCount = 3;
        Assert.Equal(new Vector3(2, 0, 0), line.GetPosition(1));
        // Growing the count keeps the existing points and fills the new one with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));

        o.Transform.Position = new Vector3(0, 5, 0);
        // World space is the default, so moving the object does not move the points until the flag
        // is cleared.
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(0));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 5, 0), line.GetWorldPosition(0));
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_tinted_by_the_material()
    {
        var host = new HeadlessHost();
        var line = host.World.CreateObject("Hose").AddComponent<LineRenderer>();
        line.StartWidth = 0.4f;
        line.EndWidth = 0.1f;
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        Assert.Equal(0.25f, line.WidthAt(0.5f), 5);
        // A position past the end is clamped to 1 and gives the end width.
        Assert.Equal(0.1f, line.WidthAt(2f), 5);
        line.SharedMaterial = new Material("Hose") { Color = new Color(0.14f, 0.14f, 0.14f) };
        // Halfway from white to black is 0.5, and the material's 0.14 scales it to 0.07.
        Assert.Equal(new Color(0.07f, 0.07f, 0.07f), line.ColorAt(0.5f));
    }
}

/*
 * Builds a canvas holding a masked rectangle with a larger image inside it, runs one frame and
 * inspects the material the image would be drawn with. The stencil settings must appear there and
 * not on the material assigned to the image.
 */
using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public class InvertedMaskedImageTests
{
    [Fact]
    public void Inside_a_mask_it_draws_where_the_stencil_differs_and_leaves_its_material_alone()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.CreateCanvas(host.World, "Canvas", new Vector2(1280, 720));
        var mask = UiBuilder.CreateRect(canvas.Transform, "Mask", Vector2.Zero, new Vector2(200, 200));
        UiBuilder.AddImage(mask, Color.White);
        mask.SceneObject.AddComponent<Mask>();
        var frame = UiBuilder.CreateRect(mask.Transform, "Frame", Vector2.Zero, new Vector2(240, 240));
        var image = new InvertedMaskedImage { Color = Color.Yellow, Material = new Material("Frame", "UI/Default") };
        frame.SceneObject.AddComponent(image);
        host.Frame();

        var material = image.GetMaterialForRendering();
        Assert.Equal(StencilCompare.NotEqual, material.GetInt(StencilCompare.CompareProperty));
        Assert.Equal(1, material.GetInt(StencilCompare.ReferenceProperty));
        // The assigned material may be shared by other graphics, so a compare property left on it
        // would change how they draw too.
        Assert.False(image.Material.HasProperty(StencilCompare.CompareProperty));
    }
}

/*
 * Checks how UI graphics become shapes, materials and draw items. The geometry tests call
 * FillGeometry directly or ask an Image for its drawing rectangle, with no frame needed. The mask
 * tests build a small tree of rectangles, run one frame, then read the stencil settings from the
 * rendering materials or the items in the draw list. Both look at the same rule from two sides:
 * what lies under a Mask is drawn one stencil level deeper than what lies outside.
 */
using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Points are in a unit square with y upwards: first the centre, then the rim from the origin,
    /// with each corner passed on the way. Origins 0, 1, 2 and 3 are the middles of the bottom,
    /// right, top and left edges.
    /// </summary>
    public static TheoryData<float, int, bool, Vector2[]> Fans => new()
    {
        // A quarter from the bottom, clockwise: bottom middle round to the left middle via the bottom-left corner.
        { 0.25f, 0, true, [new(0.5f, 0.5f), new(0.5f, 0), new(0, 0), new(0, 0.5f)] },
        // The same anticlockwise goes the other way round.
        { 0.25f, 0, false, [new(0.5f, 0.5f), new(0.5f, 0), new(1, 0), new(1, 0.5f)] },
        // An eighth from the top, clockwise, ends exactly on the top-right corner.
        { 0.125f, 2, true, [new(0.5f, 0.5f), new(0.5f, 1), new(1, 1)] },
        // Half from the left, clockwise: over the top.
        { 0.5f, 3, true, [new(0.5f, 0.5f), new(0, 0.5f), new(0, 1), new(1, 1), new(1, 0.5f)] },
        // A full circle from the right visits every corner and closes where it started.
        { 1f, 1, true, [new(0.5f, 0.5f), new(1, 0.5f), new(1, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void A_radial_fill_is_a_fan_from_the_centre_round_the_rim(float amount, int origin, bool clockwise, Vector2[] expected)
    {
        // Sized for the largest fan; only the first count points are filled in and compared.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int count = FillGeometry.RadialFan(amount, origin, clockwise, points);

        Assert.Equal(expected.Length, count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 4);
            Assert.Equal(expected[i].Y, points[i].Y, 4);
        }
    }

    [Fact]
    public void An_empty_radial_fill_has_no_points_and_a_slice_ends_at_its_angle()
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.RadialFan(0, 0, true, points));

        // 0.1 of a turn from the right, anticlockwise: 36° up the right edge.
        int count = FillGeometry.RadialFan(0.1f, 1, false, points);
        // Centre, start and end only: 36° stops short of the corner at 45°.
        Assert.Equal(3, count);
        Assert.Equal(1, points[2].X, 4);
        // The edge is 0.5 from the centre, so the slice ends 0.5 × tan 36° ≈ 0.363 above the
        // middle, at about 0.863.
        Assert.Equal(0.5f + 0.5f * MathF.Tan(MathF.PI / 5), points[2].Y, 4);
    }

    /// <summary>
    /// Origin 1 fills from the far edge, so the bar starts at 1 minus the amount: 1 - 0.3 = 0.7
    /// across, 1 - 0.6 = 0.4 up.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0, 0, 0.3f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0, 0.3f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0, 0, 1, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0, 0.4f, 1, 0.6f)]
    public void A_bar_fill_grows_from_its_origin_edge(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var bar = FillGeometry.Bar(method, origin, amount);
        RectMathTests.AssertRect(new RectangleF(x, y, w, h), bar);
    }

    [Fact]
    public void Preserving_the_aspect_centres_the_sprite_in_the_rectangle()
    {
        var image = new UiScene().Root.SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite("wide", new Texture("wide", 40, 20));
        var rect = new RectangleF(0, 0, 100, 100);
        RectMathTests.AssertRect(rect, image.GetDrawRect(rect));

        image.PreserveAspect = true;
        // The sprite is twice as wide as high, so a width of 100 gives a height of 50 and leaves
        // (100 - 50) / 2 = 25 above and below.
        RectMathTests.AssertRect(new RectangleF(0, 25, 100, 50), image.GetDrawRect(rect));
        // Here the height is the limit: 25 high gives 50 wide, with (200 - 50) / 2 = 75 at each
        // side.
        RectMathTests.AssertRect(new RectangleF(75, 0, 50, 25), image.GetDrawRect(new RectangleF(0, 0, 200, 25)));
    }

    /// <summary>
    /// Draws where the mask is not. The base call comes first because it writes the usual
    /// comparison, which is then replaced; changing the result is fine because that material
    /// belongs to this graphic alone.
    /// </summary>
    private sealed class OutsideMaskImage : Image
    {
        public override Material GetMaterialForRendering()
        {
            var material = base.GetMaterialForRendering();
            material.SetInt(StencilCompare.CompareProperty, StencilCompare.NotEqual);
            return material;
        }
    }

    [Fact]
    public void Graphics_inside_a_mask_compare_the_stencil_for_equality_and_a_subclass_can_invert_it()
    {
        var scene = new UiScene();
        var plain = UiBuilder.AddImage(UiBuilder.CreateRect(scene.Root, "Plain", Vector2.Zero, new Vector2(10, 10)), Color.White);
        var mask = UiBuilder.CreateRect(scene.Root, "Mask", Vector2.Zero, new Vector2(100, 100));
        UiBuilder.AddImage(mask, Color.White);
        mask.SceneObject.AddComponent<Mask>();
        var inner = UiBuilder.AddImage(UiBuilder.CreateRect(mask.Transform, "Inner", Vector2.Zero, new Vector2(10, 10)), Color.White);
        var inverted = new OutsideMaskImage();
        UiBuilder.CreateRect(mask.Transform, "Outside", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent(inverted);
        var shared = new Material("Tinted", "UI/Default");
        shared.SetColor("_Color", Color.Red);
        inner.Material = shared;
        scene.Host.Frame();

        Assert.Equal(StencilCompare.Always, plain.GetMaterialForRendering().GetInt(StencilCompare.CompareProperty));
        var innerMaterial = inner.GetMaterialForRendering();
        // The reference value is 1 because one mask encloses the image.
        Assert.Equal((StencilCompare.Equal, 1), (innerMaterial.GetInt(StencilCompare.CompareProperty), innerMaterial.GetInt(StencilCompare.ReferenceProperty)));
        Assert.Equal(Color.Red, innerMaterial.GetColor("_Color"));
        Assert.Equal(StencilCompare.NotEqual, inverted.GetMaterialForRendering().GetInt(StencilCompare.CompareProperty));
        // Rendering materials are the graphic's own: the shared material is untouched.
        Assert.False(shared.HasProperty(StencilCompare.CompareProperty));
        // A second call returns the same object, so asking again does not make a new material.
        Assert.Same(innerMaterial, inner.GetMaterialForRendering());
    }

    [Fact]
    public void The_draw_list_brackets_masked_children_and_multiplies_group_alpha()
    {
        var scene = new UiScene();
        var panel = UiBuilder.CreateRect(scene.Root, "Panel", Vector2.Zero, new Vector2(200, 200));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mask = UiBuilder.CreateRect(panel.Transform, "Mask", Vector2.Zero, new Vector2(100, 100));
        UiBuilder.AddImage(mask, Color.White);
        mask.SceneObject.AddComponent<Mask>();
        mask.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = UiBuilder.AddImage(UiBuilder.CreateRect(mask.Transform, "Child", Vector2.Zero, new Vector2(10, 10)), new Color(1, 1, 1, 0.8f));
        UiBuilder.AddImage(UiBuilder.CreateRect(scene.Root, "After", Vector2.Zero, new Vector2(10, 10)), Color.White);
        scene.Host.Frame();

        var items = scene.Ui.DrawList.ToArray();
        // The panel has no graphic and so adds no item, and the mask's own image appears as
        // MaskBegin. MaskEnd has to come before "After", or that image would be clipped as well.
        Assert.Equal([UiDrawKind.MaskBegin, UiDrawKind.Graphic, UiDrawKind.MaskEnd, UiDrawKind.Graphic], items.Select(i => i.Kind));
        Assert.Same(child, items[1].Graphic);
        // MaskItem is the position in the list of the MaskBegin that the child belongs to, here 0.
        Assert.Equal((1, 0), (items[1].StencilDepth, items[1].MaskItem));
        // Both groups and the image's own alpha multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, items[1].DrawColor.A, 4);
        Assert.Equal(0, items[3].StencilDepth);
    }
}

using Dustrix.Engine.Rendering;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>An image that draws only outside the mask it sits in: a frame around a cut-out, a spotlight's darkness.</summary>
public sealed class InvertedMaskedImage : Image
{
    public override Material GetMaterialForRendering()
    {
        var material = base.GetMaterialForRendering();
        material.SetInt(StencilCompare.CompareProperty, StencilCompare.NotEqual);
        return material;
    }
}

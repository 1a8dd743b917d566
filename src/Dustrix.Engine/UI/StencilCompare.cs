namespace Dustrix.Engine.UI;

/// <summary>
/// Values of a UI material's integer property "_StencilComp": how a graphic's pixels compare with
/// the stencil that masks write. "_Stencil" holds the reference value (the mask depth).
/// </summary>
public static class StencilCompare
{
    public const string CompareProperty = "_StencilComp";
    public const string ReferenceProperty = "_Stencil";

    /// <summary>Draw only where the stencil equals the reference: inside the masks around the graphic.</summary>
    public const int Equal = 3;

    /// <summary>Draw only where the stencil differs from the reference: outside the innermost mask.</summary>
    public const int NotEqual = 6;

    /// <summary>Draw everywhere: the graphic is not masked.</summary>
    public const int Always = 8;
}

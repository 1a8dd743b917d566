using Raylib_cs;

namespace Dustrix.Desktop.Text;

/// <summary>Where a glyph's pixels sit in a texture, and where they go relative to the pen.</summary>
/// <param name="Source">The glyph's pixels in the texture (no padding); empty for blank glyphs such as spaces.</param>
/// <param name="OffsetX">Pixels from the pen to the bitmap's left edge, at the texture's em size.</param>
/// <param name="OffsetY">Pixels from the top of the line to the bitmap's top edge, at the texture's em size.</param>
public readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY)
{
    public bool IsBlank => Source.Width <= 0 || Source.Height <= 0;
}

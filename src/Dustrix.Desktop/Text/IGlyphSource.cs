using Raylib_cs;

namespace Dustrix.Desktop.Text;

/// <summary>A texture of glyphs rasterised at one em size.</summary>
internal interface IGlyphSource
{
    Texture2D Texture { get; }

    /// <summary>The em size, in pixels, the glyphs were rasterised at.</summary>
    float EmSize { get; }

    /// <summary>Transparent texels around each glyph that may be sampled with it, for smooth edges when scaled.</summary>
    int Padding { get; }

    bool TryGetGlyph(int codepoint, out AtlasGlyph glyph);
}

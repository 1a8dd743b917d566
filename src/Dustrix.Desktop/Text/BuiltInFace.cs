using Raylib_cs;

namespace Dustrix.Desktop.Text;

/// <summary>
/// raylib's built-in bitmap font, the stand-in when the game's font cannot be used. It has
/// ASCII and a few Latin-1 letters only; Chinese draws as '?'.
/// </summary>
internal sealed unsafe class BuiltInFace : IGlyphSource, ITextMetrics
{
    // Before a window exists raylib has not made its font; these are its usual cell proportions.
    private const float EstimatedAdvance = 0.5f;

    private readonly Dictionary<int, AtlasGlyph> glyphs = [];
    private readonly Dictionary<int, float> advances = [];
    private Font font;
    private float questionMarkAdvance = EstimatedAdvance;

    public Texture2D Texture => font.Texture;

    public float EmSize => font.BaseSize > 0 ? font.BaseSize : 10;

    public int Padding => 0;

    public Font Font
    {
        get
        {
            EnsureLoaded();
            return font;
        }
    }

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph)
    {
        EnsureLoaded();
        return glyphs.TryGetValue(codepoint, out glyph) || glyphs.TryGetValue('?', out glyph);
    }

    /// <summary>raylib spaces its built-in font a tenth of the size apart; that is counted in each advance.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        EnsureLoaded();
        float em = advances.TryGetValue(codepoint, out var a) ? a : questionMarkAdvance;
        return (em + 0.1f) * pixelSize;
    }

    public float LineHeight(float pixelSize) => pixelSize;

    public float LineAdvance(float pixelSize) => pixelSize * 1.2f;

    private void EnsureLoaded()
    {
        if (font.Glyphs != null || !Raylib.IsWindowReady()) return;
        font = Raylib.GetFontDefault();
        float em = font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[info.Value] = new AtlasGlyph(rec, info.OffsetX, info.OffsetY);
            advances[info.Value] = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) / em;
        }

        if (advances.TryGetValue('?', out var q)) questionMarkAdvance = q;
    }
}

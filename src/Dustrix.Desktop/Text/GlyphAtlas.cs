using System.Numerics;
using System.Runtime.InteropServices;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Text;

/// <summary>
/// The glyphs of one font at one em size, rasterised by raylib as text first needs them and
/// packed into one texture that grows as it fills. Needs an open window.
/// </summary>
internal sealed unsafe class GlyphAtlas : IGlyphSource, IDisposable
{
    private const int Gap = 2; // one transparent texel of padding each side of every glyph
    private const int LargestSide = 4096;

    private readonly FontFile file;
    private readonly string fileName;
    private readonly GameLog log;
    private readonly int rasterSize;
    private readonly AtlasPacker packer;
    private readonly Dictionary<int, AtlasGlyph> glyphs = [];
    private byte[] pixels;
    private int textureHeight;
    private Texture2D texture;
    private Rectangle* fontRecs;
    private GlyphInfo* fontGlyphs;
    private int fontCapacity;
    private bool reportedFull;

    public GlyphAtlas(FontFile file, string fileName, int bucket, GameLog log)
    {
        this.file = file;
        this.fileName = fileName;
        this.log = log;
        Bucket = bucket;
        // raylib sizes a font by its line box (ascender to descender), the game by its em.
        rasterSize = Math.Max(1, (int)MathF.Round(file.LineHeight(bucket)));
        EmSize = rasterSize * (float)file.UnitsPerEm / (file.Ascender - file.Descender);

        // About sixteen glyphs a row, and room to grow to thousands of glyphs at small sizes.
        int width = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)(rasterSize * 16)), 256, LargestSide);
        packer = new AtlasPacker(width, Math.Max(64, width / 4), LargestSide, Gap);
        pixels = new byte[packer.Width * packer.Height * 2];
    }

    /// <summary>The em size this atlas was asked for; <see cref="EmSize"/> is what raylib's whole-pixel line size gave.</summary>
    public int Bucket { get; }

    public float EmSize { get; }

    /// <summary>The font library's frame count when this atlas was last drawn from; it frees atlases idle too long.</summary>
    public int LastDrawnFrame { get; set; }

    /// <summary>Kept however long it goes undrawn (see <see cref="FontLibrary.HoldDrawnSizes"/>).</summary>
    public bool Held { get; set; }

    /// <summary>The font library's count of <see cref="FontLibrary.HoldDrawnSizes"/> calls when this atlas last took the held characters.</summary>
    public int HeldGeneration { get; set; }

    public int Padding => 1;

    public Texture2D Texture => texture;

    /// <summary>
    /// This atlas as a raylib font, for code that draws with raylib's own text calls. It knows only
    /// the glyphs rasterised so far, and its pointers and texture change when glyphs are added:
    /// fetch it again rather than keeping it.
    /// </summary>
    public Font Font => new()
    {
        BaseSize = Bucket,
        GlyphCount = glyphs.Count,
        GlyphPadding = Padding,
        Texture = texture,
        Recs = fontRecs,
        Glyphs = fontGlyphs,
    };

    public int GlyphCount => glyphs.Count;

    public bool Contains(int codepoint) => glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (none already here) and adds them. False when
    /// raylib could not read the font at all; glyphs that find no room in a full atlas are kept
    /// blank, with one warning.
    /// </summary>
    public bool Add(ReadOnlySpan<int> codepoints)
    {
        if (codepoints.IsEmpty) return true;
        GlyphInfo* rasterised;
        fixed (byte* data = file.Data)
        fixed (int* wanted = codepoints)
        {
            rasterised = Raylib.LoadFontData(data, file.Data.Length, rasterSize, wanted, codepoints.Length, FontType.Default);
        }

        if (rasterised == null) return false;
        int dirtyTop = int.MaxValue, dirtyBottom = 0, heightBefore = packer.Height;
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var info = rasterised[i];
                var glyph = new AtlasGlyph(default, info.OffsetX, info.OffsetY);
                int w = info.Image.Width, h = info.Image.Height;
                if (info.Image.Data != null && w > 0 && h > 0 && !TextIsBlank(codepoints[i]))
                {
                    if (packer.TryPlace(w, h, out int x, out int y))
                    {
                        GrowPixels();
                        Blit((byte*)info.Image.Data, w, h, x, y);
                        glyph = glyph with { Source = new Rectangle(x, y, w, h) };
                        dirtyTop = Math.Min(dirtyTop, y - 1);
                        dirtyBottom = Math.Max(dirtyBottom, y + h + 1);
                    }
                    else if (!reportedFull)
                    {
                        reportedFull = true;
                        log.Warning($"The glyph atlas for {fileName} at {Bucket} px is full; further new characters at that size are left blank.");
                    }
                }

                glyphs[codepoints[i]] = glyph;
                AppendToFont(codepoints[i], info, glyph);
            }
        }
        finally
        {
            Raylib.UnloadFontData(rasterised, codepoints.Length);
        }

        Upload(packer.Height != heightBefore || texture.Id == 0, dirtyTop, dirtyBottom);
        return true;
    }

    // U+0020 comes back from raylib as a blank box the size of its advance; keep nothing for it.
    private static bool TextIsBlank(int codepoint) => codepoint == ' ' || codepoint == 0x3000 || codepoint == 0xA0;

    private void GrowPixels()
    {
        int needed = packer.Width * packer.Height * 2;
        if (pixels.Length < needed) Array.Resize(ref pixels, needed);
    }

    private void Blit(byte* coverage, int w, int h, int x, int y)
    {
        // Grey-alpha texels: white, with the rasterised coverage as alpha, so the tint sets the colour.
        int stride = packer.Width * 2;
        for (int row = 0; row < h; row++)
        {
            int at = (y + row) * stride + x * 2;
            for (int col = 0; col < w; col++)
            {
                pixels[at + col * 2] = 255;
                pixels[at + col * 2 + 1] = coverage[row * w + col];
            }
        }
    }

    private void Upload(bool recreate, int dirtyTop, int dirtyBottom)
    {
        fixed (byte* data = pixels)
        {
            if (recreate)
            {
                if (texture.Id != 0) Raylib.UnloadTexture(texture);
                var image = new Image
                {
                    Data = data,
                    Width = packer.Width,
                    Height = packer.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
                texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                textureHeight = packer.Height;
                return;
            }

            if (dirtyTop >= dirtyBottom) return;
            dirtyTop = Math.Max(0, dirtyTop);
            dirtyBottom = Math.Min(textureHeight, dirtyBottom);
            var band = new Rectangle(0, dirtyTop, packer.Width, dirtyBottom - dirtyTop);
            Raylib.UpdateTextureRec(texture, band, data + dirtyTop * packer.Width * 2);
        }
    }

    private void AppendToFont(int codepoint, GlyphInfo info, AtlasGlyph glyph)
    {
        int index = glyphs.Count - 1;
        if (index >= fontCapacity)
        {
            fontCapacity = Math.Max(128, fontCapacity * 2);
            fontRecs = (Rectangle*)NativeMemory.Realloc(fontRecs, (nuint)(fontCapacity * sizeof(Rectangle)));
            fontGlyphs = (GlyphInfo*)NativeMemory.Realloc(fontGlyphs, (nuint)(fontCapacity * sizeof(GlyphInfo)));
        }

        fontRecs[index] = glyph.Source;
        fontGlyphs[index] = new GlyphInfo
        {
            Value = codepoint,
            OffsetX = info.OffsetX,
            OffsetY = info.OffsetY,
            AdvanceX = info.AdvanceX,
        };
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
        NativeMemory.Free(fontRecs);
        NativeMemory.Free(fontGlyphs);
        fontRecs = null;
        fontGlyphs = null;
        fontCapacity = 0;
        glyphs.Clear();
        pixels = [];
    }
}

using System.Numerics;
using System.Text;
using Dustrix.Engine.Logging;
using Raylib_cs;

namespace Dustrix.Desktop.Text;

/// <summary>
/// The game's fonts for drawing text in the window: one face with the Latin and Chinese glyphs
/// the game shows, rasterised per size bucket (see <see cref="SizeBuckets"/>) as characters are
/// first drawn, so text stays crisp at any size without holding thousands of glyphs per size.
/// Sizes are em sizes: a Chinese character is about <c>pixelSize</c> wide and tall, and a line
/// is <see cref="LineHeight"/> tall. A size not drawn for <see cref="IdleFramesBeforeFreeing"/>
/// frames gives its glyphs back (pixels and texture; each window size draws the canvases at
/// new sizes) and is rasterised again when next drawn; the frame is counted by
/// <see cref="EndFrame"/>. Drawing needs an open window; measuring the shipped font does not.
/// If the font file is missing or unusable, one error is logged and text is drawn with raylib's
/// built-in font instead.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The font file's name inside content/fonts.</summary>
    public const string FontFileName = "NotoSansCJKsc-Regular.subset.ttf";

    private readonly GameLog log;
    private readonly Dictionary<int, GlyphAtlas> atlases = [];
    private readonly BuiltInFace builtIn = new();
    private readonly List<int> pending = [];
    private readonly HashSet<int> reportedMissing = [];
    private FontFile? file;
    private int frame;
    private bool holding;
    private string heldCharacters = "";
    private int holdGeneration;

    /// <param name="contentDirectory">The content/ folder (fonts are under content/fonts).</param>
    public FontLibrary(string contentDirectory, GameLog log)
    {
        ContentDirectory = contentDirectory;
        this.log = log;
        FontPath = PathIn(contentDirectory);
        if (FontFile.TryLoad(FontPath, out file, out var error))
            log.Debug($"Loaded font {FontPath}: {file!.Map.Count} characters.");
        else
            log.Error($"{error} Text is drawn with raylib's built-in font instead, without Chinese.");
    }

    public string ContentDirectory { get; }

    /// <summary>The font file this library draws with, when it could be used.</summary>
    public string FontPath { get; }

    /// <summary>True when the font file could not be used and raylib's built-in font stands in.</summary>
    public bool UsesBuiltInFont => file is null;

    /// <summary>
    /// The usual <see cref="IdleFramesBeforeFreeing"/>: ten seconds at 60 frames a second, far longer
    /// than an animation takes to bring a text back to a size (a pulsing badge), so only sizes left
    /// behind, such as those of window sizes gone by, are rasterised again.
    /// </summary>
    public const int DefaultIdleFrames = 600;

    /// <summary>Sizes held now, one glyph atlas (a texture on the graphics card) each; at most one per <see cref="SizeBuckets"/> bucket.</summary>
    public int AtlasCount => atlases.Count;

    /// <summary>
    /// Frames (counted by <see cref="EndFrame"/>) a size may go undrawn before its atlas is freed;
    /// at least 1, default <see cref="DefaultIdleFrames"/>. Drawing, preparing or fetching with
    /// <see cref="Get"/> counts as drawing.
    /// </summary>
    public int IdleFramesBeforeFreeing
    {
        get => idleFrames;
        set => idleFrames = Math.Max(1, value);
    }

    private int idleFrames = DefaultIdleFrames;

    /// <summary>The font file's path under <paramref name="contentDirectory"/>.</summary>
    public static string PathIn(string contentDirectory) => Path.Combine(contentDirectory, "fonts", FontFileName);

    /// <summary>
    /// The font rasterised at about <paramref name="pixelSize"/> pixels, for raylib's own text
    /// calls. It holds printable ASCII and the characters already drawn or prepared at that size
    /// (others draw as '?'); call <see cref="Prepare"/> first for new texts. Fetch it each frame
    /// it is drawn with: its texture and glyph tables change when characters are added, and are
    /// freed once the size goes undrawn for <see cref="IdleFramesBeforeFreeing"/> frames.
    /// </summary>
    public Font Get(float pixelSize) => file is null ? builtIn.Font : Atlas(pixelSize)?.Font ?? builtIn.Font;

    /// <summary>Rasterises any characters of <paramref name="text"/> not yet held at that size, so drawing it later adds no work.</summary>
    public void Prepare(ReadOnlySpan<char> text, float pixelSize)
    {
        if (file is not null && !text.IsEmpty && pixelSize > 0) Atlas(pixelSize, text);
    }

    /// <summary>
    /// From now until <see cref="ReleaseHeld"/>, keeps every size drawn or prepared however long it
    /// then goes undrawn, and rasterises <paramref name="characters"/> into each such size the first
    /// time it is drawn: for a round, whose markers and banners come and go, so each of their sizes
    /// is rasterised once, with every name and word the round may write, instead of again after
    /// every long pause. Replaces the characters of an earlier call.
    /// </summary>
    public void HoldDrawnSizes(string characters)
    {
        ReleaseHeld();
        holding = true;
        heldCharacters = characters;
        holdGeneration++;
    }

    /// <summary>Glyphs rasterised and held now, over every size.</summary>
    public int GlyphCount
    {
        get
        {
            int glyphs = 0;
            foreach (var atlas in atlases.Values) glyphs += atlas.GlyphCount;
            return glyphs;
        }
    }

    /// <summary>Sizes kept by <see cref="HoldDrawnSizes"/> now.</summary>
    public int HeldCount
    {
        get
        {
            int held = 0;
            foreach (var atlas in atlases.Values)
                if (atlas.Held) held++;
            return held;
        }
    }

    /// <summary>Ends <see cref="HoldDrawnSizes"/>: every size kept is freed again once it has gone undrawn for <see cref="IdleFramesBeforeFreeing"/> frames from now.</summary>
    public void ReleaseHeld()
    {
        holding = false;
        heldCharacters = "";
        foreach (var atlas in atlases.Values)
        {
            if (!atlas.Held) continue;
            atlas.Held = false;
            atlas.LastDrawnFrame = frame;
        }
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> (lines break at '\n').</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize) => TextLayout.Measure(Metrics, text, pixelSize);

    /// <summary>Height of one line at <paramref name="pixelSize"/>.</summary>
    public float LineHeight(float pixelSize) => Metrics.LineHeight(pixelSize);

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/>
    /// (window pixels, y down); each '\n' starts a new line under the first. Call between
    /// BeginDrawing and EndDrawing.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color) => Draw(text, topLeft, pixelSize, color, pixelSize);

    /// <summary>
    /// Draws as <see cref="Draw(ReadOnlySpan{char}, Vector2, float, Color)"/>, with the glyphs rasterised at
    /// <paramref name="rasterSize"/> and scaled to <paramref name="pixelSize"/>: a text whose size
    /// changes every frame (a popping marker) draws from the glyphs of its resting size instead of
    /// rasterising every size it passes through.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color, float rasterSize)
    {
        if (text.IsEmpty || !(pixelSize > 0)) return;
        if (!(rasterSize > 0)) rasterSize = pixelSize;
        IGlyphSource source = file is null ? builtIn : (IGlyphSource?)Atlas(rasterSize, text) ?? builtIn;
        var metrics = Metrics;
        float scale = pixelSize / source.EmSize;
        // At its own size a glyph maps texel to pixel; snapping near-misses keeps it sharp.
        float quadScale = MathF.Abs(scale - 1) < 0.02f ? 1 : scale;
        int pad = source.Padding;
        float left = MathF.Round(topLeft.X), penX = left, lineTop = MathF.Round(topLeft.Y);
        float lineAdvance = metrics.LineAdvance(pixelSize);

        for (int i = 0; i < text.Length;)
        {
            int codepoint = TextLayout.NextCodepoint(text, ref i);
            if (codepoint == '\n')
            {
                penX = left;
                lineTop += lineAdvance;
                continue;
            }

            if (!TextLayout.NeedsGlyph(codepoint)) continue;
            if (source.TryGetGlyph(Drawn(codepoint), out var glyph) && !glyph.IsBlank)
            {
                var from = new Rectangle(glyph.Source.X - pad, glyph.Source.Y - pad, glyph.Source.Width + 2 * pad, glyph.Source.Height + 2 * pad);
                var to = new Rectangle(
                    MathF.Round(penX + (glyph.OffsetX - pad) * quadScale),
                    MathF.Round(lineTop + (glyph.OffsetY - pad) * quadScale),
                    from.Width * quadScale,
                    from.Height * quadScale);
                Raylib.DrawTexturePro(source.Texture, from, to, Vector2.Zero, 0, color);
            }

            penX += metrics.Advance(codepoint, pixelSize);
        }
    }

    /// <summary>
    /// Ends a frame of drawing: counts it and frees the atlases of sizes not drawn for more than
    /// <see cref="IdleFramesBeforeFreeing"/> frames (their texture, glyph tables and pixels). Call
    /// once a frame, after the last text of the frame is drawn.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        // Removing while walking is allowed for a dictionary and needs no list of keys.
        foreach (var (bucket, atlas) in atlases)
        {
            if (atlas.Held || frame - atlas.LastDrawnFrame <= idleFrames) continue;
            atlas.Dispose();
            atlases.Remove(bucket);
            log.Debug($"Freed the glyphs at {bucket} px, not drawn for {idleFrames} frames.");
        }
    }

    private ITextMetrics Metrics => file is null ? builtIn : file;

    // What the font really draws for a codepoint: itself, or '?' when the font lacks it.
    private int Drawn(int codepoint) => file is null || file.Map.Contains(codepoint) ? codepoint : '?';

    private GlyphAtlas? Atlas(float pixelSize, ReadOnlySpan<char> text = default)
    {
        int bucket = SizeBuckets.For(pixelSize);
        if (!atlases.TryGetValue(bucket, out var atlas))
        {
            atlas = new GlyphAtlas(file!, FontPath, bucket, log);
            atlases.Add(bucket, atlas);
            for (int c = 0x21; c <= 0x7E; c++) Want(atlas, c);
        }

        atlas.LastDrawnFrame = frame;
        if (holding)
        {
            atlas.Held = true;
            if (atlas.HeldGeneration != holdGeneration)
            {
                atlas.HeldGeneration = holdGeneration;
                WantAll(atlas, heldCharacters);
            }
        }
        WantAll(atlas, text);

        if (pending.Count == 0) return atlas;
        bool rasterised = atlas.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending));
        pending.Clear();
        if (rasterised) return atlas;

        log.Error($"raylib could not rasterise font file {FontPath}. Text is drawn with raylib's built-in font instead, without Chinese.");
        DisposeAtlases();
        file = null;
        return null;
    }

    private void WantAll(GlyphAtlas atlas, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int codepoint = TextLayout.NextCodepoint(text, ref i);
            if (TextLayout.NeedsGlyph(codepoint)) Want(atlas, codepoint);
        }
    }

    private void Want(GlyphAtlas atlas, int codepoint)
    {
        if (file!.Map.Contains(codepoint))
        {
            if (!atlas.Contains(codepoint) && !pending.Contains(codepoint)) pending.Add(codepoint);
            return;
        }

        if (reportedMissing.Add(codepoint))
            log.Warning($"Font file {FontPath} has no glyph for U+{codepoint:X4} ({new Rune(codepoint)}); it is drawn as '?'.");
        if (!atlas.Contains('?') && !pending.Contains('?')) pending.Add('?');
    }

    private void DisposeAtlases()
    {
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }

    public void Dispose() => DisposeAtlases();
}

using System.Buffers.Binary;
using System.Text;

namespace Dustrix.Desktop.Text;

/// <summary>
/// A TrueType font file held in memory, with what the game reads from it itself: the character
/// map, the vertical metrics and the advance widths. Raylib rasterises the outlines; laying
/// text out from these metrics keeps Measure exact and free of any window.
/// </summary>
public sealed class FontFile : ITextMetrics
{
    private readonly ushort[] advances;
    private readonly int fallbackGlyph;

    private FontFile(byte[] data, CharacterMap map, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances)
    {
        Data = data;
        Map = map;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
        fallbackGlyph = map.GlyphIndex('?');
    }

    /// <summary>The whole file, as raylib's rasteriser wants it.</summary>
    public byte[] Data { get; }

    public CharacterMap Map { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline of the line box, in font units (hhea, as raylib uses it).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline of the line box, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Glyphs stand on this baseline, measured down from the top of the line, at em size <paramref name="pixelSize"/>.</summary>
    public float Baseline(float pixelSize) => Ascender * pixelSize / UnitsPerEm;

    public float LineHeight(float pixelSize) => (Ascender - Descender) * pixelSize / UnitsPerEm;

    public float LineAdvance(float pixelSize) => (Ascender - Descender + LineGap) * pixelSize / UnitsPerEm;

    /// <summary>
    /// The pen advance of <paramref name="codepoint"/> at em size <paramref name="pixelSize"/>.
    /// A codepoint the font lacks is drawn as '?', so it advances like one.
    /// </summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int glyph = Map.GlyphIndex(codepoint);
        if (glyph == 0) glyph = fallbackGlyph;
        var units = advances.Length == 0 ? 0 : advances[Math.Min(glyph, advances.Length - 1)];
        return units * pixelSize / UnitsPerEm;
    }

    /// <summary>
    /// Loads and checks the font at <paramref name="path"/>. On failure <paramref name="error"/>
    /// is one sentence naming the file and what is wrong with it, fit for the error log.
    /// </summary>
    public static bool TryLoad(string path, out FontFile? font, out string error)
    {
        font = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException
                ? $"Font file {path} is missing."
                : $"Font file {path} cannot be read: {e.Message}";
            return false;
        }

        try
        {
            font = Parse(data);
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            error = $"Font file {path} is not a usable TrueType font: {e.Message}.";
            return false;
        }
    }

    /// <summary>Reads a TrueType font from its bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a TrueType-outline font the game can draw.</exception>
    public static FontFile Parse(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("the file is too short to be a font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x4F54544F) // 'OTTO'
            throw new InvalidDataException("it has CFF outlines, which raylib cannot rasterise; convert them to TrueType curves");
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true'
            throw new InvalidDataException("it does not start with a TrueType header");

        var tables = ReadTableDirectory(data);
        if (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca"))
            throw new InvalidDataException("it has no TrueType outlines (glyf and loca tables)");

        var head = Table(data, tables, "head", 54);
        var hhea = Table(data, tables, "hhea", 36);
        var maxp = Table(data, tables, "maxp", 6);
        var hmtx = Table(data, tables, "hmtx", 0);
        var map = CharacterMap.Parse(Table(data, tables, "cmap", 4));

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"its units per em ({unitsPerEm}) are out of range");
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        if (ascender <= descender) throw new InvalidDataException("its line box has no height (hhea ascender not above descender)");

        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (metricCount == 0 || metricCount > glyphCount || hmtx.Length < metricCount * 4)
            throw new InvalidDataException("its horizontal metrics (hmtx) are truncated");
        var advances = new ushort[glyphCount];
        for (int g = 0; g < glyphCount; g++)
            advances[g] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(g, metricCount - 1) * 4)..]);

        foreach (var codepoint in map.Codepoints)
        {
            if (map.GlyphIndex(codepoint) >= glyphCount)
                throw new InvalidDataException($"its character map sends U+{codepoint:X4} past the last glyph");
        }

        return new FontFile(data, map, unitsPerEm, ascender, descender, lineGap, advances);
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (12 + count * 16 > data.Length) throw new InvalidDataException("its table directory is truncated");
        var tables = new Dictionary<string, (int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            var record = data.AsSpan(12 + i * 16, 16);
            string tag = Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) throw new InvalidDataException($"its {tag.Trim()} table lies past the end of the file");
            tables[tag] = ((int)offset, (int)length);
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string tag, int minimumLength)
    {
        if (!tables.TryGetValue(tag, out var table)) throw new InvalidDataException($"it has no {tag} table");
        if (table.Length < minimumLength) throw new InvalidDataException($"its {tag} table is truncated");
        return data.AsSpan(table.Offset, table.Length);
    }
}

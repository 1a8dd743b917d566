/*
 * Turns the raw bytes of a font's cmap table into two sorted arrays that answer which glyph draws
 * a codepoint. Parse scans the subtable records, keeps the best-ranked Unicode one and hands it to
 * the reader for its format, which expands each segment or group into single codepoint and glyph
 * pairs. The pairs are then sorted and stripped of duplicates, and lookups are binary searches
 * over the result. Structural damage found on the way ends the parse with an InvalidDataException,
 * so no partly read map is returned.
 */
using System.Buffers.Binary;

namespace Dustrix.Desktop.Text;

/// <summary>
/// A font's map from Unicode codepoints to glyph indices, read from its cmap table
/// (segment-mapped format 4 or segmented-coverage format 12 subtables).
/// </summary>
public sealed class CharacterMap
{
    /// <summary>
    /// Strictly ascending, which the binary searches rely on; the glyph for codepoints[i] is
    /// glyphs[i], so the two arrays must keep the same length and order.
    /// </summary>
    private readonly int[] codepoints;
    private readonly int[] glyphs;

    private CharacterMap(int[] codepoints, int[] glyphs)
    {
        this.codepoints = codepoints;
        this.glyphs = glyphs;
    }

    /// <summary>Every codepoint that maps to a real glyph (never to .notdef), ascending.</summary>
    public ReadOnlySpan<int> Codepoints => codepoints;

    public int Count => codepoints.Length;

    /// <summary>The glyph index for <paramref name="codepoint"/>, or 0 (.notdef) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        int at = Array.BinarySearch(codepoints, codepoint);
        return at >= 0 ? glyphs[at] : 0;
    }

    /// <summary>
    /// Agrees with GlyphIndex being non-zero, because both subtable readers drop mappings to glyph
    /// 0.
    /// </summary>
    public bool Contains(int codepoint) => Array.BinarySearch(codepoints, codepoint) >= 0;

    /// <summary>
    /// Reads a cmap table. Prefers a full-Unicode subtable (format 12) and falls back to a
    /// Basic Multilingual Plane one (format 4), as rasterisers do.
    /// </summary>
    /// <exception cref="InvalidDataException">The table is truncated or has no Unicode subtable of format 4 or 12.</exception>
    public static CharacterMap Parse(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) throw new InvalidDataException("the cmap table is truncated");
        int count = U16(cmap, 2);
        // Starting at rank 0 means an unusable subtable is never picked, and the strict comparison
        // below keeps the first of two equally ranked ones.
        int bestOffset = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + i * 8;
            if (record + 8 > cmap.Length) throw new InvalidDataException("the cmap table is truncated");
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(record + 4)..]));
            // The two extra bytes cover the subtable's format word, which is read next to rank it.
            if (offset < 0 || offset + 2 > cmap.Length) throw new InvalidDataException("a cmap subtable lies outside the table");
            int rank = Rank(platform, encoding, U16(cmap, offset));
            if (rank > bestRank)
            {
                bestRank = rank;
                bestOffset = offset;
            }
        }

        if (bestOffset < 0) throw new InvalidDataException("the cmap table has no Unicode subtable of format 4 or 12");
        var pairs = new List<(int Codepoint, int Glyph)>();
        var subtable = cmap[bestOffset..];
        // Only formats 12 and 4 earn a rank above 0, so anything that is not 12 here is 4.
        if (U16(subtable, 0) == 12) ReadFormat12(subtable, pairs);
        else ReadFormat4(subtable, pairs);

        pairs.Sort((a, b) => a.Codepoint.CompareTo(b.Codepoint));
        var codepoints = new List<int>(pairs.Count);
        var glyphs = new List<int>(pairs.Count);
        foreach (var (codepoint, glyph) in pairs)
        {
            // Overlapping segments are malformed; the first mapping wins, as in binary-search readers.
            if (codepoints.Count > 0 && codepoints[^1] == codepoint) continue;
            codepoints.Add(codepoint);
            glyphs.Add(glyph);
        }

        return new CharacterMap([.. codepoints], [.. glyphs]);
    }

    private static int Rank(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode) return 0;
        return format switch { 12 => 2, 4 => 1, _ => 0 };
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, List<(int, int)> pairs)
    {
        if (table.Length < 14) throw new InvalidDataException("a format 4 cmap subtable is truncated");
        // The slice runs on to the end of the whole cmap table, so the declared length bounds the
        // reads, cut down to the bytes present.
        int length = Math.Min(U16(table, 2), table.Length);
        int segments = U16(table, 6) / 2;
        // Four parallel arrays of 16-bit words, with one padding word after the end codes. With 2
        // segments they start at 14, 20, 24 and 28, and the subtable needs at least 32 bytes.
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        if (rangeOffsets + segments * 2 > length) throw new InvalidDataException("a format 4 cmap subtable is truncated");

        for (int s = 0; s < segments; s++)
        {
            int start = U16(table, starts + s * 2), end = U16(table, ends + s * 2);
            int delta = U16(table, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2, rangeOffset = U16(table, rangeOffsetAt);
            if (start > end) throw new InvalidDataException($"a format 4 cmap segment runs backwards ({start:X4}..{end:X4})");
            // Stopping at 0xFFFF keeps the format's closing segment from adding a mapping.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta is read unsigned and the mask wraps the sum, so negative deltas
                    // work: 0x41 + 0xFFE4 = 0x10025, which becomes glyph 0x25.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the rangeOffset word itself into the glyph id array.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > length) throw new InvalidDataException("a format 4 cmap segment points past its glyph ids");
                    glyph = U16(table, at);
                    // A stored 0 means no glyph and must stay 0; adding the delta would turn it
                    // into a false mapping.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0) pairs.Add((c, glyph));
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, List<(int, int)> pairs)
    {
        if (table.Length < 16) throw new InvalidDataException("a format 12 cmap subtable is truncated");
        // Held as a long so that the size check below cannot overflow, whatever 32-bit count the
        // table gives.
        long groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        if (16 + groups * 12 > table.Length) throw new InvalidDataException("a format 12 cmap subtable is truncated");
        for (int g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + g * 12, 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            long firstGlyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (start > end || end > 0x10FFFF) throw new InvalidDataException($"a format 12 cmap group is malformed ({start:X}..{end:X})");
            for (long c = start; c <= end; c++)
            {
                // Glyphs run in step with codepoints: a group starting at U+4E00 with glyph 100
                // gives U+4E02 glyph 102.
                long glyph = firstGlyph + (c - start);
                if (glyph > 0xFFFF) throw new InvalidDataException($"a format 12 cmap group maps past glyph 65535 (U+{c:X4})");
                if (glyph != 0) pairs.Add(((int)c, (int)glyph));
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 2 > data.Length) throw new InvalidDataException("the cmap table is truncated");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }
}

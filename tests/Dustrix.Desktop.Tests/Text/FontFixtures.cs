/*
 * Builds font files in memory so that tests can choose the exact content of each table. Format4
 * and Format12 write character map subtables, Cmap wraps them in a table, and TrueTypeFont adds
 * the header and metric tables before Sfnt joins them into a file. Numbers are stored big-endian,
 * as the font format demands. Lengths and offsets are computed from the data, while checksums and
 * binary search fields stay zero, so the result suits a reader that does not check those.
 */
using System.Buffers.Binary;

namespace Dustrix.Desktop.Tests.Text;

/// <summary>Builds the smallest font tables that show a fault, byte by byte.</summary>
public static class FontFixtures
{
    /// <summary>
    /// Maps the codes Start to End, both included. Delta is added to the code modulo 65536: 'A' is
    /// 65, so a delta of -63 gives glyph 2. GlyphIds, when given, holds one id per code in the
    /// range, and a format 4 reader adds Delta to any nonzero id it finds there.
    /// </summary>
    public readonly record struct Segment(int Start, int End, int Delta, int[]? GlyphIds = null);

    /// <summary>A cmap table holding the given subtables under their (platform, encoding) records.</summary>
    public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] subtables)
    {
        var table = new List<byte>();
        Put16(table, 0);
        Put16(table, subtables.Length);
        // Offsets count from the start of the table, past a 4-byte header and 8 bytes per record,
        // so a lone subtable starts at 12.
        int offset = 4 + 8 * subtables.Length;
        foreach (var (platform, encoding, subtable) in subtables)
        {
            Put16(table, platform);
            Put16(table, encoding);
            Put32(table, offset);
            offset += subtable.Length;
        }

        foreach (var sub in subtables) table.AddRange(sub.Subtable);
        return [.. table];
    }

    /// <summary>A format 4 subtable; a segment with glyph ids maps through the glyph id array, others by delta alone.</summary>
    public static byte[] Format4(params Segment[] segments)
    {
        // Format 4 must end with a segment for 0xFFFF; its delta of 1 wraps that code to glyph 0.
        // Callers pass their segments in ascending order, since nothing sorts them here.
        segments = [.. segments, new Segment(0xFFFF, 0xFFFF, 1)];
        int n = segments.Length;
        var ids = new List<int>();
        var rangeOffsets = new int[n];
        for (int s = 0; s < n; s++)
        {
            if (segments[s].GlyphIds is not { } glyphIds) continue;
            // A range offset counts bytes from its own entry to the segment's first id. With n = 3
            // and s = 1 it skips entries 1 and 2, 4 bytes, and then 2 bytes for each id already
            // collected. Segments without ids keep 0, which tells the reader to use the delta
            // alone.
            rangeOffsets[s] = (n - s) * 2 + ids.Count * 2;
            ids.AddRange(glyphIds);
        }

        var t = new List<byte>();
        Put16(t, 4);
        // 14 bytes of header, 2 of padding and four 2-byte arrays of n entries come before the
        // ids; n includes the closing segment.
        Put16(t, 16 + n * 8 + ids.Count * 2);
        Put16(t, 0);
        Put16(t, n * 2);
        Put16(t, 0);
        Put16(t, 0);
        Put16(t, 0);
        foreach (var s in segments) Put16(t, s.End);
        Put16(t, 0);
        foreach (var s in segments) Put16(t, s.Start);
        foreach (var s in segments) Put16(t, s.Delta & 0xFFFF);
        foreach (var r in rangeOffsets) Put16(t, r);
        foreach (var id in ids) Put16(t, id);
        return [.. t];
    }

    /// <summary>
    /// A format 12 subtable, whose 32-bit codes reach beyond 0xFFFF, where format 4 stops. Code
    /// Start + k maps to FirstGlyph + k, up to and including End. The header takes 16 bytes and
    /// each group 12.
    /// </summary>
    public static byte[] Format12(params (int Start, int End, int FirstGlyph)[] groups)
    {
        var t = new List<byte>();
        Put16(t, 12);
        Put16(t, 0);
        Put32(t, 16 + groups.Length * 12);
        Put32(t, 0);
        Put32(t, groups.Length);
        foreach (var (start, end, first) in groups)
        {
            Put32(t, start);
            Put32(t, end);
            Put32(t, first);
        }

        return [.. t];
    }

    /// <summary>
    /// A font file with TrueType outline tables (empty outlines): <paramref name="advances"/>
    /// gives glyph i's advance in units of a 1000-unit em, ascender 800, descender -200, gap 100.
    /// </summary>
    public static byte[] TrueTypeFont(byte[] cmap, int[] advances, int glyphCount, uint version = 0x00010000, bool withOutlines = true)
    {
        // Only the units per em are set. The zero left at offset 50 declares short glyph offsets,
        // which is why "loca" below has 2 bytes per entry.
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
        // This count may be lower than glyphCount; glyphs past it reuse the last advance.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)advances.Length);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphCount);
        var hmtx = new byte[advances.Length * 4];
        for (int i = 0; i < advances.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), (ushort)advances[i]);

        // Ordinal order matters, because the table directory must list its tags in ascending byte
        // order.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = cmap, ["head"] = head, ["hhea"] = hhea, ["hmtx"] = hmtx, ["maxp"] = maxp,
        };
        if (withOutlines)
        {
            tables["glyf"] = [0, 0];
            // One entry more than there are glyphs, so each glyph's length is the difference of
            // two neighbours; all zeros make each outline empty.
            tables["loca"] = new byte[(glyphCount + 1) * 2];
        }

        return Sfnt(version, tables);
    }

    private static byte[] Sfnt(uint version, SortedDictionary<string, byte[]> tables)
    {
        var file = new List<byte>();
        Put32(file, (int)version);
        Put16(file, tables.Count);
        Put16(file, 0);
        Put16(file, 0);
        Put16(file, 0);
        // Data starts after a 12-byte header and 16 bytes per table, at 124 for seven tables.
        int offset = 12 + tables.Count * 16;
        foreach (var (tag, data) in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            Put32(file, 0);
            Put32(file, offset);
            Put32(file, data.Length);
            // Rounds up to a multiple of 4, so 54 bytes take 56, while the directory keeps the
            // true length. The padding written below must match this rounding or later offsets
            // point to the wrong place.
            offset += (data.Length + 3) & ~3;
        }

        foreach (var data in tables.Values)
        {
            file.AddRange(data);
            while (file.Count % 4 != 0) file.Add(0);
        }

        return [.. file];
    }

    private static void Put16(List<byte> to, int value)
    {
        to.Add((byte)(value >> 8));
        to.Add((byte)value);
    }

    private static void Put32(List<byte> to, int value)
    {
        Put16(to, (int)((uint)value >> 16));
        Put16(to, value & 0xFFFF);
    }
}

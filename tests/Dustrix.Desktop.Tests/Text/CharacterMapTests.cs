/*
 * Builds small cmap tables in memory with the FontFixtures helpers and checks what
 * CharacterMap.Parse makes of them. Valid tables are checked through their code points and glyph
 * indices, where 0 means unmapped; damaged ones must raise InvalidDataException.
 */
using Dustrix.Desktop.Text;
using static Dustrix.Desktop.Tests.Text.FontFixtures;

namespace Dustrix.Desktop.Tests.Text;

public class CharacterMapTests
{
    // 'A'..'C' by delta alone (a negative delta, which wraps); U+623F..U+6241 through the glyph
    // id array, where a 0 entry means unmapped and others still get the delta added.
    private static readonly byte[] Format4Fixture = Format4(
        new Segment('A', 'C', 10 - 'A'),
        new Segment(0x623F, 0x6241, 1, [7, 0, 9]));

    [Fact]
    public void Format_4_maps_by_delta_and_through_the_glyph_id_array()
    {
        var map = CharacterMap.Parse(Cmap((3, 1, Format4Fixture)));

        Assert.Equal([0x41, 0x42, 0x43, 0x623F, 0x6241], map.Codepoints.ToArray());
        // 'A' is 65 and its delta 10 - 65, giving 10. U+623F takes 7 from the array plus delta 1,
        // giving 8, and U+6241 likewise 9 + 1 = 10; the 0 entry stays 0, as does 'D', which no
        // segment covers.
        Assert.Equal([10, 11, 12, 8, 0, 10, 0], new[] { 0x41, 0x42, 0x43, 0x623F, 0x6240, 0x6241, 0x44 }.Select(map.GlyphIndex));
        Assert.False(map.Contains(0x6240));
    }

    [Fact]
    public void Format_12_reaches_beyond_the_basic_plane_and_wins_over_format_4()
    {
        var format12 = Format12(('A', 'B', 5), (0x1F600, 0x1F601, 20));
        // Glyph 99 for 'A' differs from format 12's 5, so the result shows which subtable was
        // used.
        var bmpOnly = Format4(new Segment('A', 'A', 99 - 'A'));

        // Both orders are tried, so the choice cannot depend on which subtable is listed first.
        foreach (var cmap in new[] { Cmap((3, 1, bmpOnly), (3, 10, format12)), Cmap((3, 10, format12), (0, 3, bmpOnly)) })
        {
            var map = CharacterMap.Parse(cmap);
            Assert.Equal([0x41, 0x42, 0x1F600, 0x1F601], map.Codepoints.ToArray());
            Assert.Equal(5, map.GlyphIndex('A'));
            // The second character of the group that starts at glyph 20, hence 20 + 1.
            Assert.Equal(21, map.GlyphIndex(0x1F601));
        }
    }

    /// <summary>
    /// Each row breaks one rule: the backwards segment starts at 0x50 and ends at 0x40, the next
    /// covers 17 characters with a single glyph id, and the last group runs past U+10FFFF.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "no Unicode subtable (Macintosh and symbol encodings only)", Cmap((1, 0, Format4Fixture), (3, 0, Format4Fixture)) },
        { "an unsupported format only", Cmap((3, 1, [0, 6, 0, 10, 0, 0, 0, 0, 0, 0])) },
        { "a subtable offset past the table", [0, 0, 0, 1, 0, 3, 0, 1, 0, 0, 0x10, 0] },
        { "a backwards segment", Cmap((3, 1, Format4(new Segment(0x50, 0x40, 0)))) },
        { "a range offset past the glyph ids", Cmap((3, 1, Format4(new Segment(0x40, 0x50, 0, [1])))) },
        { "a group beyond Unicode", Cmap((3, 10, Format12((0x10FFF0, 0x110005, 1)))) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Malformed_tables_are_rejected_with_a_reason(string fault, byte[] cmap)
    {
        var error = Assert.Throws<InvalidDataException>(() => CharacterMap.Parse(cmap));
        // The row's description serves only as the failure message; the wording of the error is
        // left open, but it may not be blank.
        Assert.False(string.IsNullOrWhiteSpace(error.Message), fault);
    }

    [Fact]
    public void Every_truncation_of_a_table_is_rejected_as_bad_data_rather_than_crashing()
    {
        var cmap = Cmap((3, 1, Format4Fixture), (3, 10, Format12((0x1F600, 0x1F601, 20))));

        // Lengths run from 0 to one byte short of the whole table, so cuts fall inside headers as
        // well as subtables.
        for (int length = 0; length < cmap.Length; length++)
            Assert.Throws<InvalidDataException>(() => CharacterMap.Parse(cmap.AsSpan(0, length)));
    }
}

/*
 * Checks how FontFile turns TrueType bytes into metrics and a character map, and how it reports
 * files it cannot use. The metric test parses a tiny font built by FontFixtures, so its expected
 * numbers can be worked out by hand; others read the font kept in the repository's content folder.
 * Parse takes bytes, while TryLoad takes a path, so the fault cases first write their bytes into a
 * temporary folder. xUnit makes a new instance for each case, which gives each its own folder
 * until Dispose deletes it.
 */
using Dustrix.Desktop.Text;
using static Dustrix.Desktop.Tests.Text.FontFixtures;

namespace Dustrix.Desktop.Tests.Text;

public class FontFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dustrix-font-").FullName;

    // Glyph 1 is '?', glyph 2 'A', glyph 3 '房'; glyph 3 has no metric of its own and so takes the last one.
    private static byte[] SmallFont(int glyphCount = 4) =>
        TrueTypeFont(Cmap((3, 1, Format4(new Segment('?', '?', 1 - '?'), new Segment('A', 'A', 2 - 'A'), new Segment(0x623F, 0x623F, 3 - 0x623F)))),
            advances: [500, 400, 600], glyphCount);

    public static string ShippedFontPath => FontLibrary.PathIn(Path.Combine(RepositoryTexts.Root, "content"));

    [Fact]
    public void Metrics_scale_from_font_units_to_the_em_size()
    {
        var font = FontFile.Parse(SmallFont());

        // Glyph 2 is 600 units wide in a 1000-unit em, so at size 20 it advances 600 / 1000 * 20 =
        // 12.
        Assert.Equal(12f, font.Advance('A', 20), 4);
        Assert.Equal(12f, font.Advance(0x623F, 20), 4);
        // U+57CE is not in the map, so it must take the width of '?', 400 units or 8 pixels, and
        // not the 500 units of glyph 0.
        Assert.Equal(font.Advance('?', 20), font.Advance(0x57CE, 20));
        // Ascender 800 minus descender -200 is 1000 units, or 20 pixels; the advance adds the gap
        // of 100 to make 22, and the baseline lies 800 units, or 16 pixels, down.
        Assert.Equal(20f, font.LineHeight(20), 4);
        Assert.Equal(22f, font.LineAdvance(20), 4);
        Assert.Equal(16f, font.Baseline(20), 4);
    }

    [Fact]
    public void The_shipped_font_draws_chinese_a_full_em_wide_and_latin_narrower()
    {
        var font = FontFile.Parse(File.ReadAllBytes(ShippedFontPath));

        foreach (var c in "房子城市开始游戏等级金币，。") Assert.Equal(24f, font.Advance(c, 24), 3);
        Assert.InRange(font.Advance('i', 24), 4, 12);
        Assert.True(font.LineHeight(24) > 24, "the line box holds the em and room above and below it");
        Assert.All("Dustrix 0123456789 Ééü ‘’“” …", c => Assert.True(font.Map.Contains(c), $"U+{(int)c:X4}"));
        Assert.False(font.Map.Contains(0x20000));
    }

    /// <summary>
    /// Null bytes mean that no file is written. In "short-glyphs.ttf" a glyph count of 3 leaves 0
    /// to 2 valid, while the map still points U+623F at glyph 3.
    /// </summary>
    public static TheoryData<string, Func<byte[]>?, string> Faults => new()
    {
        { "missing.ttf", null, "is missing" },
        { "empty.ttf", () => [], "too short" },
        { "noise.ttf", () => [.. Enumerable.Range(0, 400).Select(i => (byte)(i * 37 + 11))], "TrueType header" },
        { "cff.otf", () => SmallFont() is var f ? [(byte)'O', (byte)'T', (byte)'T', (byte)'O', .. f[4..]] : [], "CFF outlines" },
        { "no-outlines.ttf", () => TrueTypeFont(Cmap((3, 1, Format4(new Segment('A', 'A', 1 - 'A')))), [500], 2, withOutlines: false), "no TrueType outlines" },
        { "short-glyphs.ttf", () => SmallFont(glyphCount: 3), "past the last glyph" },
        { "half.ttf", () => File.ReadAllBytes(ShippedFontPath)[..600_000], "past the end of the file" },
        { "bad-cmap.ttf", () => TrueTypeFont(Cmap((1, 0, [0, 0])), [500], 2), "no Unicode subtable" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_unusable_file_gives_one_sentence_naming_it_and_the_fault(string name, Func<byte[]>? bytes, string fault)
    {
        var path = Path.Combine(folder, name);
        if (bytes is not null) File.WriteAllBytes(path, bytes());

        Assert.False(FontFile.TryLoad(path, out var font, out var error));

        Assert.Null(font);
        Assert.Contains(path, error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void A_good_file_loads_without_error()
    {
        Assert.True(FontFile.TryLoad(ShippedFontPath, out var font, out var error), error);
        Assert.True(font!.Map.Count > 8000);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

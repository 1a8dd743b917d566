/*
 * Checks two rules of text drawing that need neither a font nor a window. SizeBuckets.For rounds a
 * requested size up to one of a limited set of sizes, and TextLayout.NeedsGlyph tells which code
 * points must have a glyph.
 */
using Dustrix.Desktop.Text;

namespace Dustrix.Desktop.Tests.Text;

public class LayoutRulesTests
{
    /// <summary>
    /// The steps widen with size: 32.5 goes to 34, 65 to 68 and 129 to 136. Negative sizes and NaN
    /// give 1, and sizes beyond the largest bucket are held to it.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(16f, 16)]
    [InlineData(16.2f, 17)]
    [InlineData(24f, 24)]
    [InlineData(31.5f, 32)]
    [InlineData(32.5f, 34)]
    [InlineData(64f, 64)]
    [InlineData(65f, 68)]
    [InlineData(96f, 96)]
    [InlineData(129f, 136)]
    [InlineData(300f, 304)]
    [InlineData(5000f, SizeBuckets.Largest)]
    public void Sizes_round_up_to_their_bucket(float size, int bucket)
    {
        Assert.Equal(bucket, SizeBuckets.For(size));
    }

    [Fact]
    public void Every_size_draws_from_a_bucket_under_a_pixel_or_7_percent_larger_and_buckets_never_shrink()
    {
        int previous = 0;
        for (float size = 1; size <= SizeBuckets.Largest; size += 0.25f)
        {
            int bucket = SizeBuckets.For(size);
            // The ceiling sets the limit for small sizes, 11 for 10.25, and the 7 percent for
            // larger ones, 35.31 for 33.
            Assert.InRange(bucket, size, MathF.Max(MathF.Ceiling(size), size * 1.07f));
            Assert.True(bucket >= previous, $"{size} px");
            previous = bucket;
        }
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData(' ', true)]
    [InlineData(0x3000, true)] // ideographic space takes room
    [InlineData('房', true)]
    [InlineData('\n', false)]
    [InlineData('\t', false)]
    [InlineData(0xFEFF, false)] // byte-order mark
    [InlineData(0x200D, false)] // zero-width joiner
    [InlineData(0xD800, false)] // lone surrogate
    public void Control_and_format_characters_need_no_glyph(int codepoint, bool needsGlyph)
    {
        Assert.Equal(needsGlyph, TextLayout.NeedsGlyph(codepoint));
    }
}

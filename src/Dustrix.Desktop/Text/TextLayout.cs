using System.Globalization;
using System.Numerics;
using System.Text;

namespace Dustrix.Desktop.Text;

/// <summary>Line breaking and measuring shared by drawing and layout, so both agree to the pixel.</summary>
public static class TextLayout
{
    /// <summary>
    /// Whether <paramref name="codepoint"/> is drawn with a glyph. Control and format characters
    /// (line breaks, tabs, zero-width joiners, byte-order marks) take no room and need none.
    /// </summary>
    public static bool NeedsGlyph(int codepoint)
    {
        if (!Rune.IsValid(codepoint)) return false;
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }

    /// <summary>
    /// Reads the codepoint at <paramref name="index"/> and moves past it. A lone surrogate reads as
    /// U+FFFD rather than stopping the text.
    /// </summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        Rune.DecodeFromUtf16(text[index..], out var rune, out int used);
        index += used;
        return rune.Value;
    }

    /// <summary>
    /// Width of the widest line and height of all lines of <paramref name="text"/> at em size
    /// <paramref name="pixelSize"/>; lines break at '\n'. Empty text measures nothing.
    /// </summary>
    public static Vector2 Measure(ITextMetrics metrics, ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty || pixelSize <= 0) return Vector2.Zero;
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length;)
        {
            int codepoint = NextCodepoint(text, ref i);
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
            }
            else if (NeedsGlyph(codepoint))
            {
                line += metrics.Advance(codepoint, pixelSize);
            }
        }

        widest = MathF.Max(widest, line);
        return new Vector2(widest, metrics.LineHeight(pixelSize) + (lines - 1) * metrics.LineAdvance(pixelSize));
    }
}

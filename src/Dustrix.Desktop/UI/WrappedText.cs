using Dustrix.Desktop.Text;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.UI;

/// <summary>
/// The lines a UI text breaks into at a pixel size and width, with each line's width. Built when
/// the text, size, width or wrap mode changes and reused every other frame.
/// </summary>
internal sealed class WrappedText
{
    private readonly List<string> lines = new(4);
    private readonly List<float> widths = new(4);
    private string? content;
    private float pixelSize;
    private float width;
    private HorizontalWrapMode wrap;

    private float drawnSize;
    private int sizeChangedFrame;

    public int Count => lines.Count;

    /// <summary>
    /// The size to lay out and rasterise at when the text is drawn at <paramref name="pixelSize"/> in
    /// <paramref name="frame"/>: that size once it has held for <see cref="UiRenderer.SteadyTextFrames"/>, and
    /// <paramref name="restingSize"/> while it keeps changing (and on first sight), so a scale
    /// animation draws from one set of glyphs instead of rasterising every size it passes through.
    /// </summary>
    public float SizeFor(float pixelSize, float restingSize, int frame)
    {
        if (pixelSize != drawnSize)
        {
            drawnSize = pixelSize;
            sizeChangedFrame = frame;
        }
        return frame - sizeChangedFrame >= UiRenderer.SteadyTextFrames ? pixelSize : restingSize;
    }

    public string Line(int i) => lines[i];

    public float Width(int i) => widths[i];

    /// <summary>Rebuilds the lines if anything they depend on changed.</summary>
    public void Update(FontLibrary fonts, string text, float size, float maxWidth, HorizontalWrapMode mode)
    {
        if (ReferenceEquals(text, content) && size == pixelSize && mode == wrap && (mode == HorizontalWrapMode.Overflow || maxWidth == width))
            return;
        content = text;
        pixelSize = size;
        width = maxWidth;
        wrap = mode;
        lines.Clear();
        widths.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            var paragraph = end < 0 ? text[start..] : text[start..end];
            if (mode == HorizontalWrapMode.Overflow || maxWidth <= 0) Add(paragraph, fonts.Measure(paragraph, size).X);
            else Wrap(fonts, paragraph.TrimEnd('\r'), size, maxWidth);
            if (end < 0) break;
            start = end + 1;
        }
    }

    private void Add(string line, float lineWidth)
    {
        lines.Add(line);
        widths.Add(lineWidth);
    }

    /// <summary>Greedy breaking at spaces and between ideographs; a word longer than a line breaks between characters.</summary>
    private void Wrap(FontLibrary fonts, string paragraph, float size, float maxWidth)
    {
        if (paragraph.Length == 0)
        {
            Add("", 0);
            return;
        }
        float spaceWidth = fonts.Measure(" ", size).X;
        int lineStart = -1, lineEnd = 0;
        float lineWidth = 0;
        int i = 0;
        while (i < paragraph.Length)
        {
            if (paragraph[i] == ' ')
            {
                i++;
                continue;
            }
            int unitEnd = UnitEnd(paragraph, i);
            var unit = paragraph[i..unitEnd];
            float unitWidth = fonts.Measure(unit, size).X;
            float gap = lineStart < 0 ? 0 : (i - lineEnd) * spaceWidth;
            if (lineStart >= 0 && lineWidth + gap + unitWidth > maxWidth)
            {
                Add(paragraph[lineStart..lineEnd], lineWidth);
                lineStart = -1;
                gap = 0;
            }
            if (lineStart < 0 && unitWidth > maxWidth && unit.Length > 1)
            {
                // Too long for any line: break it between characters.
                int cut = i + 1;
                while (cut < unitEnd && fonts.Measure(paragraph[i..(cut + 1)], size).X <= maxWidth) cut++;
                Add(paragraph[i..cut], fonts.Measure(paragraph[i..cut], size).X);
                i = cut;
                continue;
            }
            if (lineStart < 0) lineStart = i;
            lineWidth = lineStart == i ? unitWidth : lineWidth + gap + unitWidth;
            lineEnd = unitEnd;
            i = unitEnd;
        }
        if (lineStart >= 0) Add(paragraph[lineStart..lineEnd], lineWidth);
    }

    /// <summary>End of the unbreakable run starting at <paramref name="i"/>: one ideograph, or a word up to a space or an ideograph.</summary>
    private static int UnitEnd(string s, int i)
    {
        if (IsIdeograph(s[i])) return i + 1;
        int j = i + 1;
        while (j < s.Length && s[j] != ' ' && !IsIdeograph(s[j])) j++;
        return j;
    }

    /// <summary>Chinese and neighbouring scripts (and their punctuation) may break between any two characters.</summary>
    private static bool IsIdeograph(char c) => c >= 0x2E80 && !(c >= 0xFF01 && c <= 0xFF5E && char.IsLetterOrDigit(c));
}

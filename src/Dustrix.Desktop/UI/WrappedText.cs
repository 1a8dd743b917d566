using Dustrix.Desktop.Text;
using Dustrix.Engine.UI;

namespace Dustrix.Desktop.UI;

/// <summary>
/// The lines a UI text breaks into at a pixel size and width, with each line's width. Built when
/// the text, size, width or wrap mode changes and reused every other frame.
/// </summary>
internal sealed class WrappedText
{
    // The lines are ranges of a copy of the text, so laying out a new score makes no strings.
    private readonly List<(int Start, int Length)> lines = new(4);
    private readonly List<float> widths = new(4);
    private char[] content;
    private int contentLength = -1;
    private int revision;
    private float pixelSize;
    private float width;
    private HorizontalWrapMode wrap;

    private float drawnSize;
    private int sizeChangedFrame;

    public WrappedText()
    {
        content = [];
    }

    /// <summary>Makes room for texts of up to <paramref name="capacity"/> characters, so taking a longer text later copies it without growing.</summary>
    public void Reserve(int capacity)
    {
        if (content.Length >= capacity) return;
        var grown = new char[capacity];
        content.AsSpan(0, Math.Max(0, contentLength)).CopyTo(grown);
        content = grown;
    }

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

    public ReadOnlySpan<char> Line(int i) => content.AsSpan(lines[i].Start, lines[i].Length);

    public float Width(int i) => widths[i];

    /// <summary>Rebuilds the lines if anything they depend on changed: the text's characters (by its revision), size, width or wrap mode.</summary>
    public void Update(FontLibrary fonts, Engine.UI.Text text, float size, float maxWidth, HorizontalWrapMode mode)
    {
        if (text.Revision == revision && text.Length == contentLength && size == pixelSize && mode == wrap && (mode == HorizontalWrapMode.Overflow || maxWidth == width))
            return;
        Update(fonts, text.Chars, size, maxWidth, mode);
        revision = text.Revision;
    }

    /// <summary>Lays out <paramref name="text"/> afresh.</summary>
    public void Update(FontLibrary fonts, ReadOnlySpan<char> text, float size, float maxWidth, HorizontalWrapMode mode)
    {
        if (text.Length > content.Length) content = new char[Math.Max(text.Length, content.Length * 2)];
        text.CopyTo(content);
        contentLength = text.Length;
        pixelSize = size;
        width = maxWidth;
        wrap = mode;
        lines.Clear();
        widths.Clear();
        int start = 0;
        while (true)
        {
            int end = text[start..].IndexOf('\n');
            int paragraphEnd = end < 0 ? text.Length : start + end;
            if (mode == HorizontalWrapMode.Overflow || maxWidth <= 0)
            {
                Add(start, paragraphEnd - start, fonts.Measure(text[start..paragraphEnd], size).X);
            }
            else
            {
                int trimmed = paragraphEnd;
                while (trimmed > start && text[trimmed - 1] == '\r') trimmed--;
                Wrap(fonts, text[..trimmed], start, size, maxWidth);
            }
            if (end < 0) break;
            start = paragraphEnd + 1;
        }
    }

    private void Add(int start, int length, float lineWidth)
    {
        lines.Add((start, length));
        widths.Add(lineWidth);
    }

    /// <summary>Greedy breaking at spaces and between ideographs; a word longer than a line breaks between characters.</summary>
    private void Wrap(FontLibrary fonts, ReadOnlySpan<char> text, int paragraphStart, float size, float maxWidth)
    {
        if (paragraphStart == text.Length)
        {
            Add(paragraphStart, 0, 0);
            return;
        }
        float spaceWidth = fonts.Measure(" ", size).X;
        int lineStart = -1, lineEnd = 0;
        float lineWidth = 0;
        int i = paragraphStart;
        while (i < text.Length)
        {
            if (text[i] == ' ')
            {
                i++;
                continue;
            }
            int unitEnd = UnitEnd(text, i);
            float unitWidth = fonts.Measure(text[i..unitEnd], size).X;
            float gap = lineStart < 0 ? 0 : (i - lineEnd) * spaceWidth;
            if (lineStart >= 0 && lineWidth + gap + unitWidth > maxWidth)
            {
                Add(lineStart, lineEnd - lineStart, lineWidth);
                lineStart = -1;
                gap = 0;
            }
            if (lineStart < 0 && unitWidth > maxWidth && unitEnd - i > 1)
            {
                // Too long for any line: break it between characters.
                int cut = i + 1;
                while (cut < unitEnd && fonts.Measure(text[i..(cut + 1)], size).X <= maxWidth) cut++;
                Add(i, cut - i, fonts.Measure(text[i..cut], size).X);
                i = cut;
                continue;
            }
            if (lineStart < 0) lineStart = i;
            lineWidth = lineStart == i ? unitWidth : lineWidth + gap + unitWidth;
            lineEnd = unitEnd;
            i = unitEnd;
        }
        if (lineStart >= 0) Add(lineStart, lineEnd - lineStart, lineWidth);
    }

    /// <summary>End of the unbreakable run starting at <paramref name="i"/>: one ideograph, or a word up to a space or an ideograph.</summary>
    private static int UnitEnd(ReadOnlySpan<char> s, int i)
    {
        if (IsIdeograph(s[i])) return i + 1;
        int j = i + 1;
        while (j < s.Length && s[j] != ' ' && !IsIdeograph(s[j])) j++;
        return j;
    }

    /// <summary>Chinese and neighbouring scripts (and their punctuation) may break between any two characters.</summary>
    private static bool IsIdeograph(char c) => c >= 0x2E80 && !(c >= 0xFF01 && c <= 0xFF5E && char.IsLetterOrDigit(c));
}

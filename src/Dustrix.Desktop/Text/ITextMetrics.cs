namespace Dustrix.Desktop.Text;

/// <summary>How far a face moves the pen, per character and per line, at an em size in pixels.</summary>
public interface ITextMetrics
{
    float Advance(int codepoint, float pixelSize);

    /// <summary>Height of one line of text: the top of the line box to its bottom.</summary>
    float LineHeight(float pixelSize);

    /// <summary>Distance from one line's top to the next one's.</summary>
    float LineAdvance(float pixelSize);
}

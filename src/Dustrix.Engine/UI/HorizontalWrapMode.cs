namespace Dustrix.Engine.UI;

/// <summary>What a line longer than the rectangle's width does.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks onto the next line at spaces (or between characters of words that are too long, such as Chinese).</summary>
    Wrap,

    /// <summary>Runs on past the rectangle's edge.</summary>
    Overflow,
}

namespace Dustrix.Engine.UI;

/// <summary>What lines beyond the rectangle's height do.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit entirely are not drawn.</summary>
    Truncate,

    /// <summary>Lines run on past the rectangle's edge.</summary>
    Overflow,
}

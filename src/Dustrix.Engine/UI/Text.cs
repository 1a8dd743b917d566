namespace Dustrix.Engine.UI;

/// <summary>A text drawn in its rectangle in the game's font.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private int fontSize = 14;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Height of a line in canvas units (the canvas scale turns it into pixels).</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1;

    /// <summary>0, 0.5 or 1 for left, centre and right.</summary>
    public static float ColumnOf(TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    /// <summary>0, 0.5 or 1 for upper, middle and lower (measured down from the top).</summary>
    public static float RowOf(TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>A text drawn in its rectangle in the game's font.</summary>
public sealed class Text : Graphic
{
    private string? content = "";
    private char[] chars = new char[FirstRoom];
    private int length;
    private int fontSize = 14;

    // Room the first characters get: a score or a clock that gains digits in play would otherwise
    // outgrow a buffer cut to its first value, and grow it again, in the middle of a round.
    private const int FirstRoom = 32;

    /// <summary>
    /// The text shown; null reads as empty. Reading it after <see cref="SetContent"/> makes the
    /// string once (per change); drawing and copying read <see cref="Chars"/> instead.
    /// </summary>
    public string Content
    {
        get => content ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, content)) return;
            bool changed = Store(value);
            content = value;
            if (changed) TellFollowers();
        }
    }

    /// <summary>The characters shown, valid until the text next changes.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Number of characters shown.</summary>
    public int Length => length;

    /// <summary>Goes up by one each time the characters shown change, so a reader can tell it has them already.</summary>
    public int Revision { get; private set; }

    // Followers are chained through themselves, so following a text costs nothing to keep.
    [RuntimeState] private ITextFollower? firstFollower;

    /// <summary>
    /// Tells <paramref name="follower"/> whenever the characters shown or the font size change, so
    /// a text that repeats this one can rest until then. Followers belong to this text alone: a
    /// copy starts without any. Following twice is once.
    /// </summary>
    public void AddFollower(ITextFollower follower)
    {
        for (var f = firstFollower; f != null; f = f.NextFollower)
            if (ReferenceEquals(f, follower)) return;
        follower.NextFollower = firstFollower;
        firstFollower = follower;
    }

    public void RemoveFollower(ITextFollower follower)
    {
        if (ReferenceEquals(firstFollower, follower))
        {
            firstFollower = follower.NextFollower;
            follower.NextFollower = null;
            return;
        }
        for (var f = firstFollower; f != null; f = f.NextFollower)
        {
            if (!ReferenceEquals(f.NextFollower, follower)) continue;
            f.NextFollower = follower.NextFollower;
            follower.NextFollower = null;
            return;
        }
    }

    private void TellFollowers()
    {
        for (var f = firstFollower; f != null; f = f.NextFollower) f.OnTextChanged();
    }

    /// <summary>
    /// Shows a copy of <paramref name="value"/>. Texts rewritten many times a second (scores,
    /// clocks) set it from a stack buffer: the copy goes into a buffer this text keeps, and no
    /// string is made unless something reads <see cref="Content"/>. The same characters again change nothing.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> value)
    {
        if (!Store(value)) return;
        content = null;
        TellFollowers();
    }

    /// <summary>Copies <paramref name="value"/> into the kept buffer; false when it is what is shown already.</summary>
    private bool Store(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return false;
        if (value.Length > chars.Length) chars = new char[Math.Max(Math.Max(value.Length, chars.Length * 2), FirstRoom)];
        value.CopyTo(chars);
        length = value.Length;
        Revision++;
        return true;
    }

    /// <summary>Height of a line in canvas units (the canvas scale turns it into pixels).</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            value = Math.Max(1, value);
            if (value == fontSize) return;
            fontSize = value;
            TellFollowers();
        }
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

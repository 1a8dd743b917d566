namespace Dustrix.Desktop.Text;

/// <summary>
/// Places glyph boxes on shelves in an atlas of fixed width that starts short and doubles in
/// height as it fills. Glyphs of one size are nearly the same height, so shelves waste little.
/// </summary>
public sealed class AtlasPacker
{
    private readonly int gap;
    private int shelfX, shelfY, shelfHeight;

    /// <param name="width">Atlas width in pixels.</param>
    /// <param name="initialHeight">Height before the first growth.</param>
    /// <param name="maximumHeight">The most the height may grow to.</param>
    /// <param name="gap">Empty pixels kept between boxes so filtering never bleeds a neighbour in.</param>
    public AtlasPacker(int width, int initialHeight, int maximumHeight, int gap)
    {
        if (width <= 0 || initialHeight <= 0 || initialHeight > maximumHeight)
            throw new ArgumentOutOfRangeException(nameof(initialHeight), "The atlas needs a positive width and an initial height no greater than its maximum.");
        Width = width;
        Height = initialHeight;
        MaximumHeight = maximumHeight;
        this.gap = gap;
        shelfX = gap;
        shelfY = gap;
    }

    public int Width { get; }

    public int MaximumHeight { get; }

    /// <summary>Current height; grows (doubling) when a box does not fit.</summary>
    public int Height { get; private set; }

    /// <summary>
    /// Finds room for a <paramref name="width"/> × <paramref name="height"/> box and returns its
    /// top-left corner, growing the atlas if needed. False when even the tallest atlas is full or
    /// the box is wider than the atlas; the atlas is then unchanged.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + 2 * gap > Width) return false;
        int placeX = shelfX, placeY = shelfY, newShelfHeight = Math.Max(shelfHeight, height);
        if (placeX + width + gap > Width)
        {
            placeX = gap;
            placeY = shelfY + shelfHeight + gap;
            newShelfHeight = height;
        }

        int needed = placeY + newShelfHeight + gap;
        int grown = Height;
        while (needed > grown && grown < MaximumHeight) grown = Math.Min(grown * 2, MaximumHeight);
        if (needed > grown) return false;

        Height = grown;
        shelfX = placeX + width + gap;
        shelfY = placeY;
        shelfHeight = newShelfHeight;
        x = placeX;
        y = placeY;
        return true;
    }
}

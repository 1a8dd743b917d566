namespace Dustrix.Desktop.Text;

/// <summary>
/// The em sizes glyphs are rasterised at. A requested size draws from the smallest bucket at
/// least as big, scaled down by at most about 6%, which stays crisp; sizes up to 32 px, where a
/// pixel matters most, get a bucket per whole pixel.
/// </summary>
public static class SizeBuckets
{
    /// <summary>Largest rasterised size; bigger text is scaled up from it.</summary>
    public const int Largest = 512;

    /// <summary>The bucket for <paramref name="pixelSize"/> (an em size in pixels; at least 1).</summary>
    public static int For(float pixelSize)
    {
        if (!(pixelSize > 1)) return 1; // also catches NaN
        if (pixelSize >= Largest) return Largest;
        int step = pixelSize switch
        {
            <= 32 => 1,
            <= 64 => 2,
            <= 128 => 4,
            <= 256 => 8,
            _ => 16,
        };
        return (int)MathF.Ceiling(pixelSize / step - 1e-4f) * step;
    }
}

using Raylib_cs;

namespace Dustrix.Desktop.Tests;

/// <summary>A PNG read back for checks; pixel coordinates as the engine's screen: from the bottom-left, y up.</summary>
public sealed class Picture : IDisposable
{
    private Image image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>The mean colour (0..1 channels) of the 5 × 5 pixels around (x, y), y up from the bottom.</summary>
    public (float R, float G, float B) At(float x, float y)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        int cx = (int)x, cy = Height - 1 - (int)y;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                var c = Raylib.GetImageColor(image, Math.Clamp(cx + dx, 0, Width - 1), Math.Clamp(cy + dy, 0, Height - 1));
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return (r / n / 255f, g / n / 255f, b / n / 255f);
    }

    /// <summary>How many pixels of the rectangle (x, y from the top-left, as window layouts are written) pass <paramref name="test"/>.</summary>
    public int CountFromTopLeft(int x, int y, int width, int height, Func<(float R, float G, float B), bool> test)
    {
        int count = 0;
        for (int py = y; py < y + height; py++)
            for (int px = x; px < x + width; px++)
            {
                var c = Raylib.GetImageColor(image, Math.Clamp(px, 0, Width - 1), Math.Clamp(py, 0, Height - 1));
                if (test((c.R / 255f, c.G / 255f, c.B / 255f))) count++;
            }
        return count;
    }

    public void Dispose() => Raylib.UnloadImage(image);
}

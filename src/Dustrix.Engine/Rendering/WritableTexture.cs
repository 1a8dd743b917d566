namespace Dustrix.Engine.Rendering;

/// <summary>
/// A texture whose pixels the game writes in place, four bytes each (red, green, blue, alpha),
/// row by row from the bottom row up. Writers change <see cref="Bytes"/> directly and call
/// <see cref="MarkChanged"/> once when done; the renderer sends the pixels to the card again when
/// <see cref="Revision"/> moved since it last did, so however many writes a frame makes, the
/// upload happens at most once per frame. Writing allocates nothing.
/// </summary>
public sealed class WritableTexture : Texture
{
    private readonly byte[] pixels;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels, all clear.</summary>
    public WritableTexture(string name, int width, int height)
        : base(name, width, height, gpuOnly: true)
    {
        pixels = new byte[width * height * 4];
    }

    /// <summary>The pixels, <see cref="Texture.Width"/> × 4 bytes per row; call <see cref="MarkChanged"/> after writing them.</summary>
    public Span<byte> Bytes => pixels;

    /// <summary>Moves on every <see cref="MarkChanged"/>; 0 for a texture never written.</summary>
    public int Revision { get; private set; }

    /// <summary>How the card samples between pixels; bilinear unless set.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Revision++;

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), counted from the bottom-left pixel.</summary>
    public Color ReadPixel(int x, int y)
    {
        int at = (y * Width + x) * 4;
        return Color.FromBytes(pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);
    }

    /// <summary>Sets every pixel to <paramref name="color"/> and marks the texture changed.</summary>
    public void FillWith(Color color)
    {
        byte r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B), a = Color.ToByte(color.A);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        MarkChanged();
    }

    /// <summary>Copies <paramref name="source"/>'s pixels when it is a texture of the same size; returns whether it did (and then marks the texture changed).</summary>
    public bool CopyFrom(WritableTexture source)
    {
        if (source.Width != Width || source.Height != Height) return false;
        source.pixels.CopyTo(pixels, 0);
        MarkChanged();
        return true;
    }
}

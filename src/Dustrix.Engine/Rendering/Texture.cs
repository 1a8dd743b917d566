namespace Dustrix.Engine.Rendering;

/// <summary>
/// An image the renderer can draw: either loaded from a file (by path, decoded by the renderer)
/// or pixels made in code. <see cref="Version"/> changes whenever the pixels change so the
/// renderer knows to upload again.
/// </summary>
public class Texture
{
    private Color[]? pixels;

    /// <summary>A texture of the image file at <paramref name="path"/>; its size is known once the renderer loaded it.</summary>
    public Texture(string name, string path)
    {
        Name = name;
        SourcePath = path;
    }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels made in code, all clear.</summary>
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    /// <summary>A texture whose pixels live only on the graphics card (render textures).</summary>
    protected Texture(string name, int width, int height, bool gpuOnly)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture \"{name}\" needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        if (!gpuOnly) pixels = new Color[width * height];
    }

    public string Name { get; }

    /// <summary>Image file to load, for textures not made in code.</summary>
    public string? SourcePath { get; }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public int Version { get; private set; }

    /// <summary>Pixels row by row from the bottom row up; null for file textures.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if (pixels == null) throw new InvalidOperationException($"Texture \"{Name}\" comes from a file; its pixels cannot be set.");
        pixels[y * Width + x] = c;
        Version++;
    }

    public Color GetPixel(int x, int y) => pixels == null ? Color.Clear : pixels[y * Width + x];

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color c)
    {
        if (pixels == null) throw new InvalidOperationException($"Texture \"{Name}\" comes from a file; its pixels cannot be set.");
        Array.Fill(pixels, c);
        Version++;
    }

    /// <summary>Lets the renderer report the size of a file texture once decoded.</summary>
    public void SetLoadedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public override string ToString() => Name;
}

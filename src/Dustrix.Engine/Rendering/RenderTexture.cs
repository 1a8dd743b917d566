namespace Dustrix.Engine.Rendering;

/// <summary>
/// A texture the renderer draws into: a camera with it as its target draws there instead of the
/// screen, and any material can show it as "_MainTex". Its pixels live on the graphics card.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.Color32)
        : base(name, width, height, gpuOnly: true)
    {
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth must be 0, 16 or 24 bits.");
        DepthBits = depthBits;
        Format = format;
    }

    /// <summary>0 for a texture without a depth buffer.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
}

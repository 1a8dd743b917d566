namespace Dustrix.Engine.Rendering;

/// <summary>How a render texture stores each pixel.</summary>
public enum RenderTextureFormat
{
    /// <summary>Red, green, blue and alpha, 8 bits each.</summary>
    Color32,

    /// <summary>One 16-bit floating-point channel.</summary>
    RHalf,
}

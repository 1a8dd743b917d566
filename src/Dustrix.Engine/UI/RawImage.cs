using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>
/// A rectangle showing a whole texture, or part of one, as it is: a picture made in code, a file,
/// or a <see cref="RenderTexture"/> that a camera draws into each frame (a live 3D preview in the
/// interface). Tinted by <see cref="Graphic.Color"/>.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates 0..1 from its bottom-left corner; all of it by default.</summary>
    public RectangleF UvRect { get; set; } = new(0, 0, 1, 1);
}

namespace Dustrix.Engine.Rendering;

/// <summary>A rectangle of a texture that UI images draw (the whole texture unless a rectangle is given).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF? region = null)
    {
        Name = name;
        Texture = texture;
        Region = region;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture; null means all of it.</summary>
    public RectangleF? Region { get; }

    public override string ToString() => Name;
}

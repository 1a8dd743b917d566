using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>Draws a <see cref="FlagDesign"/> into a small texture made in code, 3:2, with a thin dark border so a light flag stands out on the status panel.</summary>
public static class FlagPicture
{
    /// <summary>Size of every flag picture in pixels.</summary>
    public const int Width = 48, Height = 32;

    private static readonly Color Border = new(0.1f, 0.1f, 0.12f);

    /// <summary>A new picture of <paramref name="design"/>, named <paramref name="name"/>.</summary>
    public static Sprite Draw(string name, FlagDesign design)
    {
        var texture = new Texture(name, Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                bool edge = x == 0 || y == 0 || x == Width - 1 || y == Height - 1;
                // Pixels are stored from the bottom row up; the patterns are read from the top.
                var at = new Vector2((x + 0.5f) / Width, 1f - (y + 0.5f) / Height);
                texture.SetPixel(x, y, edge ? Border : ColourAt(design, at));
            }
        return new Sprite(name, texture);
    }

    /// <summary>The colour of <paramref name="design"/> at <paramref name="p"/>: 0..1 across from the hoist and down from the top.</summary>
    public static Color ColourAt(FlagDesign design, Vector2 p)
    {
        var c = design.colors;
        switch (design.pattern)
        {
            case FlagPattern.horizontal:
                return c[Band(p.Y, c.Count)];
            case FlagPattern.vertical:
                return c[Band(p.X, c.Count)];
            case FlagPattern.disc:
            {
                // The disc is round on the 3:2 picture: distances measured in heights.
                var d = new Vector2((p.X - 0.5f) * Width / Height, p.Y - 0.5f);
                return d.Length() < 0.3f ? c[1] : c[0];
            }
            case FlagPattern.cross:
            {
                float dx = MathF.Abs(p.X - 0.36f) * Width / Height, dy = MathF.Abs(p.Y - 0.5f);
                float arm = MathF.Min(dx, dy);
                if (c.Count > 2 && arm < 0.06f) return c[2];
                return arm < 0.12f ? c[1] : c[0];
            }
            case FlagPattern.triangle:
            {
                // The triangle's tip reaches a third of the way across at mid height.
                float reach = (0.5f - MathF.Abs(p.Y - 0.5f)) * 2f * 0.4f;
                return p.X < reach ? c[^1] : c[Band(p.Y, c.Count - 1)];
            }
            default:
                return c[0];
        }
    }

    private static int Band(float t, int count) => Math.Clamp((int)(t * count), 0, count - 1);
}

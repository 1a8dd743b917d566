using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>
/// The white shapes the status display tints: a rounded panel, a ring for the growth circle and a
/// five-pointed star. Drawn in code once per process with soft edges and shared by every vacuum
/// (nothing changes their pixels after they are made).
/// </summary>
public static class VacuumSprites
{
    private const int Size = 64;

    private static readonly Lazy<Sprite> ring = new(() => Shape("vacuum ring", Ring));
    private static readonly Lazy<Sprite> star = new(() => Shape("vacuum star", Star));
    private static readonly Lazy<Sprite> rounded = new(() => Shape("vacuum panel", Rounded));

    /// <summary>A ring as wide as a sixth of its diameter.</summary>
    public static Sprite RingSprite => ring.Value;

    /// <summary>A five-pointed star, point up.</summary>
    public static Sprite StarSprite => star.Value;

    /// <summary>A rectangle with rounded corners (a quarter of its side).</summary>
    public static Sprite PanelSprite => rounded.Value;

    /// <summary>Coverage of one pixel (0..1) from a signed distance in pixels, negative inside.</summary>
    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Ring(Vector2 p)
    {
        float r = p.Length(), outer = Size / 2f - 1, inner = outer * 2f / 3f;
        return Edge(MathF.Max(r - outer, inner - r));
    }

    private static float Rounded(Vector2 p)
    {
        float corner = Size / 4f, half = Size / 2f - 1;
        var q = Vector2.Abs(p) - new Vector2(half - corner);
        return Edge(Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner);
    }

    private static float Star(Vector2 p)
    {
        // Inside when the point is on the inner side of the two edges that bound its fifth of the star.
        float outer = Size / 2f - 1, inner = outer * 0.45f;
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2);
        var tip = new Vector2(0, outer);
        var valley = new Vector2(MathF.Sin(sector / 2) * inner, MathF.Cos(sector / 2) * inner);
        var local = new Vector2(MathF.Sin(sector / 2 - a), MathF.Cos(sector / 2 - a)) * p.Length();
        var edge = valley - tip;
        var outward = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
        return Edge(Vector2.Dot(local - tip, outward));
    }

    private static Sprite Shape(string name, Func<Vector2, float> coverage)
    {
        var texture = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, Color.White with { A = coverage(new Vector2(x + 0.5f - Size / 2f, y + 0.5f - Size / 2f)) });
        return new Sprite(name, texture);
    }
}

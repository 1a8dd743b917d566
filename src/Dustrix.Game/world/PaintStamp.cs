using Dustrix.Engine.Rendering;

namespace Dustrix.Game.City;

/// <summary>
/// Lays one stamp onto a painted surface's pixels: each texel under the stamp's square moves
/// toward the stamp's colour by the opacity times the stamp's shape there. The shape is the alpha
/// of a stamp texture made in code, or else a round brush with a soft rim. Parts of a stamp past
/// the surface's edges are left out. Allocates nothing.
/// </summary>
public static class PaintStamp
{
    /// <summary>Share of the round brush's radius that paints at full strength before the rim fades out.</summary>
    public const float BrushCore = 0.7f;

    /// <summary>
    /// Stamps <paramref name="target"/> centred on texture coordinate (<paramref name="u"/>,
    /// <paramref name="v"/>), <paramref name="size"/> of the texture's side across. Returns whether
    /// any texel lay under it; the caller marks the texture changed.
    /// </summary>
    public static bool Apply(WritableTexture target, float u, float v, float size, Color color, float opacity, Texture? shape)
    {
        if (!(size > 0) || !(opacity > 0)) return false;
        int width = target.Width, height = target.Height;
        float cx = u * width, cy = v * height;
        float rx = size * width / 2, ry = size * height / 2;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(cy + ry));
        if (x0 > x1 || y0 > y1) return false;

        int r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B);
        float strength = MathF.Min(opacity, 1f);
        var bytes = target.Bytes;
        bool touched = false;
        for (int y = y0; y <= y1; y++)
        {
            float t = (y + 0.5f - cy) / (2 * ry) + 0.5f;
            int row = y * width * 4;
            for (int x = x0; x <= x1; x++)
            {
                float s = (x + 0.5f - cx) / (2 * rx) + 0.5f;
                float mask = Mask(shape, s, t);
                if (mask <= 0) continue;
                int k = (int)(mask * strength * 256f);
                if (k <= 0) continue;
                int at = row + x * 4;
                bytes[at] = (byte)(bytes[at] + (((r - bytes[at]) * k) >> 8));
                bytes[at + 1] = (byte)(bytes[at + 1] + (((g - bytes[at + 1]) * k) >> 8));
                bytes[at + 2] = (byte)(bytes[at + 2] + (((b - bytes[at + 2]) * k) >> 8));
                bytes[at + 3] = 255;
                touched = true;
            }
        }
        return touched;
    }

    /// <summary>Strength of the stamp at (<paramref name="s"/>, <paramref name="t"/>) in its own square, 0 to 1.</summary>
    private static float Mask(Texture? shape, float s, float t)
    {
        if (s < 0 || s >= 1 || t < 0 || t >= 1) return 0;
        if (shape != null && shape.Pixels.Length > 0)
            return shape.GetPixel((int)(s * shape.Width), (int)(t * shape.Height)).A;
        float dx = s * 2 - 1, dy = t * 2 - 1;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d >= 1) return 0;
        return d <= BrushCore ? 1 : (1 - d) / (1 - BrushCore);
    }
}

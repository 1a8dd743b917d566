using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.UI;

/// <summary>A coloured rectangle, optionally showing a sprite, optionally filled only in part.</summary>
public class Image : Graphic
{
    private float fillAmount = 1;
    private int fillOrigin;

    /// <summary>The picture shown; null draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where filling starts; see <see cref="UI.FillMethod"/> for each method's values.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Radial fills sweep clockwise when set, anticlockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the image shown when filled, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's width-to-height ratio, centring it in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of <paramref name="rect"/> the picture covers before any fill.</summary>
    public RectangleF GetDrawRect(RectangleF rect)
    {
        if (!PreserveAspect || Sprite == null) return rect;
        var region = Sprite.Region ?? new RectangleF(0, 0, Sprite.Texture.Width, Sprite.Texture.Height);
        if (region.Width <= 0 || region.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteRatio = region.Width / region.Height;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new RectangleF(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new RectangleF(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
    }
}

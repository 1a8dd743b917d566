using Dustrix.Engine.Rendering;

namespace Dustrix.Desktop.Gallery;

/// <summary>The grey screen effect on the gallery's camera, made at its first frame as the game's own effect is.</summary>
public sealed class GalleryGreyscale : ImageEffect
{
    private Material? material;

    public override Material? EffectMaterial => material;

    protected override void OnFirstFrame() => material = new Material("Greyscale", "ImageFX/Greyscale");
}

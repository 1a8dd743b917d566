using Dustrix.Engine.Rendering;

namespace Dustrix.Game.UI;

/// <summary>
/// Turns the camera's picture grey (the look of a dead player's screen). Added to the main
/// camera; the interface drawn over the picture keeps its colours.
/// </summary>
public sealed class Greyscale : ImageEffect
{
    /// <summary>Shader of the full-screen colour-to-luminance pass.</summary>
    public const string ShaderName = "ImageFX/Greyscale";

    public Material? mat;

    public override Material? EffectMaterial => mat;

    protected override void OnFirstFrame() => mat = new Material("Greyscale", ShaderName);
}

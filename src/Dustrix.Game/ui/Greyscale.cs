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

    // Made when the effect is added, so switching it on at a death makes nothing.
    protected override void OnWake() => mat ??= new Material("Greyscale", ShaderName);
}

using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// A full-screen pass on a camera's object: after the camera has drawn, its picture is copied to
/// the output through <see cref="EffectMaterial"/>'s shader (its "_MainTex" is the picture).
/// Several enabled effects run in component order. An effect without a material is skipped.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>Material whose shader the camera's picture passes through; null skips this effect.</summary>
    public virtual Material? EffectMaterial => null;
}

namespace Dustrix.Desktop.Rendering;

/// <summary>What a shader draws: lit surfaces of meshes, or a full-screen pass over a camera's picture.</summary>
public enum ShaderKind
{
    Surface,
    ImageEffect,
}

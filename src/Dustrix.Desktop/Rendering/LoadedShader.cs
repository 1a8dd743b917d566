using Raylib_cs;

namespace Dustrix.Desktop.Rendering;

/// <summary>A compiled shader with the uniform locations the renderer sets.</summary>
public sealed class LoadedShader
{
    internal LoadedShader(string name, Shader shader, bool instanced)
    {
        Name = name;
        Shader = shader;
        Instanced = instanced;
        Color1 = Raylib.GetShaderLocation(shader, "color1");
        LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>Whether the program reads per-instance model matrices (else objects draw one call each).</summary>
    public bool Instanced { get; }

    internal int Color1 { get; }

    internal int LightDirection { get; }

    internal int LightColor { get; }

    internal int AmbientColor { get; }
}

using Dustrix.Desktop.Platform;
using Dustrix.Engine.Logging;
using Raylib_cs;
using EngineMaterial = Dustrix.Engine.Rendering.Material;

namespace Dustrix.Desktop.Rendering;

/// <summary>
/// Shaders by the names materials use. Surface shaders: "Standard" (opaque) and "Transparent"
/// (the same lighting, blended); image effects: "ImageFX/Greyscale". An unknown surface name
/// draws as Standard and an unknown effect as a plain copy, each logged once; a program that
/// fails to compile logs the compiler's messages and falls back the same way.
/// </summary>
public sealed unsafe class ShaderLibrary : IDisposable
{
    private readonly GameLog log;
    private readonly Dictionary<string, (string? Vertex, string Fragment, ShaderKind Kind)> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedShader> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private LoadedShader? plain;
    private LoadedShader? placedStandard;

    public ShaderLibrary(GameLog log)
    {
        this.log = log;
        Register(EngineMaterial.OpaqueShader, ShaderSources.LitVertex, ShaderSources.LitFragment, ShaderKind.Surface);
        Register(EngineMaterial.TransparentShader, ShaderSources.LitVertex, ShaderSources.LitFragment, ShaderKind.Surface);
        Register("ImageFX/Greyscale", null, ShaderSources.GreyscaleFragment, ShaderKind.ImageEffect);
    }

    /// <summary>Adds (or replaces, before first use) a shader by name; a null vertex program uses raylib's default.</summary>
    public void Register(string name, string? vertex, string fragment, ShaderKind kind) => sources[name] = (vertex, fragment, kind);

    /// <summary>The surface shader for <paramref name="name"/>: its own, else Standard, else raylib's plain shader.</summary>
    public LoadedShader GetSurface(string name)
    {
        if (loaded.TryGetValue(name, out var hit)) return hit;
        LoadedShader? result = null;
        if (sources.TryGetValue(name, out var source) && source.Kind == ShaderKind.Surface)
        {
            result = TryCompile(name, source.Vertex, source.Fragment, instanced: source.Vertex != null);
            if (result == null && name != EngineMaterial.OpaqueShader) result = GetSurface(EngineMaterial.OpaqueShader);
        }
        else
        {
            Report(name, $"Shader \"{name}\" is not a surface shader the renderer knows; drawing with \"{EngineMaterial.OpaqueShader}\".");
            result = GetSurface(EngineMaterial.OpaqueShader);
        }
        result ??= Plain;
        loaded[name] = result;
        return result;
    }

    /// <summary>
    /// The surface shader for meshes already placed in the world and drawn once, as static and
    /// moving batches are: for Standard its placed variant (<see cref="ShaderSources.PlacedLitVertex"/>),
    /// for any other name the same as <see cref="GetSurface"/>.
    /// </summary>
    public LoadedShader GetPlaced(string name)
    {
        if (name != EngineMaterial.OpaqueShader) return GetSurface(name);
        return placedStandard ??= TryCompile("Standard, placed", ShaderSources.PlacedLitVertex, ShaderSources.LitFragment, instanced: false) ?? GetSurface(name);
    }

    /// <summary>The image-effect shader for <paramref name="name"/>, else the plain copy.</summary>
    public LoadedShader GetImageEffect(string name)
    {
        if (loaded.TryGetValue(name, out var hit)) return hit;
        LoadedShader? result = null;
        if (sources.TryGetValue(name, out var source) && source.Kind == ShaderKind.ImageEffect)
            result = TryCompile(name, source.Vertex, source.Fragment, instanced: false);
        else
            Report(name, $"Shader \"{name}\" is not an image effect the renderer knows; the picture is copied unchanged.");
        result ??= Plain;
        loaded[name] = result;
        return result;
    }

    /// <summary>raylib's built-in unlit shader.</summary>
    public LoadedShader Plain => plain ??= new LoadedShader("Plain", new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, instanced: false);

    public void Dispose()
    {
        uint plainId = Rlgl.GetShaderIdDefault();
        var unloaded = new HashSet<uint>();
        foreach (var s in loaded.Values)
            if (s.Shader.Id != plainId && unloaded.Add(s.Shader.Id)) Raylib.UnloadShader(s.Shader);
        if (placedStandard != null && placedStandard.Shader.Id != plainId && unloaded.Add(placedStandard.Shader.Id)) Raylib.UnloadShader(placedStandard.Shader);
        loaded.Clear();
        placedStandard = null;
    }

    private LoadedShader? TryCompile(string name, string? vertex, string fragment, bool instanced)
    {
        RaylibLog.BeginCapture();
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        var lines = RaylibLog.EndCapture();
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            var messages = string.Join(Environment.NewLine, lines.Where(l => l.Contains("SHADER", StringComparison.Ordinal) || l.Contains("error", StringComparison.OrdinalIgnoreCase)));
            log.Error($"Shader \"{name}\" failed to compile; falling back to the plain shader. Compiler said:{Environment.NewLine}{messages}");
            return null;
        }
        if (instanced)
        {
            int instanceLocation = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (instanceLocation < 0)
            {
                log.Error($"Shader \"{name}\" has no instanceTransform attribute; falling back to the plain shader.");
                Raylib.UnloadShader(shader);
                return null;
            }
            // raylib 5.5 feeds the per-instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLocation;
        }
        return new LoadedShader(name, shader, instanced);
    }

    private void Report(string name, string message)
    {
        if (reported.Add(name)) log.Warning(message);
    }
}

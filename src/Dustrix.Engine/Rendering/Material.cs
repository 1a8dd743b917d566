namespace Dustrix.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader chosen by name and named properties ("_Color", "_MainTex",
/// "_Color1", "_StencilComp", ...). A renderer's <c>material</c> instance can be made per object so
/// that one wall can fade alone while the others keep sharing theirs.
/// </summary>
public sealed class Material
{
    /// <summary>Shader of opaque surfaces, the default.</summary>
    public const string OpaqueShader = "Standard";

    /// <summary>Shader of surfaces whose colour alpha blends with what is behind.</summary>
    public const string TransparentShader = "Transparent";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private string shaderName;

    public Material(string name, string shaderName = OpaqueShader)
    {
        Name = name;
        this.shaderName = shaderName;
        colors["_Color"] = Color.White;
    }

    /// <summary>A copy with the same shader and property values, for one object's own instance.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        shaderName = source.shaderName;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.ints) ints[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        RenderQueue = source.RenderQueue;
    }

    public string Name { get; set; }

    /// <summary>Shader name; the renderer falls back to the opaque shader for names it does not know.</summary>
    public string ShaderName
    {
        get => shaderName;
        set
        {
            shaderName = value;
            Version++;
        }
    }

    /// <summary>Draw order among transparent surfaces; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Changes whenever a property changes, so renderers can skip re-reading unchanged materials.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, "_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The main texture, "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public bool IsTransparent => shaderName == TransparentShader;

    /// <summary>
    /// The colour the surface shader multiplies in from this material ("_Color" times "_Color1"),
    /// for renderers that carry it in vertex colours to draw many materials in one call. False when
    /// a channel lies outside 0..1, which vertex colours cannot hold.
    /// </summary>
    public bool TryGetVertexTint(out Color tint)
    {
        var a = Color;
        var b = GetColor("_Color1");
        tint = a * b;
        return InUnitRange(a) && InUnitRange(b);
    }

    private static bool InUnitRange(Color c) =>
        c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f && c.A is >= 0f and <= 1f;

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        Version++;
    }

    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || ints.ContainsKey(property) || textures.ContainsKey(property);

    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Version++;
    }

    public int GetInt(string property) => ints.TryGetValue(property, out var i) ? i : 0;

    public void SetInt(string property, int value)
    {
        ints[property] = value;
        Version++;
    }

    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public void SetTexture(string property, Texture? value)
    {
        textures[property] = value;
        Version++;
    }

    public override string ToString() => Name;
}

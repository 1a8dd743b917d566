using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image or a text. It has a colour, can
/// catch the pointer (<see cref="RaycastTarget"/>) and is drawn with a material whose stencil
/// settings follow the masks around it.
/// </summary>
public abstract class Graphic : Component
{
    [RuntimeState] private Material? renderMaterial;
    [RuntimeState] private Material? renderSource;
    [RuntimeState] private int renderSourceVersion;
    [RuntimeState] internal int stencilDepth;

    /// <summary>The material every UI graphic of this world uses unless given its own; one per world, so a change to it stays in that world.</summary>
    public Material DefaultMaterial => World.Services.Get<DefaultMaterialHolder>().Material;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches the pointer, hiding what lies under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The graphic's own material; null draws with <see cref="DefaultMaterial"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>Colour the control owning this graphic multiplies in for its state (normal, hover, pressed, disabled).</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>Number of masks around this graphic, as of the last layout pass.</summary>
    public int StencilDepth => stencilDepth;

    /// <summary>
    /// The material to draw with: this graphic's material (or the default) with "_StencilComp"
    /// set to always outside masks and to equal inside one, and "_Stencil" to the mask depth.
    /// Subclasses may change the returned instance; it belongs to this graphic.
    /// </summary>
    public virtual Material GetMaterialForRendering()
    {
        var source = Material ?? DefaultMaterial;
        if (renderMaterial == null || !ReferenceEquals(renderSource, source) || renderSourceVersion != source.Version)
        {
            renderMaterial = new Material(source);
            renderSource = source;
            renderSourceVersion = source.Version;
        }
        renderMaterial.SetInt(StencilCompare.CompareProperty, stencilDepth > 0 ? StencilCompare.Equal : StencilCompare.Always);
        renderMaterial.SetInt(StencilCompare.ReferenceProperty, stencilDepth);
        return renderMaterial;
    }

    private sealed class DefaultMaterialHolder
    {
        public readonly Material Material = new("UI Default", "UI/Default");
    }
}

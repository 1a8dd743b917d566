using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's placement with one or more materials (the mesh is drawn once per
/// material). <see cref="SharedMaterial"/> may be shared by many objects; <see cref="Material"/>
/// gives this object its own copy on first access, so changing it changes this object alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] materials = [null];
    [RuntimeState] private bool ownsInstance;
    [RuntimeState] private int boundsVersion = -1;
    [RuntimeState] private Mesh? boundsMesh;
    [RuntimeState] private BoundingBox bounds;

    /// <summary>
    /// What the static batcher last saw of this renderer, and the batch it is in; made with the
    /// renderer, so a broken wall's pieces showing mid-round are seen by the batcher for nothing.
    /// </summary>
    [RuntimeState] internal readonly StaticBatchEntry Batching = new();

    public Mesh? Mesh { get; set; }

    /// <summary>Whether the renderer puts a shadow under this object.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Marks scenery that stays put: the renderer merges it into a static batch from its first
    /// frame instead of waiting for it to rest (see <see cref="StaticBatcher"/>). Moving it anyway
    /// is safe: it is drawn at its new place from the next frame and batched again once it rests.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => materials[0];
        set
        {
            materials[0] = value;
            ownsInstance = false;
        }
    }

    /// <summary>All materials; the mesh is drawn once with each. Setting copies the list.</summary>
    public Material?[] SharedMaterials
    {
        get => materials;
        set
        {
            materials = value.Length == 0 ? [null] : (Material?[])value.Clone();
            ownsInstance = false;
        }
    }

    /// <summary>This object's own instance of the first material, made from the shared one the first time it is read.</summary>
    public Material Material
    {
        get
        {
            if (!ownsInstance || materials[0] == null)
            {
                materials[0] = materials[0] == null ? new Material("Default") : new Material(materials[0]!);
                ownsInstance = true;
            }
            return materials[0]!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether <see cref="Material"/> has already made this object's own copy.</summary>
    public bool HasMaterialInstance => ownsInstance;

    /// <summary>Axis-aligned box around the mesh in world space; empty at the object's position when there is no mesh.</summary>
    public BoundingBox Bounds
    {
        get
        {
            var t = Transform;
            if (boundsVersion != t.Version || !ReferenceEquals(boundsMesh, Mesh))
            {
                var m = t.LocalToWorld;
                bounds = Mesh == null ? new BoundingBox(t.Position, t.Position) : Mesh.Bounds.Transformed(m);
                boundsVersion = t.Version;
                boundsMesh = Mesh;
            }
            return bounds;
        }
    }

    protected override void OnEnabled() => ComponentSet<MeshRenderer>.Add(this);

    protected override void OnDisabled() => ComponentSet<MeshRenderer>.Remove(this);
}

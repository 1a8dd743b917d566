using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// What a <see cref="StaticBatcher"/> remembers of one renderer: everything that, if it changes,
/// makes the baked copy wrong, plus since when the renderer has been at rest and its batch. It
/// belongs to one batcher's generation at a time (see <see cref="Claim"/>); any other batcher or
/// generation sees the renderer as new.
/// </summary>
internal sealed class StaticBatchEntry
{
    public StaticBatcher? Owner { get; private set; }
    public int Generation { get; private set; }
    public StaticBatch? Batch;
    public int SeenFrame;
    public int RestingSince;
    public int FirstSeen;

    private int transformVersion;
    private Mesh? mesh;
    private Material?[]? materials;
    private Material? material;
    private int materialVersion;
    private int layer;
    private bool castShadows;
    private bool ownMaterial;

    /// <summary>Starts the entry over for <paramref name="owner"/>'s <paramref name="generation"/>, in no batch, remembering <paramref name="r"/> as it is now.</summary>
    public void Claim(StaticBatcher owner, int generation, MeshRenderer r)
    {
        Owner = owner;
        Generation = generation;
        Batch = null;
        Record(r);
    }

    /// <summary>Whether <paramref name="r"/> is drawn exactly as when <see cref="Record"/> last looked.</summary>
    public bool Matches(MeshRenderer r)
    {
        var shared = r.SharedMaterials;
        var first = shared[0];
        return transformVersion == r.Transform.Version
            && ReferenceEquals(mesh, r.Mesh)
            && ReferenceEquals(materials, shared)
            && ReferenceEquals(material, first)
            && materialVersion == (first?.Version ?? 0)
            && layer == r.SceneObject.Layer
            && castShadows == r.CastShadows
            && ownMaterial == r.HasMaterialInstance;
    }

    public void Record(MeshRenderer r)
    {
        transformVersion = r.Transform.Version;
        mesh = r.Mesh;
        materials = r.SharedMaterials;
        material = materials[0];
        materialVersion = material?.Version ?? 0;
        layer = r.SceneObject.Layer;
        castShadows = r.CastShadows;
        ownMaterial = r.HasMaterialInstance;
    }
}

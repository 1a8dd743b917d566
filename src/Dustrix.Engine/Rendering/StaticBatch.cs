using System.Numerics;

namespace Dustrix.Engine.Rendering;

/// <summary>
/// Resting renderers of one layer, one surface shader and one main texture inside one cell of
/// space, merged into a single pre-placed mesh per detail level so they draw in one call. Each
/// member's material colour is baked into its vertices, so members of different colours share
/// the batch; draw it with <see cref="Material"/>, which is white. Made and kept by
/// <see cref="StaticBatcher"/>.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<MeshRenderer> members = [];
    private readonly List<BoundingBox> shadowCasters = [];
    private Mesh?[] meshes = [];

    internal StaticBatch(StaticBatchKey key)
    {
        Key = key;
        Material = new Material("Static batch", key.ShaderName) { MainTexture = key.MainTexture };
    }

    /// <summary>The layer all members are on, for cameras' culling masks.</summary>
    public int Layer => Key.Layer;

    /// <summary>
    /// Whether this batch holds the pieces larger than a cell (grounds, terrain) rather than one
    /// cell's worth. They cover much of the picture, so a renderer draws them after nearer things
    /// that hide parts of them.
    /// </summary>
    public bool IsLarge => Key.CellX == StaticBatchKey.LargeCell;

    /// <summary>What to draw the merged meshes with: the members' shader and main texture, in white.</summary>
    public Material Material { get; }

    /// <summary>The box around every member, for culling the batch as a whole.</summary>
    public BoundingBox Bounds { get; private set; }

    /// <summary>The longest side of the largest member's box, for choosing the detail level (<see cref="DetailLevels.ForBox"/>).</summary>
    public float LargestMemberSize { get; private set; }

    /// <summary>How many detail levels below full the merged mesh has: the longest chain among the members' meshes.</summary>
    public int LowerDetailLevels { get; private set; }

    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>The boxes of the members that cast shadows.</summary>
    public IReadOnlyList<BoundingBox> ShadowCasters => shadowCasters;

    internal StaticBatchKey Key { get; }

    internal bool Dirty { get; set; }

    /// <summary>
    /// All members merged at detail <paramref name="level"/> (capped at <see cref="LowerDetailLevels"/>),
    /// built on first use after any change to the membership and then kept.
    /// </summary>
    public Mesh GetMesh(int level)
    {
        level = Math.Clamp(level, 0, LowerDetailLevels);
        return meshes[level] ??= Merge(level);
    }

    /// <summary>The merged meshes built so far, by detail level; null where a level has not been asked for since the last change.</summary>
    public ReadOnlySpan<Mesh?> MergedMeshes => meshes;

    internal void Add(MeshRenderer r)
    {
        members.Add(r);
        Dirty = true;
    }

    internal void Remove(MeshRenderer r)
    {
        members.Remove(r);
        Dirty = true;
    }

    /// <summary>Drops the merged meshes into <paramref name="retired"/> and takes the members' new totals.</summary>
    internal void Refresh(List<Mesh> retired)
    {
        Retire(retired);
        shadowCasters.Clear();
        int levels = 0;
        float largest = 0;
        var bounds = members.Count > 0 ? members[0].Bounds : default;
        foreach (var r in members)
        {
            var b = r.Bounds;
            bounds = new BoundingBox(Vector3.Min(bounds.Min, b.Min), Vector3.Max(bounds.Max, b.Max));
            largest = MathF.Max(largest, DetailLevels.SizeOf(b));
            levels = Math.Max(levels, r.Mesh!.LowerDetailLevels);
            if (r.CastShadows) shadowCasters.Add(b);
        }
        Bounds = bounds;
        LargestMemberSize = largest;
        LowerDetailLevels = levels;
        meshes = new Mesh?[levels + 1];
        Dirty = false;
    }

    internal void Retire(List<Mesh> retired)
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            if (meshes[i] is { } m) retired.Add(m);
            meshes[i] = null;
        }
    }

    private Mesh Merge(int level)
    {
        var parts = new MeshPlacement[members.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var r = members[i];
            r.SharedMaterial!.TryGetVertexTint(out var tint);
            parts[i] = new MeshPlacement(r.Mesh!.AtDetailLevel(level), r.Transform.LocalToWorld, tint);
        }
        return MeshMerger.Merge($"Static batch of {parts.Length} on layer {Layer}, level {level}", parts);
    }
}

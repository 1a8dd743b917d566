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
    /// <summary>Bands per doubling of the scale: a band's upper end is at most this root of two above any scale in it.</summary>
    private const int BandsPerOctave = 2;

    /// <summary>Scale bands kept: from under 1/8 pixel per metre (a city seen from far off) to 128 and more (close by).</summary>
    private const int ScaleBands = 10 * BandsPerOctave + 1;

    /// <summary>Band 0 holds scales below 2^-LowestBandExponent pixels per metre.</summary>
    private const int LowestBandExponent = 3;

    private Mesh?[] meshes = [];
    private readonly float? groundHeight;
    private readonly Mesh?[] banded = new Mesh?[ScaleBands];
    private readonly bool[] bandBuilt = new bool[ScaleBands];
    // Scratch space for the placements of one scale band's merge, kept between merges.
    private readonly List<MeshPlacement> scaleParts = [];

    internal StaticBatch(StaticBatchKey key, float? groundHeight = null)
    {
        Key = key;
        this.groundHeight = groundHeight;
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

    /// <summary>
    /// All members merged for a view in which one metre at the batch's nearest point covers
    /// <paramref name="pixelsPerMetre"/> pixels: each member at the detail level of its own size
    /// (<see cref="DetailLevels.ForPixels"/>), and members whose longest side would cover fewer than
    /// <see cref="DetailLevels.HiddenPixels"/> left out. Scales are taken in bands of a factor √2,
    /// each judged at its upper end so nothing thins out sooner than at its true size, and a band's
    /// mesh is built on first use after any change to the membership and then kept. Null when every
    /// member is too small to draw.
    /// </summary>
    public Mesh? GetMeshForScale(float pixelsPerMetre)
    {
        int band = ScaleBand(pixelsPerMetre);
        if (bandBuilt[band]) return banded[band];
        bandBuilt[band] = true;
        // The top band has no upper end: whatever is that close is drawn whole and at full detail.
        float judgedAt = band == ScaleBands - 1 ? float.PositiveInfinity : MathF.Pow(2f, (band + 1f) / BandsPerOctave - LowestBandExponent);
        return banded[band] = MergeForScale(judgedAt);
    }

    /// <summary>The merged meshes built so far, by detail level and then by scale band; null where one has not been asked for since the last change.</summary>
    public IEnumerable<Mesh?> MergedMeshes
    {
        get
        {
            foreach (var m in meshes) yield return m;
            foreach (var m in banded) yield return m;
        }
    }

    /// <summary>The band of <paramref name="pixelsPerMetre"/>: a power of two from 2^<see cref="LowestBandExponent"/> up, clamped to the bands kept.</summary>
    internal static int ScaleBand(float pixelsPerMetre)
    {
        if (!(pixelsPerMetre > 0)) return 0;
        return Math.Clamp((int)MathF.Floor((MathF.Log2(pixelsPerMetre) + LowestBandExponent) * BandsPerOctave), 0, ScaleBands - 1);
    }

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
        for (int i = 0; i < banded.Length; i++)
        {
            if (banded[i] is { } m) retired.Add(m);
            banded[i] = null;
            bandBuilt[i] = false;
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
        return MeshMerger.Merge($"Static batch of {parts.Length} on layer {Layer}, level {level}", parts, groundHeight);
    }

    private Mesh? MergeForScale(float pixelsPerMetre)
    {
        var parts = scaleParts;
        parts.Clear();
        foreach (var r in members)
        {
            var b = r.Bounds;
            var d = b.Max - b.Min;
            if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) * pixelsPerMetre < DetailLevels.HiddenPixels) continue;
            int level = DetailLevels.ForPixels(DetailLevels.SizeOf(b) * pixelsPerMetre);
            r.SharedMaterial!.TryGetVertexTint(out var tint);
            parts.Add(new MeshPlacement(r.Mesh!.AtDetailLevel(level), r.Transform.LocalToWorld, tint));
        }
        if (parts.Count == 0) return null;
        var merged = MeshMerger.Merge($"Static batch of {parts.Count} of {members.Count} on layer {Layer}, {pixelsPerMetre:0.###} px/m", System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), groundHeight);
        // The placements hold meshes; cleared so a batch keeps nothing alive that left it.
        parts.Clear();
        return merged;
    }
}
